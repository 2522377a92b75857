namespace Engine.Audio;

/// <summary>Which of the player's two volumes a sound follows.</summary>
public enum AudioChannel
{
    /// <summary>Sounds of play and of the interface.</summary>
    Effects,

    /// <summary>The music.</summary>
    Music,
}
