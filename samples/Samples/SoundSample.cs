/*
 * Synthesises three short sounds, gives each to an audio source on its own sphere, and lets the
 * player control them by key or pointer. Build makes the clips and fills the SoundProbe's arrays
 * and label; from then on the probe does the work on each frame tick, reading input, scaling the
 * spheres and refreshing the caption. Sources, spheres and names are tied together by index alone.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Samples;

/// <summary>
/// Sound through the engine's contract: three spheres, each with an audio source; 1 to 3 (or a click on
/// the floor) play them, a sphere swells while its source plays. The first loops from the start until pressed again.
/// M mutes, up and down set the listener's volume; the caption says whether a sound card is heard.
/// </summary>
internal sealed class SoundSample : Sample
{
    public override string Name => "sound";

    public override string Description => "three sources: 1-3 or a click play them, spheres swell while playing, M mutes, up/down set the volume";

    public override void Build(GameEngine engine)
    {
        var scene = engine.Scene;
        SceneKit.AddCamera(scene, new Vector3(0f, 4f, -7f), new Vector3(0f, 1f, 2f));
        SceneKit.AddSun(scene);
        SceneKit.AddShape(scene, "Floor", PrimitiveShape.Plane, new Vector3(0f, 0f, 4f), new Vector3(12f, 1f, 12f), new Material { Color = new Color(0.85f, 0.88f, 0.92f) });

        var probe = scene.CreateObject("Probe").AddComponent<SoundProbe>();
        // A looping fifth, a rising chime and a soft tick: made from samples, as the game makes its own.
        (string name, float[] samples, bool loop)[] sounds =
        {
            ("drone", Tone(2f, t => 0.3f * MathF.Sin(MathF.Tau * 220f * t) + 0.2f * MathF.Sin(MathF.Tau * 330f * t), fade: 0.02f), true),
            ("chime", Tone(0.6f, t => 0.6f * MathF.Sin(MathF.Tau * (880f + 440f * t) * t) * MathF.Exp(-t * 6f), fade: 0.005f), false),
            ("tick", Tone(0.08f, t => 0.6f * MathF.Sin(MathF.Tau * 1500f * t) * MathF.Exp(-t * 60f), fade: 0.002f), false),
        };
        // Filled in the order of sounds, which the probe depends on: index 1 is the one a click
        // plays, and the caption names indices 0 to 2 as drone, chime and tick.
        probe.sources = new AudioSource[sounds.Length];
        probe.spheres = new Transform[sounds.Length];
        for (int i = 0; i < sounds.Length; i++)
        {
            var sphere = SceneKit.AddShape(scene, sounds[i].name, PrimitiveShape.Sphere, new Vector3(-2.5f + 2.5f * i, 1f, 3f), Vector3.One,
                new Material { Color = new Color(0.95f, 0.55f + 0.15f * i, 0.3f) });
            var source = sphere.SceneObject.AddComponent<AudioSource>();
            source.clip = AudioClip.FromSamples(sounds[i].name, sounds[i].samples);
            source.loop = sounds[i].loop;
            // Only the looping sound starts by itself; the others wait for a key or a click.
            source.playOnCreate = sounds[i].loop;
            probe.sources[i] = source;
            probe.spheres[i] = sphere.Transform;
        }

        var canvas = SceneKit.AddCanvas(scene);
        SceneKit.AddImage(canvas, "Panel", new Vector2(40f, 40f), new Vector2(1000f, 260f), new Color(1f, 1f, 1f, 0.85f), 30f);
        probe.label = SceneKit.AddText(canvas, "Readout", new Vector2(70f, 60f), new Vector2(940f, 220f), "", 44f, new Color(0.15f, 0.2f, 0.3f));
        probe.label.alignment = TextAlignment.TopLeft;
    }

    /// <summary>
    /// Samples the wave at the default rate and ramps its volume at both ends, as a sudden start or
    /// stop would be heard as a click. The fade is in seconds and must be above zero, because the
    /// first sample divides t = 0 by it.
    /// </summary>
    private static float[] Tone(float seconds, Func<float, float> wave, float fade)
    {
        var samples = new float[(int)(seconds * AudioClip.DefaultSampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)AudioClip.DefaultSampleRate;
            // The distance to the nearer end, divided by the fade and held at 1. With a fade of
            // 0.02, t = 0.005 gives 0.25, t = 0.01 gives 0.5, and from 0.02 on the wave is at full
            // strength until the mirrored ramp at the end.
            float edge = MathF.Min(1f, MathF.Min(t, seconds - t) / fade);
            samples[i] = wave(t) * edge;
        }
        return samples;
    }

    private sealed class SoundProbe : Component
    {
        public AudioSource[] sources = [];
        public Transform[] spheres = [];
        public TextLabel? label;
        /// <summary>
        /// No state at a volume of zero or more equals -1, so the first tick writes the caption.
        /// </summary>
        private int shownState = -1;

        protected override void OnFrameTick()
        {
            var input = Engine.Input;
            var audio = Engine.Audio;
            for (int i = 0; i < sources.Length; i++)
                if (input.IsKeyDown(Key.Digit1 + i)) Toggle(sources[i]);
            if (input.PointerDown) Toggle(sources[1]);
            if (input.IsKeyDown(Key.M)) audio.Muted = !audio.Muted;
            if (input.IsKeyDown(Key.Up)) audio.ListenerVolume += 0.1f;
            if (input.IsKeyDown(Key.Down)) audio.ListenerVolume -= 0.1f;

            // Packs all that the caption shows into one number: bit 0 for an audible device, bits
            // 1 to 3 for the playing sources, bit 5 for mute, and the volume in tenths from bit 6
            // up. Audible, drone playing, unmuted at volume 1.0 gives 1 + 2 + 640 = 643. A fourth
            // source would still fit in bit 4, but a fifth would collide with mute.
            int state = audio.Device.IsAudible ? 1 : 0;
            for (int i = 0; i < sources.Length; i++)
            {
                spheres[i].LocalScale = Vector3.One * (sources[i].IsPlaying ? 1.3f : 1f);
                if (sources[i].IsPlaying) state |= 2 << i;
            }
            state |= (audio.Muted ? 1 : 0) << 5 | (int)MathF.Round(audio.ListenerVolume * 10f) << 6;
            // Skips building the string on frames where nothing shown has changed. The spheres are
            // scaled above this line, so they are not held back by it.
            if (state == shownState) return;
            // The caption changes only when what it says changes.
            shownState = state;
            label!.Text = $"sound card: {(audio.Device.IsAudible ? "heard" : "none, silent")}\n" +
                $"playing: {(sources[0].IsPlaying ? "drone " : "")}{(sources[1].IsPlaying ? "chime " : "")}{(sources[2].IsPlaying ? "tick" : "")}\n" +
                $"volume {audio.ListenerVolume:0.0}{(audio.Muted ? ", muted" : "")}";
        }

        private static void Toggle(AudioSource source)
        {
            // Only a looping source is stopped by a second press; a one-shot goes to Play even
            // while it is still sounding.
            if (source.loop && source.IsPlaying) source.Stop();
            else source.Play();
        }
    }
}
