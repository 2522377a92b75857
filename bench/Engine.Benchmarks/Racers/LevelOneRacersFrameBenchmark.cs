using BullRun.AutoPlay;
using Engine.Benchmarks.Levels;

namespace Engine.Benchmarks.Racers;

/// <summary>
/// A frame of the real Level_1 in play with both runners: the player's driven by the bot at its default
/// skill (its clicks go through the buttons), the enemy's by its AI, each walking, earning, dressing,
/// re-blending its bag and cross-fading its clips, under the market and the follow camera; from 30 s in.
/// </summary>
public class LevelOneRacersFrameBenchmark : RaceFrameBenchmark
{
    protected override string Level(GameEngine engine) => "Level_1";

    protected override float Skill => AutoPlayer.DefaultSkill;

    protected override int StartSeconds => 30;
}
