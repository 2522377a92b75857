namespace Engine.Tweening;

/// <summary>What a tween does when one cycle ends and another begins.</summary>
public enum LoopKind
{
    /// <summary>Jump back to the start and play forwards again.</summary>
    Restart = 0,

    /// <summary>Play forwards, then backwards, and so on.</summary>
    BackAndForth = 1,

    /// <summary>Each cycle starts where the last ended and goes as far again.</summary>
    Incremental = 2,
}
