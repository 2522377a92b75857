using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Content;

public enum Mood { Calm, Angry }

public sealed record Range(float Min, float Max = 10f);

public sealed class Stats
{
    public int hits;
    public List<string> tags = new();
}

public interface IMarker;

public sealed class Marker : Component, IMarker;

/// <summary>An asset type of the tests.</summary>
public sealed class Palette
{
    public Color main;
    public string label = "";
    public Palette? next;
}

/// <summary>A component with one field of every kind content can set.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Shared by all tests in the process and never reset, so compare it with an earlier reading,
    /// not with a fixed count.
    /// </summary>
    public static int Created;

    public int count;
    public float speed;
    public bool flag;
    public string title = "";
    public Mood mood;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Color tint;
    public Quaternion turn = Quaternion.Identity;
    public int[] numbers = Array.Empty<int>();
    public List<float> weights = new();
    public Range range = new(0);
    public Stats stats = new();
    /// <summary>
    /// Private, yet a file sets it under this exact name, underscore included.
    /// </summary>
    private float _secret = 0f;
    private float hidden = 0f;
    /// <summary>
    /// Public, but a file that names it gets the "unknown field" error.
    /// </summary>
    [NotStored] public int runtimeOnly;
    [ContentRange(0)] public float radius;
    public SceneObject? target;
    public Probe? other;
    public Template? spawn;
    public Transform? place;
    public IMarker? marker;
    public Palette? palette;
    public List<Palette> palettes = new();
    [ContentRequired] public Palette? mainPalette;
    public ActionList onPoke = new();
    public ActionList<int> onCount = new();
    public readonly List<string> Calls = new();

    public float Secret => _secret;

    public float Hidden => hidden;

    /// <summary>A component's property that is not marked stored: content can't set it.</summary>
    public float Loudness { get; set; }

    public void Poke() => Calls.Add("poke");

    [ContentAction]
    private void Count(int value) => Calls.Add($"count {value}");

    protected internal override void OnCreated() => Interlocked.Increment(ref Created);
}

/// <summary>A headless world on a temp assets folder, with the test types registered.</summary>
internal sealed class ContentFixture : HeadlessWorld
{
    public ContentFixture() : this(null)
    {
    }

    /// <summary>A world on <paramref name="shared"/> content, on the assets of the world in <paramref name="folder"/> when given.</summary>
    public ContentFixture(SharedContent? shared, string? folder = null)
        : base(new EngineOptions { Seed = 1, SharedContent = shared }, WorldFolders.Assets, folder)
    {
        Engine.Content.Types.Register(typeof(Probe));
        Engine.Content.Types.Register(typeof(Marker));
        Engine.Content.Types.RegisterAsset<Palette>();
    }

    public ContentLibrary Content => Engine.Content;
}
