namespace BullRun;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Runs the game with the command line; the return is the exit code.</summary>
    public static int Main(string[] args) => GameCommandLine.Run(args, Console.Out, Console.Error);
}
