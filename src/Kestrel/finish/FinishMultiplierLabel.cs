using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>On a result screen: shows "x" and the level's multiplier at each enabling, and punches.</summary>
public sealed class FinishMultiplierLabel : Component
{
    protected override void OnEnabled()
    {
        var label = SceneObject.GetComponentInChildren<TextLabel>();
        float multiplier = Scene.FindFirst<LevelReward>()?.Multiplier ?? 1f;
        if (label is not null) label.Text = "x" + multiplier.ToString(CultureInfo.InvariantCulture);
        TweenSugar.PunchUI(Transform);
    }
}
