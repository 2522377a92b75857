using BenchmarkDotNet.Running;
using Engine.Benchmarks.Rendering;

namespace Engine.Benchmarks;

/// <summary>
/// Runs the benchmarks named on the command line (all of them with <c>--filter *</c>); <c>dump-race-frame PATH</c>
/// writes the race frame the bare window loop draws (see <see cref="RaceFrameDump"/>) instead.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "dump-race-frame") RaceFrameDump.Write(args[1]);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
