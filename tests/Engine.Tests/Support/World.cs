using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Support;

/// <summary>A headless world with a call list that marks the end of each frame with "|".</summary>
public sealed class World : HeadlessWorld
{
    [ThreadStatic] private static List<string>? calls;

    public World(int seed = 1) : base(seed)
    {
        calls = new List<string>();
    }

    /// <summary>The call list of this thread's world; tests are synchronous, so one thread is one test.</summary>
    public static List<string> Calls => calls ??= new List<string>();

    /// <summary>The calls so far, space separated.</summary>
    public string Trace => string.Join(" ", Calls);

    /// <summary>Runs frames of the virtual clock, marking the end of each.</summary>
    public override void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Calls.Add("|");
        }
    }

    public void Note(string text) => Calls.Add(text);

    /// <summary>An object holding one recorder labelled with the object's name.</summary>
    public Recorder Add(string name, SceneObject? parent = null, bool active = true) => Add<Recorder>(name, parent, active);
}
