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
        types.RegisterAsset<Kestrel.LevelLookData>();
        types.RegisterAsset<Kestrel.Cameras.ShakeProfile>();
        types.RegisterAsset<Kestrel.Audio.AudioData>();
        types.RegisterAsset<Kestrel.Shop.RunnerLook>();
        // Clips are made in code and offered under Synth/ (see GameSounds); there are no sound files to read.
        types.RegisterAsset<AudioClip>(static (library, fullPath) =>
            throw new ContentException(Path.GetRelativePath(library.AssetsFolder, fullPath), 0, null, null, "sounds are made by the game, not read from files; name one under Synth/."));
    }

    /// <summary>The framework's settings types: each is read from Resources/&lt;its name&gt;.json.</summary>
    public static IEnumerable<Type> SettingsTypes()
    {
        foreach (var type in typeof(Kestrel.Core.CoreSettings).Assembly.GetTypes())
            if (!type.IsAbstract && IsSettings(type)) yield return type;
    }

    /// <summary>The path of <paramref name="type"/>'s settings asset inside the assets folder.</summary>
    public static string SettingsPath(Type type) => $"{ContentLibrary.ResourcesFolder}/{type.Name}.json";

    /// <summary>Reads every settings asset there is, so a fault in one stops the start instead of a moment of play.</summary>
    /// <exception cref="ContentException">A settings file can't be read.</exception>
    public static void ReadSettings(ContentLibrary content)
    {
        foreach (var type in SettingsTypes())
        {
            string path = SettingsPath(type);
            if (File.Exists(Path.Combine(content.AssetsFolder, path))) content.LoadAsset(path, type);
        }
    }

    private static bool IsSettings(Type type)
    {
        for (var baseType = type.BaseType; baseType is not null; baseType = baseType.BaseType)
            if (baseType.IsGenericType && baseType.GetGenericTypeDefinition() == typeof(Kestrel.Utilities.SingletonData<>)) return true;
        return false;
    }
}
