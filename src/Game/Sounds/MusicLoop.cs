namespace BullRun.Sounds;

/// <summary>
/// The game's music: sixteen bars at 96 beats a minute in C major (40 s), a loop that joins without a
/// seam. A soft pad holds the chords, a bass walks their roots, a mallet arpeggio comes in for the
/// second half of the first verse, electric piano carries the tune, and brushed drums keep time.
/// </summary>
/// <remarks>
/// Every note sounds inside the loop or wraps its tail round to the start, so the end leads into the
/// beginning as if the piece went on. The first four bars are sparer than the rest: the loop breathes.
/// </remarks>
internal static class MusicLoop
{
    public const float BeatsPerMinute = 96f;
    public const int Bars = 16;
    public const float Beat = 60f / BeatsPerMinute;
    public const float Bar = 4f * Beat;

    /// <summary>The loop's length in seconds.</summary>
    public const float Length = Bars * Bar;

    // MIDI notes.
    private const int C3 = 48, D3 = 50, E3 = 52, F3 = 53, G3 = 55, A3 = 57, B3 = 59;
    private const int C4 = 60, D4 = 62, E4 = 64, F4 = 65, G4 = 67, A4 = 69, B4 = 71;
    private const int C5 = 72, D5 = 74, E5 = 76, F5 = 77, G5 = 79, A5 = 81, B5 = 83, C6 = 84;

    /// <summary>One chord a bar: its bass root and three pad notes, voiced close so the pad moves little.</summary>
    private static readonly (int Root, int[] Pad)[] Chords =
    {
        (C3, new[] { C4, E4, G4 }), (A3 - 12, new[] { C4, E4, A4 }), (F3 - 12, new[] { C4, F4, A4 }), (G3 - 12, new[] { B3, D4, G4 }),
        (C3, new[] { C4, E4, G4 }), (A3 - 12, new[] { C4, E4, A4 }), (D3, new[] { D4, F4, A4 }), (G3 - 12, new[] { B3, D4, G4 }),
        (F3 - 12, new[] { C4, F4, A4 }), (G3 - 12, new[] { B3, D4, G4 }), (E3, new[] { B3, E4, G4 }), (A3 - 12, new[] { C4, E4, A4 }),
        (F3 - 12, new[] { C4, F4, A4 }), (G3 - 12, new[] { B3, D4, G4 }), (C3, new[] { C4, E4, G4 }), (G3 - 12, new[] { B3, D4, G4 }),
    };

    /// <summary>The tune: per bar, notes of (beat in the bar, length in beats, MIDI note).</summary>
    private static readonly (float At, float Beats, int Note)[][] Tune =
    {
        new[] { (0f, 1f, E5), (1f, 1f, G5), (2f, 0.5f, E5), (2.5f, 0.5f, D5), (3f, 1f, C5) },
        new[] { (0f, 1.5f, A4), (1.5f, 0.5f, C5), (2f, 1f, E5), (3f, 1f, D5) },
        new[] { (0f, 1f, C5), (1f, 0.5f, A4), (1.5f, 0.5f, C5), (2f, 1.5f, F5), (3.5f, 0.5f, E5) },
        new[] { (0f, 2f, D5), (2f, 1f, B4), (3f, 1f, G4) },
        new[] { (0f, 1f, E5), (1f, 1f, G5), (2f, 1f, C6), (3f, 0.5f, B5), (3.5f, 0.5f, G5) },
        new[] { (0f, 1.5f, A5), (1.5f, 0.5f, G5), (2f, 1f, E5), (3f, 1f, C5) },
        new[] { (0f, 1f, D5), (1f, 1f, F5), (2f, 1f, A5), (3f, 1f, F5) },
        new[] { (0f, 1.5f, G5), (1.5f, 0.5f, F5), (2f, 1f, D5), (3f, 1f, B4) },
        new[] { (0f, 1f, A4), (1f, 1f, C5), (2f, 2f, F5) },
        new[] { (0f, 1f, G5), (1f, 0.5f, F5), (1.5f, 0.5f, E5), (2f, 2f, D5) },
        new[] { (0f, 1f, E5), (1f, 1f, G5), (2f, 1.5f, B5), (3.5f, 0.5f, A5) },
        new[] { (0f, 2f, A5), (2f, 1f, E5), (3f, 1f, C5) },
        new[] { (0f, 1f, F5), (1f, 0.5f, E5), (1.5f, 0.5f, F5), (2f, 1f, A5), (3f, 1f, G5) },
        new[] { (0f, 1f, G5), (1f, 1f, D5), (2f, 1f, B4), (3f, 1f, D5) },
        new[] { (0f, 1f, C5), (1f, 1f, E5), (2f, 1f, G5), (3f, 1f, E5) },
        new[] { (0f, 2f, D5), (2f, 1f, G4), (3f, 1f, B4) },
    };

