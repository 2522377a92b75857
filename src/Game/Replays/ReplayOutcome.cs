namespace BullRun.Replays;

/// <summary>How a recorded level ended for the player.</summary>
public enum ReplayOutcome : byte
{
    /// <summary>Left before a result: a quit, a reload, the menu.</summary>
    Unfinished,
    Won,
    Lost,
}
