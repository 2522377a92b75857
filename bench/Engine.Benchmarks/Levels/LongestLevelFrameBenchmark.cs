using BullRun.AutoPlay;
using Kestrel.Core;

namespace Engine.Benchmarks.Levels;

/// <summary>
/// A frame of the build's last level (the longest track, the quickest market and enemy) in play with the
/// bot at skill 1, from 22 s into the race.
/// </summary>
public class LongestLevelFrameBenchmark : RaceFrameBenchmark
{
    protected override string Level(GameEngine engine) => SceneLoader.LevelSceneName(SceneLoader.CountOfLevelsInGame);

    protected override float Skill => 1f;
}
