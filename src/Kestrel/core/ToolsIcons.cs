namespace Kestrel.Core;

/// <summary>Texture names of the editor tooling's icons; plain data, unused at run time.</summary>
public record struct ToolsIcons
{
    public string? dice;
    public string? advanced;
    public string? endPoint;
    public string? relative;
    public string? kill;
    public string? pong;
    public string? call;
    public string? effects;
    public string? data;
}
