using BullRun.Commands;
using Engine.Files;

namespace BullRun;

/// <summary>The game's command line: its options are parsed, and the command they ask for runs.</summary>
/// <remarks>
/// A wrong use (an unknown option, a bad value, options that don't go together, a response file that can't be
/// read) prints one short line to the error output and ends with <see cref="ExitCodes.Usage"/>.
/// </remarks>
public static class GameCommandLine
{
    // A response file (@FILE) holds a few options; one larger than this is not one.
    private const long MaxResponseFileBytes = 64 << 10;

    /// <summary>Parses <paramref name="args"/> and runs the command they ask for; returns the process exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var options = new GameOptions();
        var root = options.Root();
        int exitCode = ExitCodes.Success;
        root.SetAction(parsed => exitCode = options.CommandFor(parsed).Run(output, error));

        // The parser reads response files itself and would throw on a folder, or wait on a pipe, there.
        foreach (string arg in args)
        {
            if (arg == "--") break;
            if (arg.Length < 2 || arg[0] != '@' || FileReader.IsReadable(arg[1..], MaxResponseFileBytes, out string problem)) continue;
            error.WriteLine($"bullrun: the response file '{OptionParsers.Shown(arg[1..])}' can't be read because {problem}.");
            return ExitCodes.Usage;
        }

        System.CommandLine.ParseResult result;
        try
        {
            result = root.Parse(args);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"bullrun: the command line can't be read: {OptionParsers.Shown(exception.Message)}");
            return ExitCodes.Usage;
        }
        if (result.Errors.Count > 0)
        {
            // The first problem is the one to mend; those after it often follow from it.
            error.WriteLine($"bullrun: {Short(result.Errors[0].Message)} Run with --help to see the options.");
            return ExitCodes.Usage;
        }

        int invoked = result.Invoke(new System.CommandLine.InvocationConfiguration { Output = output, Error = error });
        return invoked != 0 ? invoked : exitCode;
    }

    // The parser's own messages quote what was typed, however long; the line stays short.
    private static string Short(string message)
    {
        const int Longest = 200;
        message = message.ReplaceLineEndings(" ");
        return message.Length <= Longest ? message : message[..Longest] + "…";
    }
}
