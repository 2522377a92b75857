using System.Numerics;
using Engine.Scenes;

namespace Scripts.Utilities;

/// <summary>Hands a vector with a single axis set to a callback: <c>X(a)</c> passes (a, 0, 0).</summary>
/// <remarks>
/// A struct: the transform editors of <see cref="TransformSugar"/> make one per call and may be
/// called every frame, so they carry the transform instead of a new delegate.
/// </remarks>
public readonly struct OnlyAxis
{
    private readonly Action<Vector3>? _process;
    private readonly Transform? target;
    private readonly TransformPart part;

    /// <summary>An axis setter that calls <paramref name="process"/>.</summary>
    public OnlyAxis(Action<Vector3> process)
    {
        ArgumentNullException.ThrowIfNull(process);
        _process = process;
        target = null;
        part = default;
    }

    internal OnlyAxis(Transform target, TransformPart part)
    {
        _process = null;
        this.target = target;
        this.part = part;
    }

    /// <summary>Edits x only: (a, 0, 0) goes to the callback or the transform.</summary>
    public void X(float a) => Process(new Vector3(a, 0f, 0f));

    /// <summary>Edits y only: (0, a, 0) goes to the callback or the transform.</summary>
    public void Y(float a) => Process(new Vector3(0f, a, 0f));

    /// <summary>Edits z only: (0, 0, a) goes to the callback or the transform.</summary>
    public void Z(float a) => Process(new Vector3(0f, 0f, a));

    /// <summary>Edits x only: (a.X, 0, 0) goes to the callback or the transform.</summary>
    public void X(Vector3 a) => Process(new Vector3(a.X, 0f, 0f));

    /// <summary>Edits y only: (0, a.Y, 0) goes to the callback or the transform.</summary>
    public void Y(Vector3 a) => Process(new Vector3(0f, a.Y, 0f));

    /// <summary>Edits z only: (0, 0, a.Z) goes to the callback or the transform.</summary>
    public void Z(Vector3 a) => Process(new Vector3(0f, 0f, a.Z));

    private void Process(Vector3 value)
    {
        if (_process is not null) { _process(value); return; }
        if (target is null) return; // a default-made OnlyAxis edits nothing

        var current = part switch
        {
            TransformPart.Position => target.Position,
            TransformPart.LocalPosition => target.LocalPosition,
            TransformPart.Euler => target.EulerAngles,
            _ => target.LocalEulerAngles,
        };
        // 0 means "keep": only the components given as non-zero change.
        if (value.X != 0f) current.X = value.X;
        if (value.Y != 0f) current.Y = value.Y;
        if (value.Z != 0f) current.Z = value.Z;
        switch (part)
        {
            case TransformPart.Position: target.Position = current; break;
            case TransformPart.LocalPosition: target.LocalPosition = current; break;
            case TransformPart.Euler: target.EulerAngles = current; break;
            default: target.LocalEulerAngles = current; break;
        }
    }
}
