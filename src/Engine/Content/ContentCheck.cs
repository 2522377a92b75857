namespace Engine.Content;

/// <summary>
/// Reads content on past its errors, to list every one at once (the game's --check-content): while a
/// read runs through <see cref="Read"/>, a file with a bad field, component or object is read on to its
/// end and every error found is kept, then the file fails as usual. Nothing that failed is kept by the library.
/// </summary>
/// <remarks>
/// Errors that follow from another (a path into an object whose template could not be read) are left out;
/// an error met twice (a template used by several scenes) is kept once. A file that is not valid JSON is one error.
/// </remarks>
public sealed class ContentCheck
{
    private readonly ContentLibrary library;
    private readonly List<ContentException> errors = new();
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);

    /// <summary>A check of the content of <paramref name="library"/>, with no errors yet.</summary>
    public ContentCheck(ContentLibrary library) => this.library = library;

    /// <summary>Every error found so far, in the order found.</summary>
    public IReadOnlyList<ContentException> Errors => errors;

    /// <summary>Runs <paramref name="read"/> (a load of scenes, templates or assets) keeping every content error on the way; true when it read without one.</summary>
    public bool Read(Action read)
    {
        var outer = library.Check;
        library.Check = this;
        try
        {
            read();
            return true;
        }
        catch (ContentException error)
        {
            Add(error);
            return false;
        }
        finally
        {
            library.Check = outer;
        }
    }

    internal void Add(ContentException error)
    {
        if (seen.Add(error.Message)) errors.Add(error);
    }
}
