using Engine.Content;
using Engine.Rendering;

namespace BullRun;

/// <summary>Tells the content loader which types the game's files may name.</summary>
public static class GameContent
{
    /// <summary>Registers the framework's components and the asset types the game's files refer to by path.</summary>
    public static void Register(ContentTypes types)
    {
        types.RegisterComponents(typeof(Kestrel.Tutorial).Assembly);
        // Data shared by several components, kept in files of their own.
        types.RegisterAsset<Kestrel.Animations.DurationData>();
        types.RegisterAsset<Kestrel.Gameplay.HealthData>();
        types.RegisterAsset<Kestrel.CurrencyType>();
        types.RegisterAsset<Kestrel.Cameras.ShakeProfile>();
        types.RegisterAsset<Texture>(static (library, fullPath) =>
            Texture.FromPng(File.ReadAllBytes(fullPath), Path.GetRelativePath(library.AssetsFolder, fullPath).Replace('\\', '/')));
    }
}
