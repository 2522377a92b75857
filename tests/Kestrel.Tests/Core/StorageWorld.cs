using Engine.Testing;

namespace Kestrel.Tests.Core;

/// <summary>A headless world whose save store and assets live in a fresh temp folder; a second world can reopen the same folder.</summary>
internal sealed class StorageWorld : HeadlessWorld
{
    public StorageWorld(int? seed = 1, string? folder = null) : base(seed, WorldFolders.Both, folder)
    {
    }

    /// <summary>The folder holding Assets/ and save/.</summary>
    public new string Folder => base.Folder!;
}
