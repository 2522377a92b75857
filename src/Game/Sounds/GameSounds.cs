using Engine.Audio;
using Engine.Content;

namespace BullRun.Sounds;

/// <summary>
/// Every sound of the game, synthesised in code the first time it is played or written (once per process:
/// clips never change; a headless run never makes them), and offered to content as the assets
/// <c>Synth/&lt;Name&gt;</c>. The game's
/// <c>Audio/&lt;Name&gt;.json</c> files wrap each one in an <see cref="Kestrel.Audio.AudioData"/> for players.
/// </summary>
public static class GameSounds
{
    /// <summary>The folder content names synthesised clips under.</summary>
    public const string Folder = "Synth";

    /// <summary>A coin picked by a runner that behaves right.</summary>
    public const string CoinPick = "CoinPick";
    /// <summary>A coin lost by a runner that does not.</summary>
    public const string CoinLoss = "CoinLoss";
    /// <summary>A runner stepping up an outfit.</summary>
    public const string Upgrade = "Upgrade";
    /// <summary>The combo popup.</summary>
    public const string Combo = "Combo";
    /// <summary>A button pressed.</summary>
    public const string ButtonClick = "ButtonClick";
    /// <summary>The level won.</summary>
    public const string Win = "Win";
    /// <summary>The level lost.</summary>
    public const string Lose = "Lose";
    /// <summary>The music loop that carries from scene to scene.</summary>
    public const string Music = "Music";

    private static readonly Lazy<IReadOnlyList<AudioClip>> Clips = new(Make);

    /// <summary>Every clip, in a fixed order: the effects, then the music.</summary>
    public static IReadOnlyList<AudioClip> All => Clips.Value;

    /// <summary>The asset path content uses for the clip named <paramref name="name"/>.</summary>
    public static string PathOf(string name) => $"{Folder}/{name}";

    /// <summary>Offers every clip to <paramref name="content"/> under its path.</summary>
    public static void AddTo(ContentLibrary content)
    {
        foreach (var clip in All) content.AddAsset(PathOf(clip.Name), clip);
    }

    private static IReadOnlyList<AudioClip> Make() => new[]
    {
        Deferred(CoinPick, SoundEffects.CoinPickLength, SoundEffects.CoinPick),
        Deferred(CoinLoss, SoundEffects.CoinLossLength, SoundEffects.CoinLoss),
        Deferred(Upgrade, SoundEffects.UpgradeLength, SoundEffects.Upgrade),
        Deferred(Combo, SoundEffects.ComboLength, SoundEffects.Combo),
        Deferred(ButtonClick, SoundEffects.ButtonClickLength, SoundEffects.ButtonClick),
        Deferred(Win, SoundEffects.WinLength, SoundEffects.Win),
        Deferred(Lose, SoundEffects.LoseLength, SoundEffects.Lose),
        Deferred(Music, MusicLoop.Length, MusicLoop.Make),
    };

    private static AudioClip Deferred(string name, float seconds, Func<float[]> make) =>
        AudioClip.Deferred(name, Synth.SampleCount(seconds), make, Synth.Rate);
}
