namespace BullRun.Replays;

/// <summary>A content file (relative to the assets folder) and the first 8 bytes of the SHA-256 of its bytes.</summary>
public readonly record struct ContentFileHash(string Path, ulong Hash);
