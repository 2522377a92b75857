using Engine.Scenes;
using Engine.UI;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>Writes one phrase picked at random into the text labels of its object when it starts; each label gets its own pick.</summary>
public sealed class RandomPhraseLabel : Component
{
    private const string NoLabelError = "text wanted to have default font";

    private List<string> _phrases = new(); // set by content

    /// <exception cref="InvalidOperationException">The object has no text label, or the phrase list is empty.</exception>
    protected override void OnStarted()
    {
        TextLabel? onCanvas = null;
        TextLabel? inWorld = null;
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not TextLabel label) continue;
            if (label.IsWorldLabel) inWorld ??= label;
            else onCanvas ??= label;
        }
        if (onCanvas is null && inWorld is null) throw new InvalidOperationException(NoLabelError);
        if (onCanvas is not null) onCanvas.Text = _phrases.GetRandomElement(Engine, RandomStream.Looks);
        if (inWorld is not null) inWorld.Text = _phrases.GetRandomElement(Engine, RandomStream.Looks);
    }
}
