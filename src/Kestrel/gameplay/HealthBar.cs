using Engine.Scenes;
using Engine.UI;

namespace Kestrel.Gameplay;

/// <summary>Shows a health on the slider of its own object, the fill coloured by how full it is.</summary>
public class HealthBar : Component
{
    /// <summary>The health shown.</summary>
    public Health? targetHealth;
    /// <summary>Fill colour by how full the bar is, from 0 (empty) to 1 (full).</summary>
    public ColorGradient gradient = new();
    /// <summary>The coloured fill.</summary>
    public UIImage? fill;
    /// <summary>The slider of the bar's own object, taken when enabled.</summary>
    public Slider? slider;

    private readonly Action redraw;
    private Health? subscribed;

    public HealthBar() => redraw = Redraw;

    protected override void OnEnabled()
    {
        slider = GetComponent<Slider>();
        subscribed = targetHealth;
        if (subscribed is not null) subscribed.PointsChanged += redraw;
    }

    protected override void OnDisabled()
    {
        if (subscribed is not null) subscribed.PointsChanged -= redraw;
        subscribed = null;
    }

    protected override void OnStarted()
    {
        if (targetHealth is null || slider is null) return;
        float max = targetHealth.MaxPoints;
        slider.maxValue = max;
        slider.Value = max;
        if (fill is not null) fill.color = gradient.Evaluate(1f);
    }

    private void Redraw()
    {
        if (targetHealth is null || slider is null) return;
        slider.maxValue = targetHealth.MaxPoints;
        slider.Value = targetHealth.CurrentPoints;
        if (fill is not null) fill.color = gradient.Evaluate(Math.Clamp(slider.NormalizedValue, 0f, 1f));
    }
}
