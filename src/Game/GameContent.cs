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
        types.RegisterAsset<Texture>(static (library, fullPath) =>
            Texture.FromPng(File.ReadAllBytes(fullPath), Path.GetRelativePath(library.AssetsFolder, fullPath).Replace('\\', '/')));
    }
}
