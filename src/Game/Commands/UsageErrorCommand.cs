namespace BullRun.Commands;

/// <summary>A command line whose options parse but do not go together: one line saying why, and <see cref="ExitCodes.Usage"/>.</summary>
internal sealed class UsageErrorCommand(string problem) : IGameCommand
{
    public int Run(TextWriter output, TextWriter error)
    {
        error.WriteLine("bullrun: " + problem);
        return ExitCodes.Usage;
    }
}
