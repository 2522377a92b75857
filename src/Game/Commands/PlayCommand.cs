using System.Diagnostics;
using System.Globalization;
using System.Runtime.ExceptionServices;
using Engine;
using Engine.Content;
using Engine.Desktop;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Storage;
using BullRun.AutoPlay;
using BullRun.Replays;
using BullRun.Session;
using BullRun.Trace;

namespace BullRun.Commands;

/// <summary>
/// The game played: the menu, or a level, in the window or headless, with the save folder, its log file and
/// the seed; it runs until the time or frame limit, a quit, or the window's close.
/// </summary>
public sealed class PlayCommand(GameArguments arguments) : IGameCommand
{
    /// <summary>Name of the log file kept in the save folder.</summary>
    public const string LogFileName = "bullrun.log";

    // A log file past this size is kept as the previous one and a new one begun.
    private const long LogFileLimit = 1 << 20;

    /// <inheritdoc/>
    public int Run(TextWriter output, TextWriter error)
    {
        // In place before anything is stored or said saved, and until the last store is written: a signal
        // from here on ends the game through its own quit. Disposed last, after the engine.
        using var interrupt = new QuitOnInterrupt();
        if (WhyNotPlayable() is string problem)
        {
            error.WriteLine($"bullrun: {problem}");
            return ExitCodes.Failure;
        }
        // A replay that can't be played is one line before anything starts.
        if (ReadReplay() is string unplayable)
        {
            error.WriteLine($"bullrun: {unplayable}");
            return ExitCodes.Failure;
        }
        string saveFolder = Path.GetFullPath(arguments.SaveFolder ?? StorageLocation.DefaultFolder());
        // One game per save folder: a second one would write the same stores and lose what the first reported saved.
        if (!SaveFolderLock.TryTake(saveFolder, out var folderClaim, out string? claimProblem))
        {
            error.WriteLine(claimProblem is null
                ? $"bullrun: the save folder {saveFolder} is in use by another game; close it or give another --save-dir."
                : $"bullrun: the save folder {saveFolder} can't be claimed for this game: {claimProblem}; remove it or give another --save-dir.");
            return ExitCodes.Failure;
        }
        using var claim = folderClaim;
        // Opened first so it closes last: the scene's last steps at the engine's disposal still reach it.
        using var fileSink = OpenLogFile(saveFolder, error);
        using var game = MakeAndStart(saveFolder, fileSink, interrupt, claimProblem);
        var engine = game.Session.Engine;
        try
        {
            game.Failure?.Throw();
            return game.Started ? Play(game, saveFolder) : ExitCodes.Failure;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return Failed(exception, engine, error);
        }
    }

    // What a run that threw says, and its exit code.
    private int Failed(Exception exception, GameEngine engine, TextWriter error)
    {
        switch (exception)
        {
            case ReplayException:
                engine.Log.Error(exception.Message);
                return ExitCodes.Failure;
            // The level came from the replay, not from the command line: the file is at fault, not its use.
            case LevelNotInBuildException notBuilt when replay is not null:
                error.WriteLine($"bullrun: the replay {Path.GetFullPath(arguments.ReplayPath!)} is of level {notBuilt.Level}, and the game has {notBuilt.Levels} level{(notBuilt.Levels == 1 ? "" : "s")}.");
                return ExitCodes.Failure;
            case LevelNotInBuildException notBuilt:
                error.WriteLine($"bullrun: --level {notBuilt.Level}: the game has {notBuilt.Levels} level{(notBuilt.Levels == 1 ? "" : "s")}.");
                return ExitCodes.Usage;
            case ContentException:
                // The game does not start half-loaded: one line that names the file, then out.
                engine.Log.Error(exception.Message);
                engine.Log.Debug(exception.ToString());
                return ExitCodes.Failure;
            default:
                // A fault of the game itself: the player still gets one line and the exit code, the developer the stack with --log debug.
                engine.Log.Exception(exception);
                return ExitCodes.Failure;
        }
    }

