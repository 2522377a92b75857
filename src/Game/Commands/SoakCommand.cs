using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BullRun.AutoPlay;
using BullRun.Session;
using BullRun.Simulation;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Core;
using Kestrel.Gameplay;

namespace BullRun.Commands;

/// <summary>
/// --soak N: the bot plays N levels in a row in one engine, as a player would: the menu's Play, the level,
/// Return on the result window (the next level after a win, the same one again after a loss), and so on,
/// headless and as fast as frames run, with stores in memory. It counts every warning and error line (unhandled exceptions among them) and
/// weighs the managed heap after the tenth level and after the last; the exit code is
/// <see cref="ExitCodes.Failure"/> on any error, a level that does not end, or a heap grown by more than a tenth.
/// </summary>
/// <param name="levels">Levels to play.</param>
/// <param name="skill">The bot's skill.</param>
/// <param name="seed">The seed of the one engine.</param>
/// <param name="assetsFolder">The content folder; beside the executable when null.</param>
public sealed class SoakCommand(int levels, float skill, int seed, string? assetsFolder = null) : IGameCommand
{
    /// <summary>The heap after the last level may be this much above the heap after the tenth.</summary>
    public const double HeapGrowthLimit = 0.10;

    // A level that has not ended in this many seconds of play is stuck.
    private const double LevelSecondsLimit = 600;

    private readonly ProblemLog failures = new();
    private int wins, losses, ended;
    private long heapAtTen, heapAtEnd;

    /// <inheritdoc/>
    public int Run(TextWriter output, TextWriter error)
    {
        var clock = Stopwatch.StartNew();
        string assets = Path.GetFullPath(assetsFolder ?? Path.Combine(AppContext.BaseDirectory, "Assets"));
        using (var session = new GameSession(new SessionOptions { Engine = new EngineOptions { AssetsFolder = assets, StoresInMemory = true, Seed = seed, Drawn = false }, LogLevel = LogLevel.Warning }))
        {
            // Every warning or error line counts, exceptions a step raised among them: normal play logs none.
            session.Engine.Log.AddSink(failures);
            try
            {
                session.Start();
                PlayLevels(session);
                heapAtEnd = SettledHeap();
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                failures.Note($"{exception.GetType().Name}: {exception.Message}");
            }
        }
        return Report(clock.Elapsed.TotalSeconds, output, error);
    }

    // The bot plays, and this presses what a player presses around it, until the levels are played or an error.
    private void PlayLevels(GameSession session)
    {
        var engine = session.Engine;
        var host = session.Headless;
        var bot = new AutoPlayer(engine, skill);
        var scene = engine.Scene;
        double sceneStarted = 0, nextPress = 0.5;
        bool counted = false;
        while (ended < levels && failures.Count == 0)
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
            bool inLevel = scene.Name != SceneLoader.MainMenuSceneNameOf(engine);
            if (inLevel && !counted) counted = CountEnd(scene);
            if (now < nextPress) continue;
            nextPress = now + Press(engine, host, scene, inLevel, counted, now - sceneStarted);
        }
    }

    // Counts the level's result once it has one; whether it did.
    private bool CountEnd(Scene scene)
    {
        var machine = scene.FindFirst<GameStateMachine>();
        if (machine is null || !machine.WasAny<WinState, LoseState>()) return false;
        ended++;
        if (machine.Was<WinState>()) wins++; else losses++;
        return true;
    }

    // What a player presses now: Play in the menu, Return on a result window; the seconds to the next look.
    private double Press(GameEngine engine, HeadlessHost host, Scene scene, bool inLevel, bool counted, double inScene)
    {
        if (!inLevel)
        {
            PressPlay(engine, host);
            return 1;
        }
        if (counted)
        {
            // The result window's buttons answer Return once it is open; ask now and then until the scene goes.
            engine.Input.TapKey(Key.Return);
            return 0.5;
        }
        if (inScene > LevelSecondsLimit) failures.Note($"the level {scene.Name} did not end within {LevelSecondsLimit:0} s.");
        return 0;
    }

    private int Report(double seconds, TextWriter output, TextWriter error)
    {
        var invariant = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(invariant, $"Soak: {ended} levels played in a row ({wins} won, {losses} lost) in {seconds:0.0} s, {failures.Count} errors or warnings."));
        if (heapAtTen > 0)
            output.WriteLine(string.Create(invariant,
                $"Managed heap after level 10: {heapAtTen / 1024.0 / 1024.0:0.00} MiB; after level {ended}: {heapAtEnd / 1024.0 / 1024.0:0.00} MiB ({(heapAtEnd - heapAtTen) * 100.0 / heapAtTen:+0.0;-0.0} %)."));
        int code = ExitCodes.Success;
        if (failures.Count > 0)
        {
            error.WriteLine($"bullrun: the soak stopped at an error: {failures.First}");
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
        if (starter?.GetComponent<RectTransform>() is null) return;
        var centre = AutoPlayer.PlayButtonCentre(starter);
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
