using System.Globalization;
using Engine.Scenes;
using Engine.UI;

namespace Kestrel.UI;

/// <summary>
/// On a result window: says by how much the level was won or lost ("Won by 12.3 m", "Lost by 1.9 m") and,
/// on a loss, why, true for the enemy's kind: a copying enemy took the player's picks and started ahead,
/// a clever one read the market first. Written at each enabling, from the finish's margin.
/// </summary>
public sealed class LevelResultLabel : Component
{
    /// <summary>Why a copying enemy won.</summary>
    public const string CopiedReason = "The other runner copied you and started ahead";

    /// <summary>Why a clever enemy won.</summary>
    public const string ReadMarketReason = "The other runner read the market first";

    private bool _isWin = false; // set by content
    private TextLabel? _margin = null; // set by content

    /// <summary>The reason on a loss; left as the content has it on a win.</summary>
    private TextLabel? _reason = null; // set by content

    /// <summary>The margin's text for a result: "Won by 12.3 m" or "Lost by 1.9 m".</summary>
    public static string MarginText(bool isWin, float metres) =>
        (isWin ? "Won by " : "Lost by ") + metres.ToString("0.0", CultureInfo.InvariantCulture) + " m";

    protected override void OnEnabled()
    {
        float metres = Scene.FindFirst<Finish>()?.Margin ?? 0f;
        if (_margin is not null) _margin.Text = MarginText(_isWin, metres);
        if (_isWin || _reason is null) return;
        _reason.Text = Scene.FindFirst<EnemyAI>() is { IsCopying: true } ? CopiedReason : ReadMarketReason;
    }
}
