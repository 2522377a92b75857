using Engine.Audio;
using Engine.Content;

namespace BullRun.Sounds;

/// <summary>
/// Every sound of the game, synthesised in code the first time it is asked for (once per process: clips
/// never change), and offered to content as the assets <c>Synth/&lt;Name&gt;</c>. The game's
/// <c>Audio/&lt;Name&gt;.json</c> files wrap each one in an <see cref="Kestrel.Audio.AudioData"/> for players.
/// </summary>
public static class GameSounds
{
    /// <summary>The folder content names synthesised clips under.</summary>
    public const string Folder = "Synth";

    public const string CoinPick = "CoinPick";
    public const string CoinLoss = "CoinLoss";
    public const string Upgrade = "Upgrade";
    public const string Combo = "Combo";
    public const string ButtonClick = "ButtonClick";
    public const string Win = "Win";
    public const string Lose = "Lose";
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
        SoundEffects.CoinPick(CoinPick),
        SoundEffects.CoinLoss(CoinLoss),
        SoundEffects.Upgrade(Upgrade),
        SoundEffects.Combo(Combo),
        SoundEffects.ButtonClick(ButtonClick),
        SoundEffects.Win(Win),
        SoundEffects.Lose(Lose),
        MusicLoop.Make(Music),
    };
}
