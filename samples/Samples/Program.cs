/*
 * Turns the command line into one of two jobs: running a named sample scene in a window, or timing
 * the level scene against a bare drawing loop. Main parses the options, then hands them to Bench
 * or RunSample, whose return value becomes the exit code. RunSample builds the scene, runs the
 * host and lets the sample check its own screenshot. Bench runs both loops once a round, with a
 * CpuWatch beside each to measure processor use, and reports medians. Exit code 2 stands for a
 * wrong command line, 1 for a failed run or check.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Desktop;
using Engine.Diagnostics;

namespace Samples;

/// <summary>
/// Runs one sample scene in the real window, or the window benchmark.
/// <c>Samples &lt;name&gt; [--frames N] [--seconds S] [--screenshot PATH] [--uncapped] [--fps] [--msaa]</c>,
/// <c>Samples bench [--frames N] [--rounds R] [--capped]</c>, <c>Samples list</c>.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Main matches names exactly, case included, and takes the first match, so the names must
    /// differ. The help lists the samples in this order.
    /// </summary>
    private static readonly Sample[] All = [new ShapesSample(), new LevelSample(), new InputSample(), new WaveSample(), new CameraSample(), new CharacterSample(), new SoundSample()];

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "list" or "--help" or "-h")
        {
            Console.WriteLine("Samples <name> [--frames N] [--seconds S] [--screenshot PATH] [--uncapped] [--fps] [--msaa] [--window WxH]");
            Console.WriteLine("Samples bench [--frames N] [--rounds R]   the level in the window against a bare Raylib loop");
            foreach (var sample in All) Console.WriteLine($"  {sample.Name,-8} {sample.Description}");
            return args.Length == 0 ? 2 : 0;
        }
        try
        {
            // Parsed before the name is looked up, so a bad option is reported even when the
            // sample name is wrong too.
            var options = Options.Parse(args.AsSpan(1));
            if (args[0] == "bench") return Bench(options);
            var chosen = Array.Find(All, s => s.Name == args[0]);
            if (chosen is null)
            {
                Console.Error.WriteLine($"Unknown sample '{args[0]}'; try 'list'.");
                return 2;
            }
            return RunSample(chosen, options);
        }
        catch (FormatException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 2;
        }
        catch (InvalidOperationException exception)
        {
            // DesktopHost.Run throws this when no window could be opened, for instance without a
            // display.
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
    }

    private static int RunSample(Sample sample, Options options)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1 });
        engine.Log.AddSink(new TerminalLogSink());
        sample.Build(engine);
        var host = new DesktopHost(engine, new DesktopOptions
        {
            Title = $"Bull Run sample: {sample.Name}",
            Uncapped = options.Uncapped,
            ShowFrameTime = options.ShowFrameTime,
            Msaa = options.Msaa,
            WindowWidth = options.WindowWidth,
            WindowHeight = options.WindowHeight,
            // A sample's window is not the game's: it leaves the game's kept place alone.
            KeepPlace = false,
        });
        // Run waits for the last frame's PNG to be written before it returns, which lets Check
        // open the file below.
        int frames = host.Run(options.Frames, options.Seconds, options.Screenshot);
        Console.WriteLine($"{sample.Name}: {frames} frames, {host.DrawCalls} draw calls in the last one");
        if (options.Screenshot is null) return 0;
        var problem = sample.Check(engine, host, options.Screenshot);
        if (problem is null) return 0;
        Console.Error.WriteLine($"{sample.Name} check failed: {problem}");
        return 1;
    }

    /// <summary>
    /// Alternates the bare loop and the window on the same content, so drift on the machine hits both:
    /// uncapped, their frame times; with <c>--capped</c>, at 60 frames a second, the share of a core
    /// each keeps busy (the whole process, the software rasterizer's threads included).
    /// </summary>
    private static int Bench(Options options)
    {
        int frames = options.Frames ?? 600;
        int rounds = options.Rounds;
        bool capped = options.Capped;
        // Added to the frames asked for: by default 600 + 60 = 660 are run, and the first 60 stay
        // out of the figures.
        const int warmup = 60;
        var bare = new List<float>();
        var window = new List<float>();
        var bare99 = new List<float>();
        var window99 = new List<float>();
        var bareCores = new List<double>();
        var windowCores = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            var bareStats = new FrameStats();
            using (var watch = new CpuWatch(bareStats, warmup))
            {
                // The bare loop's picture goes beside the window's: shot.png becomes
                // shot.bare.png, so neither overwrites the other.
                BareLevelLoop.Run(frames + warmup, options.Screenshot is null ? null : Path.ChangeExtension(options.Screenshot, ".bare.png"), capped, bareStats);
                bareCores.Add(watch.Cores());
            }
            bare.Add(bareStats.Median(warmup));
            bare99.Add(bareStats.Percentile(99f, warmup));

            // A new engine and host each round start with empty FrameStats; shared ones would
            // count the warm-up of later rounds as measured frames.
            using var engine = new GameEngine(new EngineOptions { Seed = 1 });
            new LevelSample().Build(engine);
            // Capped, the 60 overrides the engine's own target rate; uncapped, the host skips its
            // wait and the null has no effect.
            var host = new DesktopHost(engine, new DesktopOptions { Uncapped = !capped, TargetFps = capped ? 60 : null, KeepPlace = false });
            using (var watch = new CpuWatch(host.FrameStats, warmup))
            {
                host.Run(frames + warmup, null, options.Screenshot);
                windowCores.Add(watch.Cores());
            }
            window.Add(host.FrameStats.Median(warmup));
            window99.Add(host.FrameStats.Percentile(99f, warmup));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round + 1}: bare median {bare[^1]:0.00} ms (p99 {bare99[^1]:0.00}, {bareCores[^1]:0.00} cores), window median {window[^1]:0.00} ms (p99 {window99[^1]:0.00}, {windowCores[^1]:0.00} cores), {host.DrawCalls} draw calls"));
        }
        // Sorting waits until the loop is over because each round's line reads its newest entries
        // with [^1]. The lists are sorted separately, so medians printed together may come from
        // different rounds.
        bare.Sort();
        window.Sort();
        bareCores.Sort();
        windowCores.Sort();
        // The middle index: 3 rounds give index 1, the true median, while 4 give index 2, the
        // upper of the two middle values. Parse keeps rounds at 1 or more, so the index exists.
        float ratio = window[rounds / 2] / bare[rounds / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median of rounds{(capped ? " at 60 fps" : ", uncapped")}: bare {bare[rounds / 2]:0.00} ms and {bareCores[rounds / 2]:0.00} cores, window {window[rounds / 2]:0.00} ms and {windowCores[rounds / 2]:0.00} cores; frame ratio {ratio:0.00}, CPU ratio {windowCores[rounds / 2] / bareCores[rounds / 2]:0.00} (goal 1.20 or less)"));
        return 0;
    }

    /// <summary>
    /// The process's CPU time per second of wall time from the moment the frame stats have seen
    /// the warm-up frames (window opened, shaders built) to <see cref="Cores"/>.
    /// </summary>
    private sealed class CpuWatch : IDisposable
    {
        private readonly Thread watcher;
        private volatile bool done;
        private TimeSpan startCpu;
        private long startWall;
        /// <summary>
        /// Set after startCpu and startWall; being volatile, a true value read here means both are
        /// already visible to the reader.
        /// </summary>
        private volatile bool started;

        public CpuWatch(FrameStats stats, int warmup)
        {
            // Polling every 2 ms puts the start slightly after the last warm-up frame. Testing
            // done as well lets the thread end when a run stops short of the warm-up count;
            // without it the joins below would wait for ever.
            watcher = new Thread(() =>
            {
                while (!done && stats.Count < warmup) Thread.Sleep(2);
                startCpu = Process.GetCurrentProcess().TotalProcessorTime;
                startWall = Stopwatch.GetTimestamp();
                started = true;
            }) { IsBackground = true };
            watcher.Start();
        }

        /// <summary>
        /// Counts the threads of the whole process, so the result can exceed 1: 6 s of CPU time
        /// over 4 s of wall time gives 1.50.
        /// </summary>
        public double Cores()
        {
            // Both end readings come before the join, so waiting for the watcher is not part of
            // the measured span.
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            long wall = Stopwatch.GetTimestamp();
            done = true;
            watcher.Join();
            if (!started) return double.NaN;
            return (cpu - startCpu).TotalSeconds / Stopwatch.GetElapsedTime(startWall, wall).TotalSeconds;
        }

        public void Dispose()
        {
            // Stops the watcher when the run throws before Cores is reached; after Cores, joining
            // the finished thread returns at once.
            done = true;
            watcher.Join();
        }
    }

    /// <summary>
    /// Serves both jobs: RunSample does not read Rounds or Capped, and Bench reads just Frames,
    /// Rounds, Capped and Screenshot. Null means not given, so the caller picks the default.
    /// </summary>
    private sealed record Options(int? Frames, double? Seconds, string? Screenshot, bool Uncapped, bool ShowFrameTime, bool Msaa, int Rounds, int? WindowWidth, int? WindowHeight, bool Capped)
    {
        public static Options Parse(ReadOnlySpan<string> args)
        {
            int? frames = null;
            double? seconds = null;
            string? screenshot = null;
            bool uncapped = false, fps = false, msaa = false, capped = false;
            int rounds = 3;
            int? windowWidth = null, windowHeight = null;
            for (int i = 0; i < args.Length; i++)
            {
                // Moves the loop's own index onto the value, and the loop's i++ then steps past
                // it: for "--frames 120" i goes 0, 1, 2. The span is passed in because a local
                // function cannot capture it.
                string Value(ReadOnlySpan<string> a, ref int index) =>
                    ++index < a.Length ? a[index] : throw new FormatException($"{a[index - 1]} needs a value.");
                switch (args[i])
                {
                    case "--frames": frames = int.Parse(Value(args, ref i), CultureInfo.InvariantCulture); break;
                    case "--seconds": seconds = double.Parse(Value(args, ref i), CultureInfo.InvariantCulture); break;
                    case "--screenshot": screenshot = Value(args, ref i); break;
                    // Zero and negative counts become 1, since Bench indexes its lists at rounds /
                    // 2 and needs an entry there.
                    case "--rounds": rounds = Math.Max(1, int.Parse(Value(args, ref i), CultureInfo.InvariantCulture)); break;
                    case "--window":
                        var size = Value(args, ref i).Split('x');
                        // "1280x720" splits into two parts; "1280" or "1x2x3" is refused. Width
                        // and height are set together because the host ignores one without the
                        // other.
                        if (size.Length != 2) throw new FormatException("--window takes WIDTHxHEIGHT.");
                        windowWidth = int.Parse(size[0], CultureInfo.InvariantCulture);
                        windowHeight = int.Parse(size[1], CultureInfo.InvariantCulture);
                        break;
                    case "--uncapped": uncapped = true; break;
                    case "--capped": capped = true; break;
                    case "--fps": fps = true; break;
                    case "--msaa": msaa = true; break;
                    default: throw new FormatException($"Unknown option '{args[i]}'.");
                }
            }
            return new Options(frames, seconds, screenshot, uncapped, fps, msaa, rounds, windowWidth, windowHeight, capped);
        }
    }
}
