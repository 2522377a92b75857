namespace BullRun;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Runs the game with the command line; the return is the exit code.</summary>
    public static int Main(string[] args)
    {
        // Readied beside the command line's reading: the game's start reads its first pictures soon after.
        Engine.Rendering.Texture.PrepareDecoding();
        return GameCommandLine.Run(args, Console.Out, Console.Error);
    }
}
