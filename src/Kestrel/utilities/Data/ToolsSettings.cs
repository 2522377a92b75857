using Engine;
using Kestrel.Utilities;

namespace Kestrel.Utils.Data;

/// <summary>Settings asset of the editor's tooling (layout and visibility of its cells); plain data, unused at run time.</summary>
public sealed class ToolsSettings : SingletonData<ToolsSettings>
{
    public bool isOn = true;
    public string separatorName = "--------------------";
    public float contentToBorderProportion = 10f;
    public float spaceSize;
    public bool isPopup;
    public Color sceneCellsColors;
    public Color templateCellsColor;
    public Color scriptableCellsColor;
    public bool sceneCellsVisible = true;
    public bool projectCellsVisible = true;
    public bool scriptableCellsVisible = true;
    public bool showScenesScriptable = true;
    public bool showGameScriptable = true;
    public bool showUIScriptable = true;
    public bool showToolsScriptable;
}
