using System.Globalization;
using BullRun.Sounds;
using Engine.Audio;

namespace BullRun.Commands;

/// <summary>What <c>--export-audio DIR</c> does: writes every synthesised clip as <c>DIR/&lt;Name&gt;.wav</c> and says its length.</summary>
/// <remarks>The clips are made in code, the same for every engine: writing them starts no game session.</remarks>
/// <param name="folder">Where the files go; made when missing, in a folder that must exist.</param>
public sealed class AudioExportCommand(string folder) : IGameCommand
{
    /// <inheritdoc/>
    public int Run(TextWriter output, TextWriter error)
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
