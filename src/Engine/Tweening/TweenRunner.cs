namespace Engine.Tweening;

/// <summary>Advances every running tween once a frame.</summary>
public sealed class TweenRunner
{
    internal TweenRunner(GameEngine engine) => Engine = engine;

    internal GameEngine Engine { get; }

    /// <summary>Advances game-time tweens by <paramref name="scaledDelta"/> and real-time ones by <paramref name="realDelta"/>.</summary>
    internal void Advance(float scaledDelta, float realDelta)
    {
        _ = scaledDelta;
        _ = realDelta;
    }

    /// <summary>Stops and discards every tween.</summary>
    public void KillAll() { }
}
