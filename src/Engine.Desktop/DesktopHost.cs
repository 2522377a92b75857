using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Color;

namespace Engine.Desktop;

/// <summary>
/// Runs an engine in a real window through Raylib: reads keys and mouse into the engine's input,
/// runs one engine frame, draws the live camera's view with the lit shader, then labels in the
/// world, then the canvases, and holds the frame rate.
/// </summary>
/// <remarks>
/// The game fills the whole window, whatever its shape; <see cref="Input.InputState.ScreenSize"/> is the
/// window's size, so the engine's camera math and the picture agree. The window opens at the player's
/// size, else where it last stood, else in the game's shape fitted to its monitor, and keeps its place in
/// the preferences at the end. Escape does not close the window (the game uses it); the close button asks
/// the engine to quit. F11 toggles full screen on every press. Sound goes to the machine's sound card
/// from the first picture on, while the window is open; a machine without one logs a line and plays on silent.
/// </remarks>
public sealed class DesktopHost : IGameHost
{
    /// <summary>First frames left out of the logged figures: shader compiles and uploads land there.</summary>
    private const int WarmupFrames = 30;

    private readonly InputReader input = new();
    private readonly FrameDrawList drawList = new();
    private readonly WindowDisplay display;
    private string? pendingScreenshot;
    // The screenshot of the run's last frame: due in the frame being drawn, and whether it was taken.
    private string? lastFrameShot;
    private bool lastFrameKept;
    private long allocatedAtWarmup;
    private long allocatedAtEnd;

    /// <summary>A host for <paramref name="engine"/>; the window opens when it runs.</summary>
    public DesktopHost(GameEngine engine, DesktopOptions? options = null)
    {
        Engine = engine;
        Options = options ?? new DesktopOptions();
        display = new WindowDisplay(this);
        // Rasterised while the game goes on starting and the window opens.
        font = FontAtlas.Start(Options.FontPath);
    }

    private readonly FontAtlas font;

    /// <summary>The engine this window runs.</summary>
    public GameEngine Engine { get; }

    /// <summary>How the window is opened and run.</summary>
    public DesktopOptions Options { get; }

    /// <summary>The drawn picture: the whole window (the game's own shape before it runs).</summary>
    public IDisplay Display => display;

    /// <summary>The sound card while the window runs; silent before, after, and on a machine without one.</summary>
    public IAudioDevice AudioDevice { get; private set; } = SilentAudioDevice.Instance;

    /// <summary>The measured cost of every frame run so far.</summary>
    public FrameStats FrameStats { get; } = new();

    /// <summary>Where the game was drawn in the window in the last frame: all of it.</summary>
    public Viewport Viewport { get; private set; }

    /// <summary>Draw calls of the 3D pass in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Raised each frame after the window's input is read and before the engine runs: tools inject input here.</summary>
    public event Action<DesktopHost>? FrameStarting;

    /// <summary>The full path of the last screenshot that could not be saved (reported in the log); null while none failed.</summary>
    public string? FailedScreenshot { get; private set; }

    /// <summary>Saves the next drawn frame as a PNG file at <paramref name="path"/>, whose folder must exist.</summary>
    public void RequestScreenshot(string path) => pendingScreenshot = path;