    // The replay asked for, read and checked against this content; the reason when it can't be played.
    private string? ReadReplay()
    {
        if (arguments.ReplayPath is not string replayPath) return null;
        try
        {
            replay = ReplayFile.Read(Path.GetFullPath(replayPath));
            if (ContentIdentity.FirstChanged(AssetsFolder, replay.Content) is string changed)
                throw new ReplayException($"the replay {Path.GetFullPath(replayPath)} was recorded on other content: {changed} has changed since.");
            return null;
        }
        catch (ReplayException exception)
        {
            return exception.Message;
        }
    }

    // Makes the game and starts its first scene. With a window, all of it runs on a worker thread while this
    // thread opens the window (the window library wants the main thread), so neither waits for the other. The
    // engine is only ever on one thread at a time: the worker has it until the start is done, then this thread.
    private StartedGame MakeAndStart(string saveFolder, FileLogSink? fileSink, QuitOnInterrupt interrupt, string? claimProblem)
    {
        if (arguments.Headless) return MakeAndStartHere(saveFolder, fileSink, interrupt, claimProblem);
        var starting = Task.Run(() => MakeAndStartHere(saveFolder, fileSink, interrupt, claimProblem));
        ExceptionDispatchInfo? noWindow = null;
        try
        {
            DesktopHost.OpenWindow(SessionOptions(saveFolder).Window!);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            noWindow = ExceptionDispatchInfo.Capture(exception);
        }
        // The start ends before anything else happens, whether the window opened or not.
        ((IAsyncResult)starting).AsyncWaitHandle.WaitOne();
        // A game that can't be played has no use for the window it opened for.
        if (noWindow is null && starting is not { IsCompletedSuccessfully: true, Result: { Started: true, Failure: null } }) DesktopHost.CloseWindow();
        var game = starting.GetAwaiter().GetResult();
        game.Session.Engine.MakeCurrent();
        // A window that could not open is the run's failure, said as any other.
        if (noWindow is not null) game.Failure = noWindow;
        return game;
    }

    // The session made with the log's sinks and the interrupt on it; then the player's settings, the replay or
    // the recorder and the ghost set up, which all hear the first scene come in; then the session started.
    private StartedGame MakeAndStartHere(string saveFolder, FileLogSink? fileSink, QuitOnInterrupt interrupt, string? claimProblem)
    {
        var game = new StartedGame(new GameSession(SessionOptions(saveFolder)));
        try
        {
            var engine = game.Session.Engine;
            engine.Log.AddSink(new TerminalLogSink());
            if (fileSink is not null) engine.Log.AddSink(fileSink);
            interrupt.Attach(engine);
            if (claimProblem is not null) engine.Log.Warning($"The save folder is not claimed for this game: {claimProblem}.");
            // The player's stored settings (mute on M, full screen, volumes, reduced motion) hold from the first frame.
            Kestrel.Settings.PlayerSettings.Apply(engine);
            game.Player = replay is null ? null : new ReplayPlayer(engine, replay, Path.GetFullPath(arguments.ReplayPath!));
            game.Kept = Records ? new KeptReplays(engine, saveFolder, arguments.RecordPath) : null;
            game.Recorder = game.Kept is null ? null : new LevelRecorder(engine, game.Kept.Keep);
            // A level won before shows its best run as a ghost; a replay watched shows none.
            if (replay is null) Kestrel.GhostRuns.Of(engine).BestRunOf = new ReplayLibrary(saveFolder).BestRunOf(engine.Log);
            game.Started = StartWholly(game.Session);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // Said on the main thread, as a failure there would be.
            game.Failure = ExceptionDispatchInfo.Capture(exception);
        }
        return game;
    }

