using Engine.Diagnostics;
using Engine.Testing;
using Engine.Tweening;
using Kestrel.Animations;

namespace Kestrel.Tests.Animations;

/// <summary>A headless world (seed 3) with an empty assets folder, so settings assets take their starting values.</summary>
internal sealed class AnimationWorld : HeadlessWorld
{
    public AnimationWorld() : base(seed: 3, WorldFolders.Assets)
    {
    }

    /// <summary>An animation of type <typeparamref name="T"/> on a new object, played by script unless changed.</summary>
    public T Add<T>(string name = "animated", AnimationPlayMode mode = AnimationPlayMode.PlayByScript) where T : DAnimation, new()
    {
        var animation = Scene.CreateObject(name).AddComponent<T>();
        animation._playMode = mode;
        animation._ease = Ease.Linear;
        return animation;
    }

    /// <summary>How many errors mention <paramref name="message"/>.</summary>
    public int Errors(string message)
    {
        int count = 0;
        foreach (var entry in Log.Entries)
            if (entry.Level == LogLevel.Error && entry.Message.Contains(message, StringComparison.Ordinal)) count++;
        return count;
    }
}
