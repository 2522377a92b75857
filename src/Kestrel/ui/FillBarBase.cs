using Engine.Scenes;
using Engine.UI;

namespace Kestrel;

/// <summary>Fills a UI image every frame with the fraction a kind computes.</summary>
public abstract class FillBarBase : Component
{
    private UIImage? _image = null; // set by content

    /// <summary>The fill fraction, from 0 to 1.</summary>
    protected abstract float Calculate();

    protected override void OnFrameTick()
    {
        if (_image is not null) _image.FillAmount = Calculate();
    }
}
