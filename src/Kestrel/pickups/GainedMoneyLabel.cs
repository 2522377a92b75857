using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>On the win screen: counts "+0" up to the level's reward over one second at each enabling, then punches its icon.</summary>
/// <remarks>It only shows the reward; <see cref="LevelReward"/> pays it, and hears of each step of the count so the money labels count with it.</remarks>
public sealed class GainedMoneyLabel : Component
{
    /// <summary>Seconds the count takes.</summary>
    public const float CountSeconds = 1f;

    private Transform? _icon = null; // set by content

    private TextLabel? _label;
    private LevelReward? _reward;
    private float _shown;
    [NotStored] private int _written = int.MinValue;
    private Tween _count;

    private readonly Func<float> readShown;
    private readonly Action<float> writeShown;
    private readonly Action punchIcon;

    public GainedMoneyLabel()
    {
        readShown = () => _shown;
        writeShown = Write;
        punchIcon = PunchIcon;
    }

    protected override void OnEnabled()
    {
        _label = SceneObject.GetComponentInChildren<TextLabel>();
        _reward = Scene.FindFirst<LevelReward>();
        float reward = _reward?.CompletionReward ?? 0f;
        _count.Kill();
        _shown = 0f;
        _written = int.MinValue;
        _count = Engine.Tweens.To(readShown, writeShown, reward, CountSeconds).SetLink(SceneObject).OnComplete(punchIcon);
    }

    private void Write(float value)
    {
        _shown = value;
        _reward?.ShowCounted(value);
        int whole = DMath.Round(value);
        if (whole == _written || _label is null) return;
        _written = whole;
        _label.Text = "+" + whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void PunchIcon()
    {
        if (_icon is not null && !_icon.SceneObject.IsDestroyed) TweenSugar.PunchUI(_icon);
    }
}
