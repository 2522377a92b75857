using BullRun.Sounds;
using Engine.Audio;
using Engine.Content;

namespace BullRun;

/// <summary>Tells the content loader which types the game's files may name.</summary>
public static class GameContent
{
    /// <summary>Registers the game's types with <paramref name="content"/>, offers it the synthesised sounds and sets its engine's physics layers.</summary>
    public static void Register(ContentLibrary content)
    {
        Register(content.Types);
        GameLayers.Apply(content.Engine.Physics);
        GameSounds.AddTo(content);
    }

    /// <summary>Registers the framework's components and the asset types the game's files refer to by path.</summary>
    public static void Register(ContentTypes types)
    {
        types.RegisterComponents(typeof(Kestrel.Tutorial).Assembly);
        // Data shared by several components, kept in files of their own.
        types.RegisterAsset<Kestrel.Animations.DurationData>();
        types.RegisterAsset<Kestrel.Gameplay.HealthData>();
        types.RegisterAsset<Kestrel.CurrencyType>();
        types.RegisterAsset<Kestrel.EnemyAIData>();
        types.RegisterAsset<Kestrel.Cameras.ShakeProfile>();
        types.RegisterAsset<Kestrel.Audio.AudioData>();
        types.RegisterAsset<Kestrel.Shop.RunnerLook>();
        // Clips are made in code and offered under Synth/ (see GameSounds); there are no sound files to read.
        types.RegisterAsset<AudioClip>(static (library, fullPath) =>
            throw new ContentException(Path.GetRelativePath(library.AssetsFolder, fullPath), 0, null, null, "sounds are made by the game, not read from files; name one under Synth/."));
    }
}
