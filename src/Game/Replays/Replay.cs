using Kestrel;
using Engine;
using Engine.Storage;

namespace BullRun.Replays;

/// <summary>
/// One level as it was played: where it started (the generators, the clocks, the save store, the content it
/// read) and each frame's input, time step and choices, so it can be played again exactly; and the player's
/// run (positions and outfit, frame by frame from the start of play) for a ghost to walk.
/// </summary>
public sealed record Replay
{
    /// <summary>The level's scene name (Level_3).</summary>
    public required string LevelScene { get; init; }

    /// <summary>The level's number.</summary>
    public required int LevelNumber { get; init; }

    /// <summary>When the level began, in UTC.</summary>
    public required DateTime RecordedAt { get; init; }

    /// <summary>The seed the run was started with; the generators' states below are what counts.</summary>
    public required int Seed { get; init; }

    /// <summary>
    /// True when the level came in at the end of a frame (from the menu, or after another level); false when it
    /// was loaded before the first frame (<c>--level N</c>), where its start steps run inside the first frame.
    /// </summary>
    public required bool CameInAtFrameEnd { get; init; }

    /// <summary>The clocks as the level found them.</summary>
    public required ClockState Clock { get; init; }

    /// <summary>The play generator's state as the level found it (<see cref="GameRandom.StateLength"/> integers).</summary>
    public required int[] PlayRandom { get; init; }

    /// <summary>The looks generator's state as the level found it.</summary>
    public required int[] LooksRandom { get; init; }

    /// <summary>The save store as the level found it: the progress and money it was played on.</summary>
    public required IReadOnlyList<SavedValue> StoreAtStart { get; init; }

    /// <summary>The content files the run had read by the level's end, each with a hash of its bytes.</summary>
    public required IReadOnlyList<ContentFileHash> Content { get; init; }

    /// <summary>How the level ended for the player.</summary>
    public required ReplayOutcome Outcome { get; init; }

    /// <summary>Seconds of game time from the start of play to the win; -1 when the level was not won.</summary>
    /// <remarks>Time, not frames: a window's frames come at its own rate, 30 or 144 a second.</remarks>
    public required double RaceSeconds { get; init; }

    /// <summary>The stored money at the level's end less at its start.</summary>
    public required float MoneyGained { get; init; }

    /// <summary>The frames' input, time steps and choices, as <see cref="Engine.Replays.FrameTapeWriter"/> wrote them.</summary>
    public required byte[] Tape { get; init; }

    /// <summary>How many frames <see cref="Tape"/> holds.</summary>
    public required int FrameCount { get; init; }

    /// <summary>The player's run from the start of play, a frame at a time.</summary>
    public required GhostTrack Ghost { get; init; }

    /// <summary>True when this run beats <paramref name="other"/> as the level's best: a win, sooner from the start of play.</summary>
    public bool Beats(Replay? other) =>
        Outcome == ReplayOutcome.Won && (other is null || other.Outcome != ReplayOutcome.Won || RaceSeconds < other.RaceSeconds);
}
