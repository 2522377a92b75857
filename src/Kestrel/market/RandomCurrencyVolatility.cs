using Engine.Content;
using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>
/// Keeps the market moving after the preset stretch: once the first currency's preset total has passed
/// since the scene started, it feeds every currency an endless chain of random segments, end to end.
/// </summary>
/// <remarks>
/// Each currency draws its own durations, so they change at different moments. Heights are drawn as
/// the range gives them, with no sign applied. It does not watch the game state: the graphs decide what
/// to do with segments after a win or a loss. All waits are in scaled game time; the routines end with
/// the generator's object.
/// </remarks>
public sealed class RandomCurrencyVolatility : Component
{
    /// <summary>Range of a generated segment's duration in seconds (x = minimum, y = maximum).</summary>
    [ContentRange(0, 3600, MinExcluded = true)]
    public Vector2 _durationRange;

    /// <summary>Range of a generated segment's height in graph units (x = minimum, y = maximum).</summary>
    public Vector2 _amplitudeRange;

    protected override void OnStarted() => StartRoutine(WaitForPresetsThenFeed());

    private IEnumerator WaitForPresetsThenFeed()
    {
        var storage = Scene.FindFirst<CurrencyStorage>()
            ?? throw new InvalidOperationException($"{nameof(RandomCurrencyVolatility)} on '{Name}' found no {nameof(CurrencyStorage)} in the scene.");
        yield return Wait.Seconds(storage.TotalDuration);
        var currencies = storage.currency;
        // Each feeding routine runs its first pass as it starts: all currencies get a segment this frame, in order.
        for (int i = 0; i < currencies.Length; i++) StartRoutine(Feed(currencies[i]));
    }

    private IEnumerator Feed(Currency currency)
    {
        while (!SceneObject.IsDestroyed)
        {
            // Duration first, then height: the order of draws is part of what a seed repeats.
            float duration = DMath.RandomFloat(Engine, _durationRange);
            float height = DMath.RandomFloat(Engine, _amplitudeRange);
            currency.AddExtraVolatility(new Volatility(height, duration));
            yield return Wait.Seconds(duration);
        }
    }
}
