using Engine.Audio;

namespace BullRun.Sounds;

/// <summary>
/// The few tools every sound of the game is made with: notes of an instrument under an envelope,
/// pitch sweeps, filtered noise bursts, all added into a buffer of samples, and a final level.
/// </summary>
/// <remarks>Deterministic: the same code gives the same samples on every machine and every run.</remarks>
internal static class Synth
{
    public const int Rate = AudioClip.DefaultSampleRate;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The frequency of MIDI note <paramref name="midi"/> (69 is A4, 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public static float[] Buffer(float seconds) => new float[SampleCount(seconds)];

    /// <summary>How many samples <paramref name="seconds"/> hold.</summary>
    public static int SampleCount(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>
    /// Adds a note of <paramref name="timbre"/> at <paramref name="hz"/> from <paramref name="start"/>,
    /// held <paramref name="hold"/> seconds then released. With <paramref name="wrap"/> a tail past the
    /// end comes in again at the start, so a loop joins without a seam.
    /// </summary>
    public static void Note(float[] buffer, Timbre timbre, float hz, float start, float hold, float gain, Envelope envelope, bool wrap = false)
    {
        int first = (int)MathF.Round(start * Rate);
        int count = (int)MathF.Ceiling((hold + envelope.Release) * Rate);
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= buffer.Length)
            {
                if (!wrap) break;
                at %= buffer.Length;
            }
            float t = i / (float)Rate;
            buffer[at] += gain * envelope.At(t, hold) * Tone(timbre, hz, t);
        }
    }

    /// <summary>Adds a tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (evenly in pitch) over the note.</summary>
    public static void Sweep(float[] buffer, float fromHz, float toHz, float start, float hold, float gain, Envelope envelope, float overtone = 0.3f)
    {
        int first = (int)MathF.Round(start * Rate);
        int count = (int)MathF.Ceiling((hold + envelope.Release) * Rate);
        float length = hold + envelope.Release;
        double phase = 0;
        for (int i = 0; i < count && first + i < buffer.Length; i++)
        {
            float t = i / (float)Rate;
            float hz = fromHz * MathF.Pow(toHz / fromHz, MathF.Min(1f, t / length));
            phase += hz / Rate;
            float p = (float)(phase % 1.0) * TwoPi;
            buffer[first + i] += gain * envelope.At(t, hold) * (MathF.Sin(p) + overtone * MathF.Sin(2f * p)) / (1f + overtone);
        }
    }

    /// <summary>A bass drum: a sine falling quickly from a thump to a low hum.</summary>
    public static void Kick(float[] buffer, float start, float gain, bool wrap = false)
    {
        var envelope = new Envelope(0.002f, 0.12f, 0f, 0.1f);
        int first = (int)MathF.Round(start * Rate);
        int count = (int)(0.32f * Rate);
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= buffer.Length) { if (!wrap) break; at %= buffer.Length; }
            float t = i / (float)Rate;
            // The phase is the integral of a frequency falling from 140 Hz to 48 Hz.
            float phase = 48f * t + 92f / 28f * (1f - MathF.Exp(-28f * t));
            buffer[at] += gain * envelope.At(t, 0.22f) * MathF.Sin(TwoPi * phase);
        }
    }

    /// <summary>
    /// A burst of noise through a band of one-pole filters: a soft snare with a low <paramref name="lowHz"/>
    /// and wide band, a hi-hat with a high one. <paramref name="body"/> adds a short tone at <paramref name="bodyHz"/>.
    /// </summary>
    public static void Noise(float[] buffer, float start, float length, float gain, float decay, float lowHz, float highHz,
        uint seed, float body = 0f, float bodyHz = 180f, bool wrap = false)
    {
        var envelope = new Envelope(0.002f, decay, 0f, length * 0.5f);
        int first = (int)MathF.Round(start * Rate);
        int count = (int)MathF.Ceiling(length * 1.5f * Rate);
        float high = 1f - MathF.Exp(-TwoPi * highHz / Rate);
        float low = 1f - MathF.Exp(-TwoPi * lowHz / Rate);
        float smooth = 0f, belowHigh = 0f, belowLow = 0f;
        uint state = seed | 1u;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= buffer.Length) { if (!wrap) break; at %= buffer.Length; }
            float t = i / (float)Rate;
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            // Two poles under highHz, so the top of the band is rounded off rather than hissing.
            smooth += high * (white - smooth);
            belowHigh += high * (smooth - belowHigh);
            belowLow += low * (belowHigh - belowLow);  // of that, what lies under lowHz
            float band = belowHigh - belowLow;
            float tone = body * MathF.Sin(TwoPi * bodyHz * t) * MathF.Exp(-t * 35f);
            buffer[at] += gain * envelope.At(t, length) * (band * 2f + tone);
        }
    }

    /// <summary>Fades the first and last <paramref name="seconds"/> in and out, so the clip starts and stops at silence even where tails wrapped round.</summary>
    public static void FadeEnds(float[] buffer, float seconds)
    {
        int count = Math.Min(buffer.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < count; i++)
        {
            float level = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / count);
            buffer[i] *= level;
            buffer[^(i + 1)] *= level;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>, and returns it.</summary>
    public static float[] Level(float[] buffer, float peak)
    {
        float loudest = 0f;
        for (int i = 0; i < buffer.Length; i++) loudest = MathF.Max(loudest, MathF.Abs(buffer[i]));
        if (loudest > 0f)
        {
            float scale = peak / loudest;
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= scale;
        }
        return buffer;
    }

    private static float Tone(Timbre timbre, float hz, float t)
    {
        float p = TwoPi * hz * t;
        switch (timbre)
        {
            case Timbre.Pad:
                return (MathF.Sin(p) + 0.5f * MathF.Sin(p * 1.004f) + 0.5f * MathF.Sin(p * 0.996f)
                    + 0.18f * MathF.Sin(2f * p) + 0.06f * MathF.Sin(3f * p)) / 2.24f;
            case Timbre.Bass:
                return (MathF.Sin(p) + 0.4f * MathF.Sin(2f * p) + 0.15f * MathF.Sin(3f * p)) / 1.55f;
            case Timbre.Mallet:
                return (MathF.Sin(p) + 0.3f * MathF.Exp(-t * 14f) * MathF.Sin(4f * p)) / 1.3f;
            case Timbre.Keys:
                return (MathF.Sin(p + 1.1f * MathF.Exp(-t * 2.5f) * MathF.Sin(p)) + 0.12f * MathF.Sin(2f * p)) / 1.12f;
            case Timbre.Bell:
                return (MathF.Sin(p + 0.8f * MathF.Exp(-t * 6f) * MathF.Sin(3.5f * p)) + 0.25f * MathF.Sin(2f * p) * MathF.Exp(-t * 9f)) / 1.25f;
            default:
                return MathF.Sin(p);
        }
    }
}