    private static readonly Envelope PadEnvelope = new(0.35f, 1.5f, 0.8f, 0.6f);
    private static readonly Envelope BassEnvelope = new(0.01f, 0.5f, 0.55f, 0.12f);
    private static readonly Envelope MalletEnvelope = new(0.004f, 0.22f, 0f, 0.25f);
    private static readonly Envelope KeysEnvelope = new(0.012f, 0.6f, 0.45f, 0.25f);

    /// <summary>Plays the piece into new samples.</summary>
    public static float[] Make()
    {
        var buffer = Synth.Buffer(Length);
        for (int bar = 0; bar < Bars; bar++)
        {
            float start = bar * Bar;
            var (root, pad) = Chords[bar];
            bool full = bar >= 4;

            // The pad overlaps the next bar a little (its release), so chords flow into each other.
            for (int i = 0; i < pad.Length; i++)
                Synth.Note(buffer, Timbre.Pad, Synth.Hz(pad[i]), start, Bar - 0.3f, 0.06f, PadEnvelope, wrap: true);

            // Bass: the root on beats 1 and 3, a fifth above before beat 3 in the fuller bars.
            Synth.Note(buffer, Timbre.Bass, Synth.Hz(root), start, 1.6f * Beat, 0.27f, BassEnvelope, wrap: true);
            if (full) Synth.Note(buffer, Timbre.Bass, Synth.Hz(root + 7), start + 1.5f * Beat, 0.4f * Beat, 0.19f, BassEnvelope, wrap: true);
            Synth.Note(buffer, Timbre.Bass, Synth.Hz(root), start + 2f * Beat, 1.6f * Beat, 0.25f, BassEnvelope, wrap: true);

            // Mallet arpeggio in eighths over the pad's notes, an octave up, from the fifth bar on.
            if (full)
            {
                int[] order = { 0, 1, 2, 1, 0, 2, 1, 2 };
                for (int step = 0; step < 8; step++)
                {
                    float gain = step % 2 == 0 ? 0.075f : 0.055f;
                    Synth.Note(buffer, Timbre.Mallet, Synth.Hz(pad[order[step]] + 12), start + step * Beat / 2f, 0.1f, gain, MalletEnvelope, wrap: true);
                }
            }

            foreach (var (at, beats, note) in Tune[bar])
                Synth.Note(buffer, Timbre.Keys, Synth.Hz(note), start + at * Beat, beats * Beat * 0.9f, 0.2f, KeysEnvelope, wrap: true);

            Drums(buffer, bar, start, full);
        }
        // A player starts the loop again after a frame's pause: both ends meet silence without a click.
        Synth.FadeEnds(buffer, 0.01f);
        return Synth.Level(buffer, peak: 0.8f);
    }

    private static void Drums(float[] buffer, int bar, float start, bool full)
    {
        Synth.Kick(buffer, start, 0.34f, wrap: true);
        Synth.Kick(buffer, start + 2f * Beat, 0.3f, wrap: true);
        if (full && bar % 2 == 1) Synth.Kick(buffer, start + 2.5f * Beat, 0.18f, wrap: true);

        // A brushed snare on 2 and 4: a wide band of noise with a little body.
        uint seed = (uint)(bar * 7919 + 13);
        Synth.Noise(buffer, start + Beat, 0.16f, full ? 0.1f : 0.07f, 0.07f, 900f, 5000f, seed, body: 0.25f, wrap: true);
        Synth.Noise(buffer, start + 3f * Beat, 0.16f, full ? 0.1f : 0.07f, 0.07f, 900f, 5000f, seed + 1, body: 0.25f, wrap: true);

        // Hi-hats on the eighths, the off-beats a touch louder.
        for (int step = 0; step < 8; step++)
        {
            float gain = (step % 2 == 1 ? 0.05f : 0.03f) * (full ? 1f : 0.7f);
            Synth.Noise(buffer, start + step * Beat / 2f, 0.045f, gain, 0.018f, 6500f, 14000f, seed + 10u + (uint)step, wrap: true);
        }
    }
}
