namespace Engine;

/// <summary>Called by <see cref="GameEngine.RunFrame"/> before anything of the frame runs, with the host's input filled in.</summary>
public interface IFrameInputHook
{
    /// <summary>Reads (a recorder) or replaces (a player) the frame's input; returns the real seconds the frame is to run.</summary>
    float BeforeFrame(GameEngine engine, float realDeltaSeconds);
}