    // The started game played, then the replay's and the recorder's last word.
    private int Play(StartedGame game, string saveFolder)
    {
        var session = game.Session;
        var engine = session.Engine;
        var player = game.Player;
        if (replay is { CameInAtFrameEnd: true }) engine.StartSceneBetweenFrames();
        engine.Log.Info($"Bull Run: {session.FirstSceneName}{(arguments.Headless ? ", headless" : "")}; saves in {saveFolder}.");
        int code = Play(session, saveFolder, player);
        if (player?.WentAnotherWay() is string otherWay)
        {
            engine.Log.Error(otherWay);
            return ExitCodes.Failure;
        }
        game.Recorder?.Finish();
        var kept = game.Kept;
        // A write that failed said so as it failed.
        if (arguments.RecordPath is not null && kept is { RecordWritten: false, RecordFailed: false })
            engine.Log.Error($"No level was played, so no replay was written to {Path.GetFullPath(arguments.RecordPath)}.");
        return kept is { RecordFailed: true } || (arguments.RecordPath is not null && kept is { RecordWritten: false }) ? ExitCodes.Failure : code;
    }

    // Starts the session; false when the first scene's own steps refused its content (a level numbered
    // otherwise): it is not played half-loaded, and its error is logged.
    private static bool StartWholly(GameSession session)
    {
        var log = session.Engine.Log;
        ContentException? refusedAtStart = null;
        void NoteRefusal(Exception exception) => refusedAtStart ??= exception as ContentException;
        log.ExceptionLogged += NoteRefusal;
        try
        {
            session.Start();
        }
        finally
        {
            log.ExceptionLogged -= NoteRefusal;
        }
        return refusedAtStart is null;
    }

    /// <summary>The session and what was set up on it before its start, and how the start went; disposed in the reverse order of their making.</summary>
    private sealed class StartedGame(GameSession session) : IDisposable
    {
        public GameSession Session { get; } = session;
        public ReplayPlayer? Player { get; set; }
        public KeptReplays? Kept { get; set; }
        public LevelRecorder? Recorder { get; set; }

        /// <summary>True once the first scene stands with its content accepted.</summary>
        public bool Started { get; set; }

        /// <summary>What the making or the start threw, to be said where the run ends.</summary>
        public ExceptionDispatchInfo? Failure { get; set; }

        public void Dispose()
        {
            Recorder?.Dispose();
            Player?.Dispose();
            Session.Dispose();
        }
    }

    /// <summary>
    /// Removes an old picture at the screenshot's path (so that a picture found there after the run is this
    /// run's) and tries a write there; its folder must exist. The reason, when that can't be done; else null.
    /// </summary>
    internal static string? PrepareScreenshotPath(string path)
    {
        try
        {
            if (Directory.Exists(path)) return $"the screenshot {path} can't be written: it is a folder.";
            if (File.Exists(path)) File.Delete(path);
            // A folder that can't be written to shows now, not after the whole run.
            using (new FileStream(path, FileMode.CreateNew, FileAccess.Write)) { }
            File.Delete(path);
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"the screenshot {path} can't be written: {Reason(exception)}.";
        }
    }

    // What stops the run before an engine is made: no display for the window, a screenshot or save folder that can't be written.
    private string? WhyNotPlayable()
    {
        // Checked before anything else happens: the window library would take the process down.
        if (!arguments.Headless && DisplayCheck.WhyNoWindow(arguments.Display) is string noWindow)
            return $"the game needs a display for its window, and {noWindow}; run it with --headless to play without one.";
        if (ScreenshotPath is string screenshot && PrepareScreenshotPath(screenshot) is string notWritable) return notWritable;
        string saveFolder = Path.GetFullPath(arguments.SaveFolder ?? StorageLocation.DefaultFolder());
        try
        {
            Directory.CreateDirectory(saveFolder);
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"the save folder {saveFolder} can't be made: {Reason(exception)}.";
        }
    }

    private Replay? replay;

    // Every level a person plays is recorded, and the bot's; a replay played back is not recorded again.
    private bool Records => replay is null && (!arguments.Headless || arguments.AutoplaySkill is not null || arguments.RecordPath is not null);

    // A replay's clicks and layout are of the screen it was recorded on: the window it is watched in opens at that size.
    private (int Width, int Height)? WindowSize => replay is null ? arguments.WindowSize : RecordedScreenSize(replay) ?? arguments.WindowSize;

