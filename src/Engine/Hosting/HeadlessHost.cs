using Engine.Audio;

namespace Engine.Hosting;

/// <summary>
/// Runs an engine with no window, on a virtual clock of exactly 60 frames a second.
/// Tests and the headless game use it; input is set on <see cref="GameEngine.Input"/> between steps.
/// Its display is virtual and its sound silent: a headless run never opens a sound card.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    /// <summary>Real seconds of one virtual frame.</summary>
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(GameEngine engine)
    {
        Engine = engine;
        Display = new VirtualDisplay(engine);
        engine.Audio.Device = AudioDevice;
    }

    /// <summary>The engine whose frames this host runs.</summary>
    public GameEngine Engine { get; }

    /// <summary>The virtual screen; its size is the engine's <see cref="Input.InputState.ScreenSize"/>.</summary>
    public VirtualDisplay Display { get; }

    IDisplay IGameHost.Display => Display;

    /// <summary>Always the silent device.</summary>
    public IAudioDevice AudioDevice => SilentAudioDevice.Instance;

    /// <summary>Runs <paramref name="frames"/> frames of the virtual clock; input set before the call belongs to the first.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++) RunFrame(FrameSeconds);
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/>, off the virtual clock: a hitch, or a test's own frame lengths.</summary>
    public void RunFrame(float realSeconds)
    {
        Engine.RunFrame(realSeconds);
        // This frame's edges and touches are spent; held keys stay held.
        Engine.Input.BeginFrame();
    }

    /// <summary>Runs as many frames as fit in <paramref name="seconds"/> of real time, rounded to the nearest frame.</summary>
    public void Advance(float seconds) => Step((int)MathF.Round(seconds / FrameSeconds));
}
