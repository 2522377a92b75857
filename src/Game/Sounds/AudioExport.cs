using System.Globalization;
using Engine.Audio;

namespace BullRun.Sounds;

/// <summary>What <c>--export-audio DIR</c> does: writes every synthesised clip as <c>DIR/&lt;Name&gt;.wav</c> and says its length.</summary>
public static class AudioExport
{
    /// <summary>Writes the clips into <paramref name="folder"/> (made when missing); returns the process exit code.</summary>
    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        string full = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(full);
            foreach (var clip in GameSounds.All)
            {
                string path = Path.Combine(full, clip.Name + ".wav");
                WavFile.Save(clip, path);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{path}: {clip.Length:0.000} s, {clip.SampleRate} Hz, 16-bit PCM, peak {clip.Peak():0.000}"));
            }
            return ExitCodes.Success;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"bullrun: the sounds can't be written to {full}: {exception.Message}");
            return ExitCodes.Failure;
        }
    }
}