    private static (int Width, int Height)? RecordedScreenSize(Replay replay)
    {
        if (replay.FrameCount == 0) return null;
        var input = new Engine.Input.InputState();
        try
        {
            new Engine.Replays.FrameTapeReader(replay.Tape, replay.FrameCount).ReadFrame(input, []);
        }
        catch (InvalidDataException)
        {
            return null; // said when the frame is played
        }
        int width = (int)MathF.Round(input.ScreenSize.X), height = (int)MathF.Round(input.ScreenSize.Y);
        return width >= Engine.Desktop.DesktopOptions.MinimumWidth && height >= Engine.Desktop.DesktopOptions.MinimumHeight ? (width, height) : null;
    }

    private string AssetsFolder => Path.GetFullPath(arguments.AssetsFolder ?? Path.Combine(AppContext.BaseDirectory, "Assets"));

    private string? ScreenshotPath => arguments.ScreenshotPath is null ? null : Path.GetFullPath(arguments.ScreenshotPath);

    private SessionOptions SessionOptions(string saveFolder) => new()
    {
        Engine = new EngineOptions
        {
            AssetsFolder = AssetsFolder,
            SaveFolder = saveFolder,
            // A replay runs on the progress it recorded, in memory: the player's save is never touched.
            StoresInMemory = replay is not null,
            Seed = replay?.Seed ?? arguments.Seed,
            // Headless, nothing draws the frames.
            Drawn = !arguments.Headless,
        },
        LogLevel = arguments.LogLevel,
        Level = replay?.LevelNumber ?? arguments.Level,
        Window = arguments.Headless ? null : new DesktopOptions
        {
            ShowFrameTime = arguments.ShowFrameTime, Uncapped = arguments.Uncapped, ShowDebugRays = arguments.Debug,
            WindowWidth = WindowSize?.Width, WindowHeight = WindowSize?.Height,
        },
    };

    // The started session played to its end in the window or headless, with the trace and the bot when asked for.
    private int Play(GameSession session, string saveFolder, ReplayPlayer? player)
    {
        var engine = session.Engine;
        // Closed before the engine, so its last line is the last frame's.
        using var trace = arguments.TracePath is null ? null : OpenTrace(arguments.TracePath, engine);
        if (arguments.TracePath is not null && trace is null) return ExitCodes.Failure;

        // A file read during play (a settings asset, a scene loaded from the menu) that can't be read
        // ends the run like one read at the start: its error was logged, and the exit code says so.
        ContentException? failedDuringPlay = null;
        engine.Log.ExceptionLogged += exception =>
        {
            if (exception is not ContentException content || failedDuringPlay is not null) return;
            failedDuringPlay = content;
            engine.Quit();
        };
        var bot = arguments.AutoplaySkill is float skill ? new AutoPlayer(engine, skill, leads: arguments.Headless, pressesPlay: arguments.Headless) : null;
        int code = player is not null && arguments.Headless ? RunReplayHeadless(session, player)
            : arguments.Headless ? RunHeadless(session, bot)
            : RunWindow(session, bot, saveFolder, player);
        // A trace that is not whole is a failed run: its last lines are written now, so a full disk shows here.
        trace?.Dispose();
        if (trace is { Failed: true }) return ExitCodes.Failure;
        return failedDuringPlay is null ? code : ExitCodes.Failure;
    }

