using Engine.Content;
using System.Numerics;
using Engine.Scenes;
using Kestrel.Animations;
using Kestrel.Common;
using Kestrel.Gameplay;
using Kestrel.UI;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>
/// Keeps the level's combo: it starts at 1 when enabled, and every click of a currency button that
/// comes within the settings' delay of the last change of the best currency adds one step and shows a popup.
/// </summary>
/// <remarks>
/// Taps are not judged: any click inside the window counts, whatever currency it picks, and several clicks
/// after one change each count. The popup goes under the canvas of the scene's <see cref="LevelResultWindowSwitcher"/>,
/// at its template's placement moved by <c>_popupSpawnSwift</c> and a random spread (canvas units).
/// Popups are kept: one whose lifetime has ended is put away and shown again for a later tap. A few are
/// made at the start and put away at once, so taps in play find them ready and allocate nothing.
/// </remarks>
public sealed class ComboChecker : Component
{
    private Vector3 _popupSpawnSwift = Vector3.Zero; // set by content
    private float _popupSpawnRandomAmplitude = 0f; // set by content

    /// <summary>Popups made and put away when the level starts, so the first taps of a race show kept ones.</summary>
    [ContentRange(0, 64)] private int _popupsMadeAtStart = 4; // set by content

    /// <summary>The combo multiplier; the same object for the component's life.</summary>
    public readonly TrackableValue<float> Combo = new();

    private ButtonCurrencySelector? _buttonSelector;
    private readonly Action<float> checkForCombo;
    private readonly Action<Lifetimer> putAwayPopup;
    private readonly List<SceneObject> _putAwayPopups = new();
    private readonly List<DAnimation> _popupAnimations = new();
    private Vector3 _popupPlacement;
    private Vector3 _popupScale = Vector3.One;

    public ComboChecker()
    {
        checkForCombo = CheckForCombo;
        putAwayPopup = PutAwayPopup;
    }

    /// <summary>Popups whose lifetime has ended, waiting to be shown again.</summary>
    public int PutAwayPopupCount => _putAwayPopups.Count;

    /// <summary>Judges one click reported <paramref name="delay"/> seconds after the best currency changed; a delay equal to the limit counts.</summary>
    public void CheckForCombo(float delay)
    {
        var units = GameplaySettings.OrDefaultsOf(Engine).units;
        if (delay > units.maxDelayToCombo) return;
        ShowPopup(units);
        Combo.Value += units.comboAddPerPerfectTap;
    }

    protected override void OnEnabled()
    {
        _buttonSelector = Scene.FindFirst<ButtonCurrencySelector>();
        if (_buttonSelector is not null) _buttonSelector.ClickedWithDelay += checkForCombo;
        Combo.Value = 1f;
    }

    protected override void OnDisabled()
    {
        if (_buttonSelector is not null) _buttonSelector.ClickedWithDelay -= checkForCombo;
    }

    protected override void OnStarted()
    {
        var template = GameplaySettings.OrDefaultsOf(Engine).units.comboPopupTemplate;
        // Without a canvas the first tap reports what is missing.
        if (template is null || Scene.FindFirst<LevelResultWindowSwitcher>() is not { } canvas) return;
        for (int i = _putAwayPopups.Count; i < _popupsMadeAtStart; i++)
        {
            var popup = MakePopup(template, canvas.SceneObject);
            // A popup without a lifetime is never handed back: one made now would stay on screen.
            if (popup.GetComponent<Lifetimer>() is not { } lifetimer)
            {
                popup.Destroy();
                return;
            }
            PutAwayPopup(lifetimer);
        }
    }

    private void ShowPopup(UnitsData units)
    {
        if (units.comboPopupTemplate is null) return;
        var canvas = Scene.FindFirst<LevelResultWindowSwitcher>()
            ?? throw new InvalidOperationException($"{nameof(ComboChecker)} on '{Name}' needs a {nameof(LevelResultWindowSwitcher)} on the level's canvas for its popup.");
        var popup = TakePutAwayPopup() ?? MakePopup(units.comboPopupTemplate, canvas.SceneObject);
        popup.Transform.LocalPosition = _popupPlacement + _popupSpawnSwift + DMath.RandomPointInsideBox(Engine, _popupSpawnRandomAmplitude, stream: RandomStream.Looks);
    }

    private SceneObject MakePopup(Template template, SceneObject canvas)
    {
        var popup = Scene.Instantiate(template, canvas);
        _popupPlacement = popup.Transform.LocalPosition;
        _popupScale = popup.Transform.LocalScale;
        popup.GetComponent<Lifetimer>()?.PutAwayInto(putAwayPopup);
        return popup;
    }

    private SceneObject? TakePutAwayPopup()
    {
        while (_putAwayPopups.Count > 0)
        {
            var popup = _putAwayPopups[^1];
            _putAwayPopups.RemoveAt(_putAwayPopups.Count - 1);
            if (popup.IsDestroyed) continue;
            popup.Transform.LocalScale = _popupScale;
            popup.SetActive(true); // its lifetimer starts a fresh countdown and fade
            popup.GetComponents(_popupAnimations);
            for (int i = 0; i < _popupAnimations.Count; i++) _popupAnimations[i].Restart(forceInit: false);
            _popupAnimations.Clear();
            return popup;
        }
        return null;
    }

    private void PutAwayPopup(Lifetimer lifetimer)
    {
        var popup = lifetimer.SceneObject;
        // The countdown of a popup put away at the start still ends later: the popup is away already.
        if (!popup.ActiveSelf) return;
        popup.SetActive(false);
        _putAwayPopups.Add(popup);
    }
}
