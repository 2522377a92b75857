using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Core;
using Kestrel.Gameplay;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>
/// Lays the finish lines past the finish when it starts, line i at i × the settings' width along the
/// track, labelled x(1 + step × i), and on a win marks the line whose multiplier equals the combo as
/// the one the player's runner stops at.
/// </summary>
/// <remarks>
/// The step is the combo's own step, so a combo built by quick reactions lands on a line while lines last;
/// a combo past the last line marks the last one.
/// </remarks>
public sealed class FinishLineGenerator : GameStateMachineUser
{
    /// <summary>How close a combo must be to a line's multiplier to mark it: it absorbs the rounding of repeated additions.</summary>
    public const float MultiplierTolerance = 0.01f;

    private int _lines = 0; // set by content

    private readonly List<FinishLine> _finishLines = new();

    /// <summary>The lines made, in order: index i has multiplier 1 + step × i.</summary>
    public IReadOnlyList<FinishLine> Lines => _finishLines;

    /// <summary>The multiplier of line <paramref name="index"/>.</summary>
    public static float MultiplierOf(int index) => 1f + Settings.units.comboAddPerPerfectTap * index;

    private static GameplaySettings Settings => GameplaySettings.InstanceOrDefaults;

    protected override void OnStarted()
    {
        var finish = Settings.finish;
        var template = finish.linesTemplate;
        if (_lines > 0 && template is null) throw new InvalidOperationException($"{nameof(FinishLineGenerator)} on '{Name}': GameplaySettings.finish.linesTemplate is not set.");
        var origin = Transform.Position;
        for (int i = 0; i < _lines; i++)
        {
            var position = origin + new Vector3(0f, 0f, finish.linesWidth * i);
            var instance = Scene.Instantiate(template!, position, Quaternion.Identity, SceneObject);
            var line = instance.GetComponent<FinishLine>()
                ?? throw new InvalidOperationException($"{nameof(FinishLineGenerator)}: the template '{template!.Name}' has no {nameof(FinishLine)}.");

            // The random draw is made for every line, so the draws stay in step whatever the list holds.
            var material = finish.linesMaterials.GetRandomElement();
            if (i < finish.linesMaterials!.Length) material = finish.linesMaterials[i];
            if (line.body is not null) line.body.SharedMaterial = material;

            var label = instance.GetComponentInChildren<TextLabel>()
                ?? throw new InvalidOperationException($"{nameof(FinishLineGenerator)}: the template '{template!.Name}' has no {nameof(TextLabel)}.");
            label.Text = "x" + MultiplierOf(i).ToString(CultureInfo.InvariantCulture);
            _finishLines.Add(line);
        }
    }

    protected override void OnGameWin()
    {
        float combo = Scene.FindFirst<ComboChecker>()?.Combo.Value ?? 1f;
        bool marked = false;
        for (int i = 0; i < _finishLines.Count; i++)
        {
            if (MathF.Abs(combo - MultiplierOf(i)) >= MultiplierTolerance) continue;
            _finishLines[i].isLastForPlayer = true;
            marked = true;
        }
        // A combo past the last line would leave the player's runner walking on for good, and the win
        // window never opening: it stops at the last line.
        if (!marked && _finishLines.Count > 0 && combo > MultiplierOf(_finishLines.Count - 1)) _finishLines[^1].isLastForPlayer = true;
    }
}
