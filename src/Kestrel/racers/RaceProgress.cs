namespace Kestrel;

/// <summary>
/// How far along the track a runner is, from 0 at the start line to 1 at the finish. The start line is the
/// player's runner's starting z, so a runner that starts ahead shows ahead.
/// </summary>
public static class RaceProgress
{
    /// <summary>The share of the way from <paramref name="startZ"/> to <paramref name="finishZ"/> covered at <paramref name="z"/>, clamped to 0 to 1; 0 for a track of no length.</summary>
    public static float Along(float z, float startZ, float finishZ) =>
        finishZ > startZ ? Math.Clamp((z - startZ) / (finishZ - startZ), 0f, 1f) : 0f;

    /// <summary>The progress of <paramref name="runner"/> in a race started by <paramref name="player"/> towards <paramref name="finish"/>.</summary>
    public static float Of(Unit runner, Unit player, Finish finish) =>
        Along(runner.Transform.Position.Z, player.StartZ, finish.Transform.Position.Z);
}
