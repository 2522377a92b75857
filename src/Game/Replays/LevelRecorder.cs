using Engine;
using Engine.Replays;
using Engine.Scenes;
using Kestrel;
using Kestrel.Core;

namespace BullRun.Replays;

/// <summary>
/// Records every level the run plays: as a level scene comes in it notes where the level starts (the
/// generators, the clocks, the save store), then each frame's input and time step and the currency choices
/// made between frames (the bot's); as the level goes (another scene, the run's end) it hands the finished
/// <see cref="Replay"/> to its listener.
/// </summary>
/// <remarks>
/// A choice made inside a frame came from that frame's input (a click, a key), which the tape carries, so
/// it is not recorded twice. It only reads the game: a recorded run plays exactly like one that is not.
/// </remarks>
public sealed class LevelRecorder : IFrameInputHook, IDisposable
{
    /// <summary>The stored money's key, whose change over the level a replay holds.</summary>
    internal const string MoneyKey = "MoneyContainer";

    private readonly GameEngine engine;
    private readonly Action<Replay> recorded;
    private readonly Action<GameEngine, Scene> sceneStarting;
    private readonly Action<GameEngine> frameEnded;
    private readonly Action<int> chosen;
    private readonly List<byte> choices = new();
    private readonly int seed;
    private Recording? level;

    /// <summary>Records the levels of <paramref name="engine"/> from now on, handing each to <paramref name="recorded"/>.</summary>
    public LevelRecorder(GameEngine engine, Action<Replay> recorded)
    {
        this.engine = engine;
        this.recorded = recorded;
        seed = engine.Options.Seed ?? 0;
        sceneStarting = OnSceneStarting;
        frameEnded = OnFrameEnded;
        chosen = OnChosen;
        engine.SceneStarting += sceneStarting;
        engine.FrameEnded += frameEnded;
        engine.FrameInputHook = this;
        CurrencyChoices.Of(engine).Chosen += chosen;
    }

    /// <summary>Ends the level being recorded, handing it on when it ran at least a frame.</summary>
    public void Finish()
    {
        var finished = level;
        level = null;
        // A level left before its first tap was not played: nothing to watch again or race.
        if (finished is null || !finished.PlayBegan) return;
        recorded(finished.ToReplay(engine, MoneyNow() - finished.MoneyAtStart));
    }

    /// <summary>Finishes the level under way and stops listening.</summary>
    public void Dispose()
    {
        Finish();
        engine.SceneStarting -= sceneStarting;
        engine.FrameEnded -= frameEnded;
        if (ReferenceEquals(engine.FrameInputHook, this)) engine.FrameInputHook = null;
        CurrencyChoices.Of(engine).Chosen -= chosen;
    }

    float IFrameInputHook.BeforeFrame(GameEngine engine, float realDeltaSeconds)
    {
        if (level is not null) level.Tape.Write(realDeltaSeconds, engine.Input, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(choices));
        choices.Clear();
        return realDeltaSeconds;
    }

    private void OnChosen(int buttonIndex)
    {
        if (level is null || engine.InFrame || buttonIndex > byte.MaxValue) return;
        choices.Add((byte)buttonIndex);
    }

    private void OnSceneStarting(GameEngine engine, Scene scene)
    {
        Finish();
        choices.Clear();
        if (LevelNumberOf(scene.Name) is not int number) return;
        var play = new int[GameRandom.StateLength];
        engine.Random.CopyState(play);
        var looks = new int[GameRandom.StateLength];
        engine.LooksRandom.CopyState(looks);
        level = new Recording
        {
            Scene = scene,
            LevelNumber = number,
            RecordedAt = DateTime.UtcNow,
            Seed = seed,
            CameInAtFrameEnd = engine.InFrame,
            Clock = engine.Time.Capture(),
            PlayRandom = play,
            LooksRandom = looks,
            Store = engine.SaveStore.Snapshot(),
            MoneyAtStart = MoneyNow(),
        };
    }

    private void OnFrameEnded(GameEngine engine)
    {
        if (level is null || !ReferenceEquals(engine.Scene, level.Scene)) return;
        level.Observe(engine.Time.TimeAsDouble);
    }

