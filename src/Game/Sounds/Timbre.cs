namespace BullRun.Sounds;

/// <summary>The instruments the game's sounds are played on.</summary>
internal enum Timbre
{
    /// <summary>Three slightly detuned sines with soft overtones: a warm chord bed.</summary>
    Pad,

    /// <summary>A sine with its second and third harmonics, so it is heard on small speakers.</summary>
    Bass,

    /// <summary>A mallet: a sine with a quickly fading fourth harmonic for the strike.</summary>
    Mallet,

    /// <summary>An electric piano: two-operator FM whose brightness fades as the note sounds.</summary>
    Keys,

    /// <summary>A plain sine.</summary>
    Sine,

    /// <summary>A bright bell for effects: inharmonic FM partials.</summary>
    Bell,
}
