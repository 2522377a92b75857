/*
 * Runs looping, delayed and scene-crossing audio players in a headless world and judges them by
 * the clip names that a recording device collects. Each test builds a world with World, adds a
 * player through Player, lets time pass with Advance or Step, then reads log.Played. The device
 * has to be in place before the first player starts, or its first play would be missed. The test
 * owns the world it gets back and disposes of it through its using declaration.
 */
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Testing;
using Kestrel.Audio;

namespace Kestrel.Tests.Audio;

public class AudioPlayerTests
{
    /// <summary>
    /// The samples are all silence; only the length matters, since it decides when a loop comes
    /// round again.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f) =>
        AudioClip.FromSamples(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    private static (HeadlessWorld world, RecordingAudioDevice log) World(int seed = 1)
    {
        var world = new HeadlessWorld(seed);
        var log = new RecordingAudioDevice();
        world.Engine.Audio.Device = log;
        return (world, log);
    }

    /// <summary>A player on an object of its own, with its source, set up before it is created.</summary>
    private static T Player<T>(Scene scene, AudioData data, bool playOnStart = true, bool looped = false, bool different = false, string name = "player")
        where T : AudioPlayer, new()
    {
        var holder = scene.CreateObject(name, active: false);
        holder.AddComponent<AudioSource>();
        var player = holder.AddComponent<T>();
        player.audioResource = data;
        player.playOnStart = playOnStart;
        player.isLooped = looped;
        player.clipsAlwaysDifferent = different;
        // Activation comes last, so the player starts with its source, data and flags already in
        // place; playOnStart would otherwise act on defaults.
        holder.SetActive(true);
        return player;
    }

    private static AudioData Data(params AudioClip[] clips) => new() { clips = clips.ToList() };

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void ALoopedPlayerOfThreeClipsThatMustDifferNeverPlaysOneTwiceInARow(int seed)
    {
        var (world, log) = World(seed);
        using var _ = world;
        Player<AudioPlayer>(world.Scene, Data(Clip("a"), Clip("b"), Clip("c")), looped: true, different: true);
        world.Advance(30.5f);
        // Plays fall at 0, 1, 2 and so on up to 30 s, which makes 31; the lower bound of 30 leaves
        // room for loops that come a frame late and add up.
        Assert.InRange(log.Played.Count, 30, 31);
        for (int i = 1; i < log.Played.Count; i++) Assert.NotEqual(log.Played[i - 1], log.Played[i]);
    }

    [Fact]
    public void PicksFollowTheRandomElementRuleAndRepeatWhenAllowed()
    {
        var (world, log) = World();
        using var _ = world;
        var player = Player<AudioPlayer>(world.Scene, Data(Clip("first"), Clip("inner"), Clip("last")), playOnStart: false);
        world.Step();
        // With weights of a quarter, a half and a quarter, 3000 picks give about 750, 1500 and
        // 750, and the ranges below sit 150 either side of that.
        for (int i = 0; i < 3000; i++) player.Play();
        // The ends of the list come up about half as often as the inner clip.
        Assert.InRange(log.Played.Count(n => n == "first"), 600, 900);
        Assert.InRange(log.Played.Count(n => n == "inner"), 1350, 1650);
        // Zipping the list with itself shifted by one pairs each play with the next, so an equal
        // pair is a repeat.
        Assert.Contains(log.Played.Zip(log.Played.Skip(1)), pair => pair.First == pair.Second);
    }

    [Fact]
    public void ClipsThatMustDifferButAreAllOneAndTheSameKeepPlayingThatClip()
    {
        var (world, log) = World();
        using var _ = world;
        var only = Clip("only");
        // Both entries are the same clip, so no pick can ever differ from the last one; the player
        // must accept the repeat instead of searching on. In 3.5 s that gives plays at 0, 1, 2 and
        // 3 s.
        Player<AudioPlayer>(world.Scene, Data(only, only), looped: true, different: true);
        world.Advance(3.5f);
        Assert.Equal(new[] { "only", "only", "only", "only" }, log.Played);
    }

    [Theory]
    // A clip of 1 s at time scale 0.5 comes again after 2 s of real time.
    [InlineData(1f, 2.5f, 3)]
    [InlineData(0.5f, 2.5f, 2)]
    [InlineData(0f, 5f, 1)]
    public void ALoopIsRescheduledInGameTime(float timeScale, float seconds, int plays)
    {
        var (world, log) = World();
        using var _ = world;
        world.Engine.Time.TimeScale = timeScale;
        Player<AudioPlayer>(world.Scene, Data(Clip("beat")), looped: true);
        world.Advance(seconds);
        Assert.Equal(plays, log.Played.Count);
    }

    [Fact]
    public void ALoopEndsWithItsObjectsDeactivationAndWaitsOutADisabledPlayer()
    {
        var (world, log) = World();
        using var _ = world;
        var player = Player<AudioPlayer>(world.Scene, Data(Clip("beat")), looped: true);
        world.Advance(0.5f);
        // The repeat is due at 1 s, while the player is disabled from 0.5 s to 1.5 s. It is held
        // rather than lost, and comes within 0.2 s of enabling, which makes the second play.
        player.Enabled = false;
        world.Advance(1f);
        player.Enabled = true;
        world.Advance(0.2f);
        Assert.Equal(2, log.Played.Count);

        // Deactivating the object drops the pending repeat for good. Activating it again neither
        // resumes the loop nor counts as a new start, so the count stays at 2.
        player.SceneObject.SetActive(false);
        world.Advance(2f);
        player.SceneObject.SetActive(true);
        world.Advance(2f);
        Assert.Equal(2, log.Played.Count);
    }

    [Fact]
    public void PlayAfterTwoSecondsWaitsWhileTheTimeScaleIsZero()
    {
        var (world, log) = World();
        using var _ = world;
        var player = Player<AudioPlayer>(world.Scene, Data(Clip("late")), playOnStart: false);
        world.Step();
        world.Engine.Time.TimeScale = 0f;
        player.Play(2f);
        world.Advance(5f);
        Assert.Empty(log.Played);

        // The 5 s at scale 0 used up none of the delay, so the full 2 s are still to run: 1.9 s is
        // too short and 2.1 s is enough.
        world.Engine.Time.TimeScale = 1f;
        world.Advance(1.9f);
        Assert.Empty(log.Played);
        world.Advance(0.2f);
        Assert.Equal(new[] { "late" }, log.Played);
    }

    [Fact]
    public void AnEmptyClipListFailsThePickAndPlaysNothing()
    {
        var (world, log) = World();
        using var _ = world;
        var capture = new CaptureLogSink();
        world.Engine.Log.AddSink(capture);
        Player<AudioPlayer>(world.Scene, Data());
        world.Step();
        Assert.Empty(log.Played);
        // The failed pick surfaces as an error entry in the log, not as an exception out of Step.
        // The text is matched word for word, so rewording the message breaks this test.
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("You trying to get random element from null or empty list!"));
    }