    /// <summary>
    /// Opens the window of <paramref name="options"/> on this thread, before any host runs: a game opens it while
    /// its first scene loads on another thread, and <see cref="Run"/> then places and uses it. A window opened
    /// here and never run is closed with <see cref="CloseWindow"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">No window could be opened (no display).</exception>
    public static void OpenWindow(DesktopOptions options)
    {
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(options.RaylibLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        (int Width, int Height)? chosen = options.WindowWidth is int w && options.WindowHeight is int h ? (w, h) : null;
        Raylib.InitWindow(chosen?.Width ?? options.Width, chosen?.Height ?? options.Height, options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is there a display?); run the game with --headless instead.");
    }

    /// <summary>Closes a window that <see cref="OpenWindow"/> opened and no host ran.</summary>
    public static void CloseWindow()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    /// <summary>
    /// Opens the window and runs until the engine quits, the window is closed, <paramref name="maxFrames"/>
    /// frames have run or <paramref name="maxSeconds"/> real seconds have passed; then saves the last
    /// frame to <paramref name="screenshotPath"/> when given, and closes the window.
    /// </summary>
    /// <returns>The number of frames run.</returns>
    /// <exception cref="InvalidOperationException">No window could be opened (no display).</exception>
    public int Run(int? maxFrames = null, double? maxSeconds = null, string? screenshotPath = null)
    {
        // Opened already when the game opened it while its first scene loaded.
        if (!Raylib.IsWindowReady()) OpenWindow(Options);
        (int Width, int Height)? chosen = Options.WindowWidth is int w && Options.WindowHeight is int h ? (w, h) : null;
        Place(chosen);

        int frames = 0;
        lastFrameKept = false;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(DesktopOptions.MinimumWidth, DesktopOptions.MinimumHeight);
            using var text = new TextDrawer(font, Engine.Log);
            Engine.TextMetrics = text.Metrics();
            using var scene = new SceneDrawer();
            var ui = new UIDrawer(text, scene.Textures, Engine.Options.AssetsFolder, Engine.Log);
            frames = Loop(scene, ui, text, maxFrames, maxSeconds, screenshotPath);

            if (screenshotPath is not null && !lastFrameKept)
            {
                // The run ended between frames (time, quit, close): the final state is drawn once more and kept.
                lastFrameShot = screenshotPath;
                Draw(scene, ui, text, CurrentViewport());
            }
        }
        finally
        {
            KeepPlace();
            Engine.Audio.Device = SilentAudioDevice.Instance;
            AudioDevice.Dispose();
            AudioDevice = SilentAudioDevice.Instance;
            Raylib.CloseWindow();
            FinishLastFrameShot();
        }
        if (Options.ShowFrameTime) LogFrameTimes();
        return frames;
    }

