using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Game.Tests;

/// <summary>
/// The built game started as a process of its own (the copy beside the tests, with its assets), for what
/// only a real process shows: two games at once, a signal, the exit code and the two outputs as a player sees them.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly BlockingCollection<string> lines = new();
    private readonly List<string> output = new();
    private readonly List<string> errors = new();

    private GameProcess(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(Engine.Testing.DotnetHost.Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BullRun.dll"));
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is null) { lines.CompleteAdding(); return; }
            lock (output) output.Add(line.Data);
            lines.Add(line.Data);
        };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is not null) lock (errors) errors.Add(line.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Starts the game with <paramref name="arguments"/>.</summary>
    public static GameProcess Start(params string[] arguments) => new(arguments);

    /// <summary>Runs the game with <paramref name="arguments"/> to its end.</summary>
    public static GameProcess Run(params string[] arguments)
    {
        var game = new GameProcess(arguments);
        game.WaitForExit();
        return game;
    }

    public int Id => process.Id;

    /// <summary>The exit code; the game must have ended.</summary>
    public int ExitCode => process.ExitCode;

    /// <summary>The lines of the standard output so far, colour markup and all.</summary>
    public List<string> Output
    {
        get { lock (output) return [.. output]; }
    }

    /// <summary>The lines of the error output so far.</summary>
    public List<string> Errors
    {
        get { lock (errors) return [.. errors]; }
    }

    /// <summary>Waits for the next line of the standard output that contains <paramref name="text"/>; false when the output ended first.</summary>
    public bool WaitForLine(string text)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            if (!lines.TryTake(out string? line, deadline - DateTime.UtcNow)) return false;
            if (line.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Waits for the game to end (killing it after a minute, which fails the caller's checks on the exit code).</summary>
    public void WaitForExit()
    {
        if (!process.WaitForExit(Patience)) process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    /// <summary>Sends the game SIGTERM.</summary>
    public void Terminate()
    {
        if (SendSignal(process.Id, 15) != 0) throw new InvalidOperationException($"kill({process.Id}, SIGTERM) failed.");
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
        lines.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int process, int signal);
}
