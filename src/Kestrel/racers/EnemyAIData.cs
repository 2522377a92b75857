using System.Numerics;
using Engine;
using System.Globalization;
using Engine.Content;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>
/// Settings of an enemy's AI, an asset file: a copy delay (copy mode), or a negative one and a reaction
/// table by the z difference between the player's side and the enemy (clever mode).
/// </summary>
public sealed class EnemyAIData : ICheckedContent
{
    /// <summary>The error of a z difference that no row covers.</summary>
    public const string NoRangeError = "Invalid z difference. No range was found";

    /// <summary>Seconds the enemy waits before copying the player's selection; a negative value selects clever mode.</summary>
    public float retardDelay;

    /// <summary>The reaction table, in ascending <see cref="ReactionChunk.distance"/>.</summary>
    internal ReactionChunk[] _reactions = Array.Empty<ReactionChunk>();

    /// <summary>In clever mode the table covers every z difference: rows by growing distance, the last at 0 or beyond, delays from x up to y.</summary>
    public (string Field, string Reason)? ContentProblem()
    {
        if (retardDelay >= 0f) return null;
        var rows = _reactions;
        if (rows.Length == 0) return (nameof(_reactions), "a clever enemy (negative retardDelay) needs at least one row of reactions.");
        for (int i = 0; i < rows.Length; i++)
        {
            var delay = rows[i].reactionDelay;
            if (!(delay.X >= 0f && delay.X <= delay.Y && float.IsFinite(delay.Y)))
                return (nameof(_reactions), string.Create(CultureInfo.InvariantCulture, $"row {i + 1}: reactionDelay must run from 0 or more up to a larger or equal number, found [{delay.X}, {delay.Y}]."));
            if (i > 0 && !(rows[i].distance > rows[i - 1].distance))
                return (nameof(_reactions), string.Create(CultureInfo.InvariantCulture, $"row {i + 1}: distances must grow down the table, found {rows[i].distance} after {rows[i - 1].distance}."));
        }
        if (!(rows[^1].distance >= 0f))
            return (nameof(_reactions), string.Create(CultureInfo.InvariantCulture, $"the last row's distance must be 0 or more, so every z difference is covered, found {rows[^1].distance}."));
        return null;
    }

    /// <summary>
    /// A delay drawn from the row that covers <paramref name="zDifference"/> (player's side minus enemy):
    /// the first row whose distance lies above it, or the last row for any positive difference beyond it.
    /// </summary>
    /// <exception cref="InvalidOperationException">No row covers the difference, or the table is empty.</exception>
    public float GetReactionDelay(float zDifference) => DMath.RandomFloat(DelayRangeFor(zDifference));

    /// <summary>As <see cref="GetReactionDelay(float)"/>, drawn from <paramref name="engine"/>'s generator: the enemy passes its own.</summary>
    /// <exception cref="InvalidOperationException">No row covers the difference, or the table is empty.</exception>
    public float GetReactionDelay(GameEngine engine, float zDifference) => DMath.RandomFloat(engine, DelayRangeFor(zDifference));

    private Vector2 DelayRangeFor(float zDifference)
    {
        var rows = _reactions;
        if (rows is null || rows.Length == 0) throw new InvalidOperationException(NoRangeError);
        var last = rows[^1];
        if (zDifference > 0f && zDifference > last.distance) return last.reactionDelay;
        for (int i = 0; i < rows.Length; i++)
            if (zDifference < rows[i].distance) return rows[i].reactionDelay;
        throw new InvalidOperationException(NoRangeError);
    }
}