    private float MoneyNow() => engine.SaveStore.TryLoadFloat(MoneyKey, out float money) ? money : 0f;

    /// <summary>The level number of the scene <paramref name="name"/>, or null when it is not a level of the build.</summary>
    private int? LevelNumberOf(string name)
    {
        int levels = SceneLoader.LevelCountOf(engine);
        for (int n = 1; n <= levels; n++)
            if (name == SceneLoader.LevelSceneNameOf(engine, n)) return n;
        return null;
    }

    /// <summary>One level being recorded.</summary>
    private sealed class Recording
    {
        public required Scene Scene;
        public required int LevelNumber;
        public required DateTime RecordedAt;
        public required int Seed;
        public required bool CameInAtFrameEnd;
        public required ClockState Clock;
        public required int[] PlayRandom;
        public required int[] LooksRandom;
        public required List<Engine.Storage.SavedValue> Store;
        public required float MoneyAtStart;
        public readonly FrameTapeWriter Tape = new();
        private readonly List<float> ghostZ = new(8192);
        private readonly List<byte> ghostOutfit = new(8192);
        private double playBegan = double.NaN;
        private double lastSeconds;
        private float lastZ;
        private GameStateMachine? machine;
        private Unit? player;
        private int framesOfPlay;
        private double firstFrameOfPlay;
        private double raceSeconds = -1;
        private bool lost;

        /// <summary>True once the level's play began (the first tap).</summary>
        public bool PlayBegan => framesOfPlay > 0;

        /// <summary>Reads the end of a frame: the state of play, and the player's place and outfit once play has begun.</summary>
        public void Observe(double now)
        {
            if (machine is null || machine.IsDestroyed) machine = Scene.FindFirst<GameStateMachine>();
            if (machine is null || !machine.Was<RunningState>()) return;
            if (player is null || player.IsDestroyed) player = FindPlayer(Scene);
            if (framesOfPlay++ == 0) firstFrameOfPlay = now;
            if (raceSeconds < 0 && !lost)
            {
                if (machine.Was<WinState>()) raceSeconds = now - firstFrameOfPlay;
                else if (machine.Was<LoseState>()) lost = true;
            }
            if (player is null) return;
            if (double.IsNaN(playBegan)) playBegan = now;
            Sample(now - playBegan, player.Transform.Position.Z, (byte)Math.Clamp(player.UpgradeIndex, 0, byte.MaxValue));
        }

        // The run on even steps of game time since play began: every step this frame reached, on the line from the frame before.
        private void Sample(double seconds, float z, byte outfit)
        {
            while (GhostTrack.SampleAt(seconds) >= ghostZ.Count)
            {
                double step = ghostZ.Count * (double)GhostTrack.SampleSeconds;
                bool atThisFrame = ghostZ.Count == 0 || seconds - step < 1e-6 || seconds <= lastSeconds;
                ghostZ.Add(atThisFrame ? z : (float)(lastZ + (z - lastZ) * ((step - lastSeconds) / (seconds - lastSeconds))));
                ghostOutfit.Add(outfit);
            }
            lastSeconds = seconds;
            lastZ = z;
        }

        public Replay ToReplay(GameEngine engine, float moneyGained) => new()
        {
            LevelScene = Scene.Name,
            LevelNumber = LevelNumber,
            RecordedAt = RecordedAt,
            Seed = Seed,
            CameInAtFrameEnd = CameInAtFrameEnd,
            Clock = Clock,
            PlayRandom = PlayRandom,
            LooksRandom = LooksRandom,
            StoreAtStart = Store,
            Content = ContentIdentity.Of(engine.Content),
            Outcome = raceSeconds >= 0 ? ReplayOutcome.Won : lost ? ReplayOutcome.Lost : ReplayOutcome.Unfinished,
            RaceSeconds = raceSeconds,
            MoneyGained = moneyGained,
            Tape = Tape.Bytes.ToArray(),
            FrameCount = Tape.FrameCount,
            Ghost = new GhostTrack([.. ghostZ], [.. ghostOutfit]),
        };

        private static Unit? FindPlayer(Scene scene)
        {
            var marked = scene.FindFirst<Player>();
            return marked?.GetComponent<Unit>();
        }
    }
}