    private int RunHeadless(GameSession session, AutoPlayer? bot)
    {
        var engine = session.Engine;
        var host = session.Headless;
        // Rays are recorded for tools that read them; with no window there is nothing to draw or press.
        if (arguments.Debug) GameDebugTools.Attach(engine, null);
        var stats = arguments.ShowFrameTime ? new FrameStats() : null;
        int? limit = FrameLimit();
        // The bot with no limit plays the level to its result window and the run ends there, as fast as it can.
        var levelBot = limit is null ? bot : null;

        long frameTicks = Stopwatch.Frequency / 60;
        long next = Stopwatch.GetTimestamp();
        for (int frame = 0; !engine.QuitRequested && (limit is not int n || frame < n) && levelBot is not { IsLevelOver: true }; frame++)
        {
            long started = Stopwatch.GetTimestamp();
            bot?.BeforeFrame();
            // The bot finds its level over as it looks before a frame: the run ends with the level, not a frame into the next.
            if (levelBot is { IsLevelOver: true }) break;
            host.Step(1);
            stats?.Add((float)Stopwatch.GetElapsedTime(started).TotalMilliseconds);

            // With a limit, or a bot that ends the run, the virtual clock runs as fast as it can; otherwise the game is played, in real time.
            if (limit is null && levelBot is null)
            {
                next += frameTicks;
                var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), next);
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            }
        }

        engine.Log.Info($"Ran {engine.Time.FrameCount} frames ({engine.Time.RealTime.ToString("0.##", CultureInfo.InvariantCulture)} s) headless.");
        if (stats is { Count: > 0 })
            engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Frame time over {stats.Count} frames: median {stats.Median():0.000} ms, 99th percentile {stats.Percentile(99f):0.000} ms"));
        return ExitCodes.Success;
    }

    // The recorded frames, as fast as they go, up to the frame or time limit when one is given.
    private int RunReplayHeadless(GameSession session, ReplayPlayer player)
    {
        var engine = session.Engine;
        var host = session.Headless;
        int limit = FrameLimit() ?? int.MaxValue;
        for (int frame = 0; frame < limit && !engine.QuitRequested && !player.IsAtEnd; frame++) host.Step(1);
        engine.Log.Info($"Replayed {player.FramesPlayed} frames headless.");
        return ExitCodes.Success;
    }

    private int RunWindow(GameSession session, AutoPlayer? bot, string saveFolder, ReplayPlayer? player)
    {
        var engine = session.Engine;
        var host = session.Window;
        if (bot is not null) host.FrameStarting += _ => bot.BeforeFrame();
        host.FrameStarting += new ScreenshotKey(engine, saveFolder).OnFrame;
        if (arguments.Debug) GameDebugTools.Attach(engine, host);
        string? screenshot = ScreenshotPath;
        try
        {
            host.Run(player is null ? arguments.Frames : RemainingFrames(player), arguments.Seconds, screenshot);
        }
        catch (InvalidOperationException exception)
        {
            engine.Log.Error(exception.Message);
            return ExitCodes.Failure;
        }

        // A screenshot that was asked for and not written is a failed run, not a quiet success.
        if (screenshot is not null && !File.Exists(screenshot))
        {
            // One line for one failure: a save that failed said so already.
            if (host.FailedScreenshot != screenshot) engine.Log.Error($"The screenshot {screenshot} was not written.");
            return ExitCodes.Failure;
        }
        return ExitCodes.Success;
    }

    private int RemainingFrames(ReplayPlayer player) => Math.Min(arguments.Frames ?? int.MaxValue, replay!.FrameCount - player.FramesPlayed);

    // A system message ends in a full stop of its own; the line around it ends in one.
    private static string Reason(Exception exception) => exception.Message.TrimEnd().TrimEnd('.');

    private static TraceWriter? OpenTrace(string path, GameEngine engine)
    {
        try
        {
            return GameTrace.Open(path, engine);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"The trace {Path.GetFullPath(path)} can't be written: {exception.Message}");
            return null;
        }
    }

    private int? FrameLimit()
    {
        int? fromSeconds = arguments.Seconds is double seconds
            ? (int)Math.Clamp(Math.Round(seconds / Engine.Hosting.HeadlessHost.FrameSeconds), 1, int.MaxValue)
            : null;
        if (arguments.Frames is int frames) return fromSeconds is int s ? Math.Min(frames, s) : frames;
        return fromSeconds;
    }

    private static FileLogSink? OpenLogFile(string saveFolder, TextWriter error)
    {
        string path = Path.Combine(saveFolder, LogFileName);
        try
        {
            var file = new FileInfo(path);
            if (file.Exists && file.Length > LogFileLimit) file.MoveTo(Path.ChangeExtension(path, ".old.log"), overwrite: true);
            return new FileLogSink(path, problem => error.WriteLine($"bullrun: {problem}; the game goes on without it."));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The game plays on without its log file.
            error.WriteLine($"bullrun: no log file ({Reason(exception)}).");
            return null;
        }
    }
}
