namespace Engine.Testing;

/// <summary>Which folders of a <see cref="HeadlessWorld"/> live in its temp folder: Assets/ (with Resources/) and save/.</summary>
[Flags]
public enum WorldFolders
{
    None = 0,
    Assets = 1,
    Save = 2,
    Both = Assets | Save,
}
