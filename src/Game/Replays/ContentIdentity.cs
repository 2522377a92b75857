using System.Buffers.Binary;
using System.Security.Cryptography;
using Engine;
using Engine.Content;
using Engine.Files;

namespace BullRun.Replays;

/// <summary>What content a replay was played on: the files the run read, each with a hash of its bytes as they are now.</summary>
public static class ContentIdentity
{
    // A file that can't be read hashes as this; no file's hash is all zeros in practice.
    private const ulong Unreadable = 0;

    /// <summary>The files <paramref name="library"/> has read so far, in the order of their first read, with their hashes.</summary>
    public static List<ContentFileHash> Of(ContentLibrary library)
    {
        var files = library.FilesRead;
        var hashes = new List<ContentFileHash>(files.Count);
        for (int i = 0; i < files.Count; i++) hashes.Add(new ContentFileHash(files[i], HashOf(library.AssetsFolder, files[i])));
        return hashes;
    }

    /// <summary>The first of <paramref name="recorded"/> whose bytes in <paramref name="assetsFolder"/> are not those recorded (or that is gone); null when all are the same.</summary>
    public static string? FirstChanged(string assetsFolder, IReadOnlyList<ContentFileHash> recorded)
    {
        for (int i = 0; i < recorded.Count; i++)
            if (HashOf(assetsFolder, recorded[i].Path) != recorded[i].Hash) return recorded[i].Path;
        return null;
    }

    private static ulong HashOf(string assetsFolder, string relative)
    {
        // A path from a file is kept inside the assets folder, whatever it says.
        if (!AssetPath.TryResolve(assetsFolder, relative, out string full)) return Unreadable;
        if (!FileReader.TryRead(full, EngineOptions.DefaultMaxContentFileBytes, out byte[] bytes, out _)) return Unreadable;
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(bytes, hash);
        ulong value = BinaryPrimitives.ReadUInt64LittleEndian(hash);
        return value == Unreadable ? 1 : value;
    }
}
