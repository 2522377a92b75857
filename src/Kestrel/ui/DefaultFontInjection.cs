using Engine.Scenes;

namespace Kestrel;

/// <summary>Marks a text whose font tools set to the game's default font (<see cref="UI.UISettings.defaultGameFont"/>); nothing in play reads it.</summary>
public sealed class DefaultFontInjection : Component
{
    /// <summary>Whether tools set the default font on this text.</summary>
    public bool _isOn = true;
}
