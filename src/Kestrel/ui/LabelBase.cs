using Engine.Scenes;
using Engine.UI;

namespace Kestrel;

/// <summary>Rewrites a text label every frame from the text a kind computes.</summary>
public abstract class LabelBase : Component
{
    private TextLabel? _label = null; // set by content

    /// <summary>The text to show this frame.</summary>
    protected abstract string GetText();

    protected override void OnFrameTick()
    {
        if (_label is not null) _label.Text = GetText();
    }
}