    [Fact]
    public void MusicAcrossTwoSceneLoadsKeepsOneSurvivorWhoseClipIsNotRestarted()
    {
        var (world, log) = World();
        using var _ = world;
        // Both clips last 40 s, far beyond the 3 s played here, so a second entry in the log could
        // only come from a restart or a second player.
        var music = Data(Clip("menu tune", 40f), Clip("level tune", 40f));
        var first = Player<CrossSceneAudio>(world.Scene, music, looped: true, name: "Music");
        world.Advance(1f);
        // The pick between the two tunes is random, so the clip's name is read from the source
        // instead of being assumed.
        var playing = first.audioSource!.clip;

        for (int load = 1; load <= 2; load++)
        {
            var next = world.Engine.CreateScene($"Level_{load}");
            // Every level brings its own Music object, as a real scene would, and the newcomer has
            // to give way to the one already playing.
            Player<CrossSceneAudio>(next, music, looped: true, name: "Music");
            world.Engine.LoadScene(next);
            world.Advance(1f);
        }

        Assert.Single(world.Scene.FindAll<CrossSceneAudio>());
        Assert.Same(first, world.Scene.FindFirst<CrossSceneAudio>());
        Assert.Equal(new[] { playing!.Name }, log.Played);
        Assert.True(first.audioSource.IsPlaying);
        // One second before the loads and one after each of the two make 3 s of unbroken playback;
        // a restart would show a smaller time.
        Assert.InRange(first.audioSource.Time, 2.9f, 3.1f);
    }
}
