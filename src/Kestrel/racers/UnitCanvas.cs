using Engine.Content;
using Engine.UI;
using Kestrel.Core;
using Kestrel.Gameplay;

namespace Kestrel;

/// <summary>
/// The bar over a runner's head: its fill shows progress through the current upgrade level, its colour and
/// caption name the runner's category of people at that level. It goes when the level ends.
/// </summary>
public sealed class UnitCanvas : GameStateMachineUser
{
    /// <summary>The progress bar (a filled image).</summary>
    internal UIImage? _fill;

    /// <summary>The category caption.</summary>
    internal TextLabel? _label;

    [NotStored] private Unit? _attachedUnit;
    [NotStored] private UnitsData _units;

    protected override void OnStarted()
    {
        _units = GameplaySettings.RequiredBy(this).units;
        var unit = SceneObject.GetComponentInParent<Unit>()
            ?? throw new InvalidOperationException($"{nameof(UnitCanvas)} on '{Name}' is on no runner.");
        // Said once here: a short list would otherwise fail in every frame the runner stands at a level it lacks.
        int levels = unit.UpgradeLevelCount;
        if ((_units.peopleBarColors?.Length ?? 0) < levels || (_units.peopleCategoriesText?.Length ?? 0) < levels)
            throw new InvalidOperationException($"{nameof(UnitCanvas)} on '{Name}': GameplaySettings.units.peopleBarColors and peopleCategoriesText need one per outfit of the runner ({levels}).");
        _attachedUnit = unit;
    }

    protected override void OnFrameTick()
    {
        // A start that failed (no runner, no settings) leaves nothing to show.
        if (_attachedUnit is not { } unit) return;
        int i = unit.UpgradeIndex;
        var colour = _units.peopleBarColors![i];
        if (_fill is not null)
        {
            _fill.FillAmount = unit.UpgradeIndexFactor2;
            _fill.color = colour;
        }
        if (_label is not null)
        {
            _label.Text = _units.peopleCategoriesText![i];
            _label.color = colour;
        }
    }

    protected override void OnGameFinish() => SceneObject.Destroy();
}
