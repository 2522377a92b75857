namespace Kestrel.Utilities;

/// <summary>Which of the engine's two generators a random draw comes from.</summary>
public enum RandomStream
{
    /// <summary>Play and money: the market, the enemy, rewards, the next level. The default.</summary>
    Play,

    /// <summary>What is only seen or heard: popup placement and lifetimes, animation timings, clip and phrase picks.</summary>
    Looks,
}
