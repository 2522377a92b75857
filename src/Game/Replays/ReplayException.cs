namespace BullRun.Replays;

/// <summary>A replay that can't be played: not a replay, damaged, of another version, or of other content. Its message is one line for the player.</summary>
public sealed class ReplayException(string message, Exception? inner = null) : Exception(message, inner);
