using BenchmarkDotNet.Attributes;
using BullRun.AutoPlay;
using Engine.Benchmarks.Levels;
using Kestrel.Gameplay;

namespace Engine.Benchmarks.Pickups;

/// <summary>
/// A frame of Level_1 in play from 22 s in, with its coin rows laid <see cref="Packing"/> times closer and
/// as many times more of them: 196, 392, 782 and 1,952 coins, twisting and pulsing, packed so tight at the
/// last that each overlaps a dozen others. Overlapping coins never act on one another, so the frame should
/// grow with the coins, not with their overlaps: 1,952 coins within 12 times the frame of 196.
/// </summary>
public class PackedCoinsFrameBenchmark : RaceFrameBenchmark
{
    /// <summary>How many times closer (and more) the rows are than the level's own.</summary>
    [Params(1, 2, 4, 10)]
    public int Packing { get; set; }

    protected override string Level(GameEngine engine)
    {
        var settings = GameplaySettings.Of(engine) ?? throw new InvalidOperationException("Resources/GameplaySettings.json is missing.");
        settings.generator.gap /= Packing;
        settings.generator.coinsPerDuration *= Packing;
        return "Level_1";
    }

    protected override float Skill => AutoPlayer.DefaultSkill;
}
