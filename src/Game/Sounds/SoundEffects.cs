namespace BullRun.Sounds;

/// <summary>The game's short sounds, each made from a few notes of <see cref="Synth"/>; lengths in seconds are fixed here.</summary>
internal static class SoundEffects
{
    public const float CoinPickLength = 0.4f;
    public const float CoinLossLength = 0.5f;
    public const float UpgradeLength = 0.8f;
    public const float ComboLength = 0.6f;
    public const float ButtonClickLength = 0.12f;
    public const float WinLength = 2f;
    public const float LoseLength = 2f;

    private static readonly Envelope Ding = new(0.003f, 0.12f, 0f, 0.12f);
    private static readonly Envelope Chime = new(0.005f, 0.35f, 0.2f, 0.3f);
    private static readonly Envelope Soft = new(0.02f, 0.5f, 0.6f, 0.35f);

    /// <summary>A bright two-note ding, the second a fourth above.</summary>
    public static float[] CoinPick()
    {
        var buffer = Synth.Buffer(CoinPickLength);
        Synth.Note(buffer, Timbre.Bell, Synth.Hz(83), 0f, 0.06f, 0.5f, Ding);
        Synth.Note(buffer, Timbre.Bell, Synth.Hz(88), 0.07f, 0.12f, 0.7f, Ding with { Decay = 0.1f, Release = 0.2f });
        return Synth.Level(buffer, 0.7f);
    }

    /// <summary>A dull tone sliding down an octave and a half: the coin drops away.</summary>
    public static float[] CoinLoss()
    {
        var buffer = Synth.Buffer(CoinLossLength);
        Synth.Sweep(buffer, 520f, 190f, 0f, 0.3f, 0.6f, new Envelope(0.005f, 0.25f, 0.4f, 0.18f), overtone: 0.5f);
        Synth.Noise(buffer, 0f, 0.05f, 0.15f, 0.02f, 300f, 3000f, 77u);
        return Synth.Level(buffer, 0.65f);
    }

    /// <summary>A quick rising arpeggio of C major ending on a held bell: the runner steps up.</summary>
    public static float[] Upgrade()
    {
        var buffer = Synth.Buffer(UpgradeLength);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            Synth.Note(buffer, Timbre.Mallet, Synth.Hz(notes[i]), i * 0.07f, last ? 0.25f : 0.06f, 0.45f, last ? Chime : Ding);
            Synth.Note(buffer, Timbre.Bell, Synth.Hz(notes[i] + 12), i * 0.07f + 0.01f, 0.04f, 0.12f, Ding);
        }
        return Synth.Level(buffer, 0.7f);
    }

    /// <summary>Two bells a fifth apart with a shimmer: the combo pops up.</summary>
    public static float[] Combo()
    {
        var buffer = Synth.Buffer(ComboLength);
        Synth.Note(buffer, Timbre.Bell, Synth.Hz(79), 0f, 0.08f, 0.5f, Ding);
        Synth.Note(buffer, Timbre.Bell, Synth.Hz(86), 0.09f, 0.18f, 0.6f, Chime with { Release = 0.25f });
        Synth.Noise(buffer, 0.09f, 0.25f, 0.05f, 0.1f, 7000f, 15000f, 5u);
        return Synth.Level(buffer, 0.7f);
    }

    /// <summary>A soft, short tick: a high sine with a breath of noise.</summary>
    public static float[] ButtonClick()
    {
        var buffer = Synth.Buffer(ButtonClickLength);
        Synth.Note(buffer, Timbre.Sine, 1400f, 0f, 0.015f, 0.6f, new Envelope(0.002f, 0.02f, 0f, 0.05f));
        Synth.Note(buffer, Timbre.Sine, 700f, 0f, 0.015f, 0.3f, new Envelope(0.002f, 0.03f, 0f, 0.05f));
        Synth.Noise(buffer, 0f, 0.02f, 0.1f, 0.008f, 2000f, 9000f, 3u);
        return Synth.Level(buffer, 0.6f);
    }

    /// <summary>A little fanfare: C, E, G in quick steps, then a held C major chord with the tune's keys on top.</summary>
    public static float[] Win()
    {
        var buffer = Synth.Buffer(WinLength);
        int[] run = { 72, 76, 79 };
        for (int i = 0; i < run.Length; i++)
            Synth.Note(buffer, Timbre.Keys, Synth.Hz(run[i]), i * 0.13f, 0.1f, 0.45f, Soft with { Release = 0.15f });
        float chord = 0.4f;
        foreach (int note in new[] { 60, 64, 67, 72 })
            Synth.Note(buffer, Timbre.Pad, Synth.Hz(note), chord, 0.9f, 0.22f, new Envelope(0.03f, 0.8f, 0.7f, 0.6f));
        Synth.Note(buffer, Timbre.Keys, Synth.Hz(84), chord, 0.9f, 0.45f, Soft with { Release = 0.6f });
        Synth.Note(buffer, Timbre.Bell, Synth.Hz(96), chord + 0.02f, 0.2f, 0.12f, Chime);
        Synth.Kick(buffer, chord, 0.3f);
        return Synth.Level(buffer, 0.75f);
    }

    /// <summary>Three falling steps in A minor and a held low note that wavers: the race is lost.</summary>
    public static float[] Lose()
    {
        var buffer = Synth.Buffer(LoseLength);
        int[] steps = { 67, 66, 65 };
        for (int i = 0; i < steps.Length; i++)
            Synth.Note(buffer, Timbre.Keys, Synth.Hz(steps[i]), i * 0.3f, 0.22f, 0.45f, Soft with { Release = 0.12f });
        float last = 0.9f;
        Synth.Sweep(buffer, Synth.Hz(64), Synth.Hz(63), last, 0.5f, 0.4f, new Envelope(0.03f, 0.6f, 0.6f, 0.55f), overtone: 0.2f);
        foreach (int note in new[] { 45, 52, 57 })
            Synth.Note(buffer, Timbre.Pad, Synth.Hz(note), last, 0.5f, 0.18f, new Envelope(0.05f, 0.8f, 0.6f, 0.55f));
        return Synth.Level(buffer, 0.7f);
    }
}
