/*
 * Checks that engines sharing one thread keep their settings, random numbers, input switch and
 * swipes apart, although the framework reaches them through static helpers. Alone plays each setup
 * by itself to get a reference list; the main test then builds both setups with Make, alternates
 * their frames through Frame and expects each Recorder to hold exactly its reference list. The
 * second test covers two engines that read the same settings file.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.Testing;
using Kestrel.Utilities;

namespace Kestrel.Tests.Core;

public class EngineIsolationTests
{
    public sealed class IsolationSettings : SingletonData<IsolationSettings>
    {
        public int step = 1;
    }

    /// <summary>Writes down, each frame and when enabled, what the framework's static helpers answer it.</summary>
    private sealed class Recorder : Component
    {
        public bool switchInputOff;
        public readonly List<string> Seen = new();

        protected override void OnCreated()
        {
            // Relies on the holder being inactive in Make: creation waits for activation, by which
            // time the flag is set. On an active object this would still read false.
            if (switchInputOff) DInput.isInputOn = false;
            DSwipes.SwipeHappened += swipe => Seen.Add("swipe " + swipe.direction);
        }

        protected override void OnEnabled() => Seen.Add("enabled " + IsolationSettings.Instance!.step);

        /// <summary>
        /// The random draw makes mixing visible: if the other engine took a number from this one's
        /// sequence, the draws that follow would shift and the lists would differ.
        /// </summary>
        protected override void OnFrameTick() =>
            Seen.Add($"{IsolationSettings.Instance!.step} {DMath.Random(0, 1000)} {DInput.isInputOn}");
    }

    private sealed record Run(StorageWorld World, SceneObject Holder, Recorder Recorder);

    // Each engine gets its own settings file, seed and input switch; the recorder waits inactive.
    private static Run Make(int seed, int step, bool inputOff)
    {
        var world = new StorageWorld(seed);
        // With two dollar signs only the doubled braces are filled in, so the single ones stay as
        // JSON. The file must exist before the recorder first asks for its settings.
        world.WriteResource(nameof(IsolationSettings), $$"""{ "step": {{step}} }""");
        world.Scene.CreateObject("swipes").AddComponent<DSwipes>();
        var holder = world.Create("recorder", active: false);
        var recorder = holder.AddComponent<Recorder>();
        recorder.switchInputOff = inputOff;
        return new Run(world, holder, recorder);
    }

    /// <summary>
    /// The touch goes from y = 500 in frame 2 to y = 460 in frame 3 and is expected as "swipe Up",
    /// so y grows downwards.
    /// </summary>
    private static void Frame(Run run, int frame)
    {
        // Only the first engine is swiped at: a swipe upwards over frames 2 and 3.
        if (run.Recorder.switchInputOff == false && frame is 2 or 3)
            run.World.Engine.Input.AddTouch(new Touch(0, new Vector2(100, 500 - 40 * (frame - 2)), frame == 2 ? TouchPhase.Began : TouchPhase.Ended));
        run.World.Step();
    }

    private static List<string> Alone(int seed, int step, bool inputOff, int frames)
    {
        var run = Make(seed, step, inputOff);
        using (run.World)
        {
            run.Holder.SetActive(true);
            for (int frame = 0; frame < frames; frame++) Frame(run, frame);
            return run.Recorder.Seen;
        }
    }

    [Fact]
    public void TwoEnginesOnOneThreadWithFramesInterleavedEachKeepTheirOwnSettingsSeedInputAndSwipes()
    {
        const int frames = 6;
        var firstAlone = Alone(seed: 3, step: 10, inputOff: false, frames);
        var secondAlone = Alone(seed: 77, step: 20, inputOff: true, frames);
        // Guards the test itself: if both references were alike, or the swipe had not been
        // noticed, a mix-up between the engines could pass unseen.
        Assert.NotEqual(firstAlone, secondAlone);
        Assert.Contains("swipe Up", firstAlone);

        var first = Make(seed: 3, step: 10, inputOff: false);
        var second = Make(seed: 77, step: 20, inputOff: true);
        using (first.World)
        using (second.World)
        {
            // The second engine was made last; the first one's object, activated from outside any
            // frame, still sees its own engine's settings and switches.
            first.Holder.SetActive(true);
            second.Holder.SetActive(true);
            for (int frame = 0; frame < frames; frame++)
            {
                Frame(first, frame);
                Frame(second, frame);
            }
        }

        Assert.Equal(firstAlone, first.Recorder.Seen);
        Assert.Equal(secondAlone, second.Recorder.Seen);
    }

    [Fact]
    public void TwoEnginesReadingOneAssetsFolderGetTheirOwnSettingsObject()
    {
        using var first = new StorageWorld();
        first.WriteResource(nameof(IsolationSettings), """{ "step": 4 }""");
        using var second = new HeadlessWorld(new Engine.EngineOptions { AssetsFolder = first.AssetsFolder });

        var ofFirst = IsolationSettings.Of(first.Engine)!;
        // Changed in memory only; the file still says 4, which is what the second engine must
        // read.
        ofFirst.step = 99;

        Assert.Equal(4, IsolationSettings.Of(second.Engine)!.step);
        // The first engine keeps handing out the same object, so the edit to 99 lasts.
        Assert.Same(ofFirst, IsolationSettings.Of(first.Engine));
    }
}
