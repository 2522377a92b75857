using Engine.Content;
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
/// track, labelled with its multiplier, and on a win marks the highest line the combo reaches as the
/// one the player's runner stops at.
/// </summary>
/// <remarks>
/// The multipliers come from <see cref="Gameplay.Finish.linesMultipliers"/>, else they are 1 + step × i with the
/// combo's own step; a combo between two lines stops at the lower one, a combo past the last line at the last.
/// </remarks>
public sealed class FinishLineGenerator : GameStateMachineUser
{
    /// <summary>How close a combo must be to a line's multiplier to mark it: it absorbs the rounding of repeated additions.</summary>
    public const float MultiplierTolerance = 0.01f;

    [ContentRange(0, 100)] private int _lines = 0; // set by content

    /// <summary>Labels stand this far to the left and right of the track's middle, in turn, so neighbours never share a place on screen; 0 keeps the template's place.</summary>
    private float _labelsSide = 0f; // set by content

    /// <summary>Only the labels of lines at most this far ahead of the player's runner (and just behind it) show, so the far ones do not pile up; 0 shows all.</summary>
    private float _labelsAhead = 0f; // set by content

    private readonly List<FinishLine> _finishLines = new();
    private readonly List<TextLabel> _labels = new();
    [Engine.Content.NotStored] private Transform? _player;

    /// <summary>The lines made, in order: index i has multiplier 1 + step × i.</summary>
    public IReadOnlyList<FinishLine> Lines => _finishLines;

    /// <summary>The line the player's runner stops at after a win; none before the win.</summary>
    public FinishLine? StopLine { get; private set; }

    /// <summary>The multiplier of line <paramref name="index"/>.</summary>
    public float MultiplierOf(int index)
    {
        var settings = Settings;
        float step = settings.units.comboAddPerPerfectTap;
        var listed = settings.finish.linesMultipliers;
        if (listed is not { Length: > 0 }) return 1f + step * index;
        return index < listed.Length ? listed[index] : listed[^1] + step * (index - listed.Length + 1);
    }

    private GameplaySettings Settings => GameplaySettings.OrDefaultsOf(Engine);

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
            var material = finish.linesMaterials.GetRandomElement(Engine);
            if (i < finish.linesMaterials!.Length) material = finish.linesMaterials[i];
            if (line.body is not null) line.body.SharedMaterial = material;

            var label = instance.GetComponentInChildren<TextLabel>()
                ?? throw new InvalidOperationException($"{nameof(FinishLineGenerator)}: the template '{template!.Name}' has no {nameof(TextLabel)}.");
            label.Text = "x" + MultiplierOf(i).ToString(CultureInfo.InvariantCulture);
            if (_labelsSide != 0f)
            {
                var at = label.Transform.LocalPosition;
                label.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -_labelsSide : _labelsSide, at.Y, at.Z);
            }
            _finishLines.Add(line);
            _labels.Add(label);
        }
    }

    protected override void OnFrameTick()
    {
        if (_labelsAhead <= 0f || _labels.Count == 0) return;
        if (_player is null || _player.SceneObject.IsDestroyed) _player = Scene.FindFirst<Player>()?.Transform;
        if (_player is null) return;
        float z = _player.Position.Z, behind = Settings.finish.linesWidth;
        for (int i = 0; i < _labels.Count; i++)
        {
            float ahead = _finishLines[i].Transform.Position.Z - z;
            bool shown = ahead >= -behind && ahead <= _labelsAhead;
            if (_labels[i].Enabled != shown) _labels[i].Enabled = shown;
        }
    }

    protected override void OnGameWin()
    {
        if (_finishLines.Count == 0) return;
        float combo = Scene.FindFirst<ComboChecker>()?.Combo.Value ?? 1f;
        // Multipliers grow along the track: the last one the combo reaches; the first line when it reaches none.
        int reached = 0;
        for (int i = 0; i < _finishLines.Count; i++)
            if (MultiplierOf(i) < combo + MultiplierTolerance) reached = i;
        StopLine = _finishLines[reached];
        StopLine.isLastForPlayer = true;
    }
}
