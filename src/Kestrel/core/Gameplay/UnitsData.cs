using Engine;
using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>Settings of the runners.</summary>
public record struct UnitsData
{
    /// <summary>Runner model placed by a spawn point marked as a girl.</summary>
    public Template? girl;

    /// <summary>Runner model placed by any other spawn point.</summary>
    public Template? man;

    /// <summary>Longest reaction, in seconds, that still counts towards the combo.</summary>
    public float maxDelayToCombo;

    /// <summary>Popup shown when the combo grows.</summary>
    public Template? comboPopupTemplate;

    /// <summary>Combo added per quick enough choice; also the step between finish-line multipliers.</summary>
    public float comboAddPerPerfectTap;

    /// <summary>After a win the money bag spawns coins this many times faster.</summary>
    public float onWinMoneyDropSpeedFactor;

    /// <summary>Seconds; nothing reads it yet.</summary>
    public float firstStepDelay;

    /// <summary>Walking-speed factor and walk-animation speed after a win.</summary>
    public float winSpeedFactor;

    /// <summary>Colour of a runner's bar and label, one per upgrade level.</summary>
    public Color[]? peopleBarColors;

    /// <summary>Label text of a runner's bar, one per upgrade level.</summary>
    public string[]? peopleCategoriesText;
}
