using Engine;
using Engine.Replays;
using Engine.Scenes;
using Kestrel;
using Kestrel.Core;

namespace BullRun.Replays;

/// <summary>
/// Plays a <see cref="Replay"/> back on an engine: as the level's scene comes in it puts back the save store,
/// the generators and the clocks the level found, then each frame takes the recorded input and time step in
/// place of the host's, and makes the recorded choices before the frame, through the selector's one way to choose, as the bot made them.
/// </summary>
/// <remarks>
/// Attach it before the session loads the level. The engine's stores should live in memory: what the
/// replayed level saves is the recorded run's, not the player's.
/// </remarks>
public sealed class ReplayPlayer : IFrameInputHook, IDisposable
{
    private readonly GameEngine engine;
    private readonly Replay replay;
    private readonly FrameTapeReader tape;
    private readonly List<byte> choices = new();
    private readonly Action<GameEngine, Scene> sceneStarting;
    private readonly Action<GameEngine> frameEnded;
    private readonly string source;
    private bool started;
    private Scene? level;
    private GameStateMachine? machine;
    private ReplayOutcome outcome;
    private float moneyAtStart;

    /// <summary>A player of <paramref name="replay"/> on <paramref name="engine"/>; <paramref name="source"/> names it in what it says (its path).</summary>
    public ReplayPlayer(GameEngine engine, Replay replay, string source = "")
    {
        this.engine = engine;
        this.replay = replay;
        this.source = source.Length == 0 ? "" : source + " ";
        tape = new FrameTapeReader(replay.Tape, replay.FrameCount);
        sceneStarting = OnSceneStarting;
        frameEnded = OnFrameEnded;
        engine.SceneStarting += sceneStarting;
        engine.FrameEnded += frameEnded;
        engine.FrameInputHook = this;
    }

    /// <summary>
    /// Once every frame was played: how the playback ended otherwise than the recording (its outcome, its money),
    /// as when the game's code changed since; null when it ended the same or is not at its end.
    /// </summary>
    public string? WentAnotherWay()
    {
        if (!tape.IsAtEnd || !started) return null;
        if (outcome != replay.Outcome)
            return $"the replay {source}went another way than it was recorded: it ended {Said(outcome)}, not {Said(replay.Outcome)}.";
        float gained = Money() - moneyAtStart;
        if (gained != replay.MoneyGained)
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the replay {source}went another way than it was recorded: it gained {gained} money, not {replay.MoneyGained}.");
        return null;
    }

    private static string Said(ReplayOutcome outcome) => outcome switch
    {
        ReplayOutcome.Won => "won",
        ReplayOutcome.Lost => "lost",
        _ => "unfinished",
    };

    private float Money() => engine.SaveStore.TryLoadFloat(LevelRecorder.MoneyKey, out float money) ? money : 0f;

    // The outcome as the recorder reads it: the first win or loss once play ran, in the level's own scene.
    private void OnFrameEnded(GameEngine engine)
    {
        if (level is null || !ReferenceEquals(engine.Scene, level)) return;
        if (machine is null || machine.IsDestroyed) machine = level.FindFirst<GameStateMachine>();
        if (machine is null || !machine.Was<RunningState>() || outcome != ReplayOutcome.Unfinished) return;
        if (machine.Was<WinState>()) outcome = ReplayOutcome.Won;
        else if (machine.Was<LoseState>()) outcome = ReplayOutcome.Lost;
    }

    /// <summary>True once every recorded frame has been played.</summary>
    public bool IsAtEnd => tape.IsAtEnd;

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => tape.FramesRead;

    /// <summary>Stops taking the engine's frames.</summary>
    public void Dispose()
    {
        engine.SceneStarting -= sceneStarting;
        engine.FrameEnded -= frameEnded;
        if (ReferenceEquals(engine.FrameInputHook, this)) engine.FrameInputHook = null;
    }

    float IFrameInputHook.BeforeFrame(GameEngine engine, float realDeltaSeconds)
    {
        // Past the end the host's own input and time run on; the command stops at the end.
        if (tape.IsAtEnd) return realDeltaSeconds;
        choices.Clear();
        float step;
        try
        {
            step = tape.ReadFrame(engine.Input, choices);
        }
        catch (InvalidDataException exception)
        {
            throw new ReplayException($"the replay {source}is damaged: {exception.Message.TrimEnd('.')}.", exception);
        }
        if (choices.Count > 0) Press(engine.Scene);
        return step;
    }

    private void Press(Scene scene)
    {
        var selector = scene.FindFirst<ButtonCurrencySelector>();
        for (int i = 0; i < choices.Count; i++)
            if (selector is null || !selector.Choose(choices[i]))
                throw new ReplayException($"the replay {source}went another way than it was recorded: it chooses currency button {choices[i] + 1} before frame {tape.FramesRead}, and the level can't take that choice there.");
    }

    private void OnSceneStarting(GameEngine engine, Scene scene)
    {
        if (started) return;
        started = true;
        if (scene.Name != replay.LevelScene)
            throw new ReplayException($"the replay {source}is of {replay.LevelScene}, and {scene.Name} came in.");
        level = scene;
        engine.SaveStore.Restore(replay.StoreAtStart);
        moneyAtStart = Money();
        try
        {
            engine.Random.RestoreState(replay.PlayRandom);
            engine.LooksRandom.RestoreState(replay.LooksRandom);
            engine.Time.Restore(replay.Clock);
        }
        catch (ArgumentException exception)
        {
            throw new ReplayException($"the replay {source}is damaged: its start can't be put back: {exception.Message}", exception);
        }
    }
}
