/*
 * Checks clips whose samples come from a function run on first need. Length and playback must work
 * from the promised sample count alone, the function must run once however many threads ask, and a
 * wrong count must be refused.
 */
using Engine.Audio;
using Engine.Testing;

namespace Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public async Task ADeferredClipKnowsItsLengthAndIsMadeOnceOnlyWhenItsSamplesAreRead()
    {
        int made = 0;
        var clip = AudioClip.Deferred("hum", 22050, () =>
        {
            Interlocked.Increment(ref made);
            return new float[22050];
        });
        using (var world = new HeadlessWorld())
        {
            // A game without a sound card plays it to its end without making it.
            var source = world.Add<AudioSource>("speaker");
            source.clip = clip;
            source.Play();
            world.Advance(0.6f);
            Assert.False(source.IsPlaying);
        }
        Assert.Equal(0.5f, clip.Length);
        Assert.False(clip.IsMade);
        Assert.Equal(0, made);

        // Eight readers compete for the first use, which is why the counter is interlocked. The
        // background request afterwards finds the clip made and must not run the function again.
        Parallel.For(0, 8, _ => Assert.Equal(22050, clip.Samples.Length));
        await clip.MakeInBackground();
        Assert.True(clip.IsMade);
        Assert.Equal(1, made);
    }

    [Fact]
    public void ADeferredClipMadeWithAnotherLengthThanItPromisedRefusesToPlay()
    {
        var clip = AudioClip.Deferred("short", 100, () => new float[99]);
        var error = Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);
        Assert.Contains("'short'", error.Message);
        Assert.Throws<ArgumentException>(() => AudioClip.Deferred("none", 0, () => Array.Empty<float>()));
    }
}
