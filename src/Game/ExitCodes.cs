namespace BullRun;

/// <summary>The process exit codes of the game.</summary>
public static class ExitCodes
{
    /// <summary>The run ended as asked: time or frames used up, a quit, or the window closed.</summary>
    public const int Success = 0;

    /// <summary>The game could not start or stopped on a failure (unreadable content, no display).</summary>
    public const int Failure = 1;

    /// <summary>The command line was wrong: an unknown option or a bad value.</summary>
    public const int Usage = 2;
}
