namespace Kestrel.Core;

/// <summary>Editor tooling switches kept inside <see cref="CoreSettings"/>; plain data, unused at run time.</summary>
public sealed class ToolsSettings
{
    public bool isKeeperOn = true;

    public string separatorName = "--------------------";

    public bool hideInternalButtons;

    public ToolsIcons icons;
}
