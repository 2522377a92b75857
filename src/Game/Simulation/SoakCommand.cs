using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BullRun.AutoPlay;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Kestrel.Core;
using Kestrel.Gameplay;
using Kestrel.Utilities;

namespace BullRun.Simulation;

/// <summary>
/// --soak N: the bot plays N levels in a row in one engine, as a player would: the menu's Play, the level,
/// Return on the result window (the next level after a win, the same one again after a loss), and so on,
/// headless and as fast as frames run, with stores in memory. It counts every warning and error line (unhandled exceptions among them) and
/// weighs the managed heap after the tenth level and after the last; the exit code is
/// <see cref="ExitCodes.Failure"/> on any error, a level that does not end, or a heap grown by more than a tenth.
/// </summary>
public static class SoakCommand
{
    /// <summary>The heap after the last level may be this much above the heap after the tenth.</summary>
    public const double HeapGrowthLimit = 0.10;

    // A level that has not ended in this many seconds of play is stuck.
    private const double LevelSecondsLimit = 600;

    /// <summary>Plays <paramref name="levels"/> levels at <paramref name="skill"/> from <paramref name="seed"/>; returns the exit code.</summary>
    public static int Run(int levels, float skill, int seed, string? assetsFolder, TextWriter output, TextWriter error)
    {
        string assets = Path.GetFullPath(assetsFolder ?? Path.Combine(AppContext.BaseDirectory, "Assets"));
        var invariant = CultureInfo.InvariantCulture;
        var clock = Stopwatch.StartNew();
        int errors = 0, wins = 0, losses = 0, ended = 0;
        string? firstError = null;
        long heapAtTen = 0, heapAtEnd = 0;
        using (var engine = new GameEngine(new EngineOptions { AssetsFolder = assets, StoresInMemory = true, Seed = seed }))
        {
            // Every warning or error line counts, exceptions a step raised among them: normal play logs none.
            var sink = new ProblemLog();
            engine.Log.MinimumLevel = LogLevel.Warning;
            engine.Log.AddSink(sink);
            try
            {
                GameContent.Register(engine.Content);
                SceneLoader.CheckBuild();
                DMath.Init();
                engine.Content.LoadScene(SceneLoader.MainMenuSceneName);
                var host = new HeadlessHost(engine);
                var bot = new AutoPlayer(engine, skill);
                var scene = engine.Scene;
                double sceneStarted = 0, nextPress = 0.5;
                bool counted = false;
                while (ended < levels && sink.Count == 0)
                {
                    bot.BeforeFrame();
                    host.Step(1);
                    double now = engine.Time.TimeAsDouble;
                    if (!ReferenceEquals(engine.Scene, scene))
                    {
                        scene = engine.Scene;
                        sceneStarted = now;
                        nextPress = now + 0.5;
                        counted = false;
                        if (ended == 10 && heapAtTen == 0) heapAtTen = SettledHeap();
                    }
                    var machine = scene.FindFirst<GameStateMachine>();
                    bool inLevel = scene.Name != SceneLoader.MainMenuSceneName;
                    if (inLevel && machine is not null && !counted && machine.WasAny<WinState, LoseState>())
                    {
                        counted = true;
                        ended++;
                        if (machine.Was<WinState>()) wins++; else losses++;
                    }
                    if (now < nextPress) continue;
                    if (!inLevel)
                    {
                        PressPlay(engine, host);
                        nextPress = now + 1;
                    }
                    else if (counted)
                    {
                        // The result window's buttons answer Return once it is open; ask now and then until the scene goes.
                        engine.Input.TapKey(Key.Return);
                        nextPress = now + 0.5;
                    }
                    else if (now - sceneStarted > LevelSecondsLimit)
                    {
                        sink.Note($"the level {scene.Name} did not end within {LevelSecondsLimit:0} s.");
                    }
                }
                heapAtEnd = SettledHeap();
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                sink.Note($"{exception.GetType().Name}: {exception.Message}");
            }
            errors = sink.Count;
            firstError = sink.First;
        }

        output.WriteLine(string.Create(invariant, $"Soak: {ended} levels played in a row ({wins} won, {losses} lost) in {clock.Elapsed.TotalSeconds:0.0} s, {errors} errors or warnings."));
        if (heapAtTen > 0)
            output.WriteLine(string.Create(invariant,
                $"Managed heap after level 10: {heapAtTen / 1024.0 / 1024.0:0.00} MiB; after level {ended}: {heapAtEnd / 1024.0 / 1024.0:0.00} MiB ({(heapAtEnd - heapAtTen) * 100.0 / heapAtTen:+0.0;-0.0} %)."));
        int code = ExitCodes.Success;
        if (errors > 0)
        {
            error.WriteLine($"bullrun: the soak stopped at an error: {firstError}");
            code = ExitCodes.Failure;
        }
        if (heapAtTen > 0 && heapAtEnd > heapAtTen * (1 + HeapGrowthLimit))
        {
            error.WriteLine(string.Create(invariant, $"bullrun: the managed heap grew by more than {HeapGrowthLimit:0%} from level 10 to level {ended}."));
            code = ExitCodes.Failure;
        }
        return code;
    }

    // The menu's Play pressed and released where a finger would, one frame each.
    private static void PressPlay(GameEngine engine, HeadlessHost host)
    {
        var starter = engine.Scene.FindFirst<RecentLevelStarter>();
        var rect = starter?.GetComponent<RectTransform>();
        if (rect is null) return;
        var screen = rect.GetScreenRect();
        var centre = new Vector2(screen.X + screen.Width / 2f, screen.Y + screen.Height / 2f);
        engine.Input.SetPointer(centre, true);
        host.Step(1);
        engine.Input.SetPointer(centre, false);
    }

    private static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
