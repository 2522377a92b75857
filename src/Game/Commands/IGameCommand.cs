namespace BullRun.Commands;

/// <summary>One mode of the game's command line, made from its parsed options.</summary>
public interface IGameCommand
{
    /// <summary>Does what the mode does, writing to <paramref name="output"/> and <paramref name="error"/>; returns the process exit code.</summary>
    int Run(TextWriter output, TextWriter error);
}