    private int Loop(SceneDrawer scene, UIDrawer ui, TextDrawer text, int? maxFrames, double? maxSeconds, string? screenshotPath)
    {
        long started = Stopwatch.GetTimestamp();
        long previous = started;
        int frames = 0;
        var shownScene = Engine.Scene;
        while (!Engine.QuitRequested)
        {
            if (maxFrames is int limit && frames >= limit) break;
            if (maxSeconds is double seconds && Stopwatch.GetElapsedTime(started).TotalSeconds >= seconds) break;
            if (Raylib.WindowShouldClose())
            {
                Engine.Quit();
                break;
            }

            long frameStart = Stopwatch.GetTimestamp();
            float delta = frames == 0 ? 1f / 60f : (float)Stopwatch.GetElapsedTime(previous, frameStart).TotalSeconds;
            previous = frameStart;

            var viewport = CurrentViewport();
            Engine.Input.ScreenSize = viewport.Size;
            input.Read(Engine.Input, viewport);
            // From the engine's input, which also holds presses released before the frame: every press counts.
            // F11 and the game's own switch change one setting (the engine's); the window follows it here.
            var window = Engine.Window;
            if (Engine.Input.IsKeyDown(Key.F11)) window.Fullscreen = !window.Fullscreen;
            if (window.Fullscreen != IsFullscreen) ToggleFullscreen();
            FrameStarting?.Invoke(this);

            Engine.RunFrame(delta);
            if (!ReferenceEquals(Engine.Scene, shownScene))
            {
                shownScene = Engine.Scene;
                CollectTheOldScene();
            }
            // The last frame of a counted run is the picture asked for: kept as it is drawn, not drawn again.
            bool lastCounted = maxFrames is int last && frames + 1 >= last;
            if (lastCounted && screenshotPath is not null) lastFrameShot = screenshotPath;
            Draw(scene, ui, text, viewport);
            Engine.Input.BeginFrame();

            FrameStats.Add((float)Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
            frames++;
            // A run of one frame ends before a sound of it could be heard.
            if (frames == 1 && !lastCounted) OpenSoundCard();
            if (frames == WarmupFrames) allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
            allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
            // No frame follows the last one to wait for.
            if (!lastCounted) HoldFrameRate(frameStart);
        }
        return frames;
    }

    /// <summary>
    /// Opens the sound card once the first picture is up: nothing of it is needed to show that picture, and the
    /// sounds the first frame started begin on it from their start (see <see cref="AudioSystem.Device"/>).
    /// </summary>
    private void OpenSoundCard()
    {
        if (Options.Audio) AudioDevice = RaylibAudioDevice.Open(Engine.Log);
        Engine.Audio.Device = AudioDevice;
    }

    private WindowPlace windowed;

    /// <summary>Sizes and places the just opened window: the player's size, else where it last stood, else fitted to its monitor.</summary>
    private void Place((int Width, int Height)? chosen)
    {
        int count = Raylib.GetMonitorCount();
        var monitors = new List<MonitorArea>(count);
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var kept = Options.KeepPlace ? WindowPlace.Load(Engine.Preferences) : null;
        var place = WindowPlace.Choose(monitors, kept, chosen, Options.Width, Options.Height);
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        windowed = place with { Fullscreen = false };
        if (place.Fullscreen && chosen is null) Raylib.ToggleBorderlessWindowed();
        // The window opened as it did (a size given on the command line opens windowed): the setting starts from there.
        Engine.Window.Fullscreen = IsFullscreen;
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private void ToggleFullscreen()
    {
        if (!IsFullscreen) NoteWindowedPlace();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Remembers the window's place while it is not full screen: a full-screen window goes back there. Asked only
    /// before the window goes full screen and when the place is kept, never each frame: the place and the monitor
    /// are round trips to the X server (the monitor one about every output).
    /// </summary>
    private void NoteWindowedPlace()
    {
        if (IsFullscreen) return;
        var at = Raylib.GetWindowPosition();
        windowed = new WindowPlace((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetCurrentMonitor(), false);
    }

    private void KeepPlace()
    {
        if (!Options.KeepPlace || !Raylib.IsWindowReady()) return;
        NoteWindowedPlace();
        (windowed with { Fullscreen = IsFullscreen }).Save(Engine.Preferences);
        Engine.Preferences.Flush();
    }

    private static Viewport CurrentViewport() => Viewport.Whole(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>One picture, in the order <see cref="FrameDrawList"/> states: the 3D scene, the world's text and bars, the canvas.</summary>
    private void Draw(SceneDrawer scene, UIDrawer ui, TextDrawer text, Viewport viewport)
    {
        Viewport = viewport;
        var camera = Engine.Scene.MainCamera;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(LitShader.ToRaylib((camera?.clearColor ?? global::Engine.Rendering.Camera.DefaultSkyColor).WithAlpha(1f)));

        bool seesWorld = camera is not null && camera.IsActiveAndEnabled;
        if (seesWorld)
        {
            scene.Draw(Engine.Scene, camera!, viewport, Options.ShowDebugRays ? Engine.Physics.DebugRays : null);
            DrawCalls = scene.DrawCalls;
        }
        else DrawCalls = 0;

        drawList.Build(Engine, seesWorld ? camera : null);
        ui.DrawWorld(drawList);
        ui.DrawCanvas(drawList);
        if (Engine.Focus.TryGetFocusedRect(out var ring)) ui.DrawFocusRing(ring);
        if (Options.ShowFrameTime || Engine.Window.ShowFrameTime) DrawFrameTime(text);

        if (pendingScreenshot is not null)
        {
            SaveScreenshot(pendingScreenshot);
            pendingScreenshot = null;
        }
        if (lastFrameShot is not null)
        {
            SaveScreenshot(lastFrameShot, last: true);
            lastFrameShot = null;
            lastFrameKept = true;
        }
        Raylib.EndDrawing();
    }

    private void DrawFrameTime(TextDrawer text)
    {
        Span<char> label = stackalloc char[48];
        FrameStats.SmoothedMilliseconds.TryFormat(label, out int n, "0.00", CultureInfo.InvariantCulture);
        " ms".AsSpan().CopyTo(label[n..]);
        n += 3;
        Raylib.DrawRectangle(8, 8, 132, 34, new Raylib_cs.Color(0, 0, 0, 150));
        text.Draw(label[..n], new UIRect(16f, 12f, 116f, 26f), 24f, TextAlignment.Left, Raylib_cs.Color.White);
    }

    /// <summary>
    /// Reads the frame and saves it to <paramref name="path"/>; the run's last one is encoded and written on a
    /// worker while the window closes (<see cref="FinishLastFrameShot"/> waits for it), any other before the frame goes on.
    /// </summary>
    private void SaveScreenshot(string path, bool last = false)
    {
        // Read the back buffer before it is presented; batched 2D drawing must reach it first.
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        var image = Raylib.LoadImageFromScreen();
        if (last)
        {
            lastFrameSaving = (full, Task.Run(() => Keep(image, full)));
            return;
        }
        Report(full, Keep(image, full));
    }

    // The last frame's picture on its way to disk, and where it goes.
    private (string Path, Task<string?> Saving)? lastFrameSaving;

    private void FinishLastFrameShot()
    {
        if (lastFrameSaving is not var (path, saving)) return;
        lastFrameSaving = null;
        Report(path, saving.GetAwaiter().GetResult());
    }

    /// <summary>Encodes the picture, frees it and writes it to <paramref name="full"/>; null when it is on disk, else why not.</summary>
    private static string? Keep(Image image, string full)
    {
        byte[]? png;
        try
        {
            png = EncodePng(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return png is null ? "the picture could not be encoded" : WholeFile.Write(full, png);
    }

    private void Report(string full, string? problem)
    {
        if (problem is null)
        {
            Engine.Log.Info($"Screenshot saved to {full}");
            return;
        }
        FailedScreenshot = full;
        Engine.Log.Error($"Screenshot could not be saved to {full} ({problem}).");
    }

    private static unsafe byte[]? EncodePng(Image image)
    {
        if (image.Data is null || image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
        return PngEncoder.Encode(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
    }

    /// <summary>
    /// A full, compacting collection as a new scene comes in: the old scene is garbage now, and a frame that
    /// loads a scene is a long one anyway. Left to itself the collector lets the heap grow for dozens of loads
    /// before it collects the oldest generation, and the window's memory climbs with every level played.
    /// </summary>
    private static void CollectTheOldScene() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);

    /// <summary>When the next capped frame is due, in stopwatch ticks; 0 before the first.</summary>
    private long nextFrameDue;

    private void HoldFrameRate(long frameStart)
    {
        int fps = Options.TargetFps ?? Engine.Time.TargetFrameRate;
        if (Options.Uncapped || fps <= 0) return;
        long period = (long)(Stopwatch.Frequency / (double)fps);
        long now = Stopwatch.GetTimestamp();
        // Frames are due a period apart on one timeline, so a sleep that wakes late shortens the next wait
        // instead of slowing the rate, and nothing spins: a spin keeps a core busy to save a fraction of a
        // millisecond. A frame later than a whole period starts the timeline again from itself.
        nextFrameDue = nextFrameDue != 0 && now - nextFrameDue < period ? nextFrameDue + period : frameStart + period;
        long left = nextFrameDue - now;
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left / (double)Stopwatch.Frequency));
    }

    private sealed class WindowDisplay(DesktopHost host) : IDisplay
    {
        public Vector2 Size => host.Viewport.Width > 0 ? host.Viewport.Size : new Vector2(host.Options.Width, host.Options.Height);
    }

    private void LogFrameTimes()
    {
        int measured = Math.Max(0, FrameStats.Count - WarmupFrames);
        if (measured == 0) return;
        long allocated = Math.Max(0, allocatedAtEnd - allocatedAtWarmup);
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Frame time over {measured} frames: median {FrameStats.Median(WarmupFrames):0.00} ms, 99th percentile {FrameStats.Percentile(99f, WarmupFrames):0.00} ms, {allocated / (double)measured:0} bytes allocated a frame on average, scene loads included"));
    }
}
