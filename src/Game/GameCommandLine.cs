using BullRun.Commands;

namespace BullRun;

/// <summary>The game's command line: its options are parsed, and the command they ask for runs.</summary>
/// <remarks>A wrong option or value prints one clear line per problem to the error output and ends with <see cref="ExitCodes.Usage"/>.</remarks>
public static class GameCommandLine
{
    /// <summary>Parses <paramref name="args"/> and runs the command they ask for; returns the process exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var options = new GameOptions();
        var root = options.Root();
        int exitCode = ExitCodes.Success;
        root.SetAction(parsed => exitCode = options.CommandFor(parsed).Run(output, error));

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var problem in result.Errors) error.WriteLine("bullrun: " + problem.Message);
            error.WriteLine("Run with --help to see the options.");
            return ExitCodes.Usage;
        }

        int invoked = result.Invoke(new System.CommandLine.InvocationConfiguration { Output = output, Error = error });
        return invoked != 0 ? invoked : exitCode;
    }
}
