using Kestrel.Utilities;

namespace Kestrel.Gameplay;

/// <summary>The game's tuning: graphs, coin generation, coins, choices, runners and the finish. Plain data, never written at run time.</summary>
/// <remarks>Construction sets nothing: every value comes from Resources/GameplaySettings.json.</remarks>
public sealed class GameplaySettings : SingletonData<GameplaySettings>
{
    /// <summary>How the currency graphs animate.</summary>
    public GraphData graph;

    /// <summary>How the coin rows are laid along the track.</summary>
    public GeneratorData generator;

    /// <summary>Coins: dropping and animations.</summary>
    public Pickables pickables;

    /// <summary>Factors of a runner that behaves right, and of one that does not.</summary>
    public Choices choices;

    /// <summary>Runner models, combo and win tuning, bar colours and texts.</summary>
    public UnitsData units;

    /// <summary>The generated finish lines.</summary>
    public Finish finish;
}
