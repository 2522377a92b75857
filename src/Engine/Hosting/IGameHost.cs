using Engine.Audio;

namespace Engine.Hosting;

/// <summary>
/// What runs an engine's frames and serves it a display and a sound device. The headless host and the
/// window both offer it, so game code never needs to know which one runs it.
/// </summary>
public interface IGameHost
{
    /// <summary>The engine this host runs.</summary>
    GameEngine Engine { get; }

    /// <summary>The picture the game is drawn in.</summary>
    IDisplay Display { get; }

    /// <summary>The device the engine's sounds go to; silent when there is none.</summary>
    IAudioDevice AudioDevice { get; }
}
