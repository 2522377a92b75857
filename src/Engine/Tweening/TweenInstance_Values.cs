/*
 * Turns a tween's progress into values on its target. Startup must run before Apply: it reads the
 * target's present value into From and works out Change, or for rotations a start rotation with an
 * angle and axis. Apply then computes each value from that stored start, not from the previous
 * frame's result, so errors don't build up. Punch and shake follow curves of eased progress that
 * come back to the start, while the other kinds follow step, which also counts completed
 * increments.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tweening;

internal sealed partial class TweenInstance
{
    /// <summary>Takes the start value from the target, when the tween (after its delay) first runs.</summary>
    internal void Startup()
    {
        IsStarted = true;
        if (!IsTargetAlive()) { IsKilled = true; return; }
        switch (Kind)
        {
            case TweenKind.Float:
                From = new Vector4(Getter!(), 0f, 0f, 0f);
                // A relative To is already the distance: from 2 with To 5, Change is 5 and the
                // tween ends at 7; otherwise Change is 3 and it ends at 5.
                Change = new Vector4(IsRelative ? To.X : To.X - From.X, 0f, 0f, 0f);
                break;
            case TweenKind.Position:
            case TweenKind.Jump:
            {
                var transform = (Transform)Target!;
                From = new Vector4(Local ? transform.LocalPosition : transform.Position, 0f);
                Change = IsRelative ? To : To - From;
                break;
            }
            case TweenKind.Scale:
                From = new Vector4(((Transform)Target!).LocalScale, 0f);
                Change = IsRelative ? To : To - From;
                break;
            // A punch needs no Change: To is the vector it swings along, and Apply scales it by
            // the curve.
            case TweenKind.PunchScale:
                From = new Vector4(((Transform)Target!).LocalScale, 0f);
                break;
            case TweenKind.ShakePosition:
                From = new Vector4(((Transform)Target!).LocalPosition, 0f);
                break;
            case TweenKind.GraphicColor:
                From = ((Graphic)Target!).color.ToVector4();
                Change = IsRelative ? To : To - From;
                break;
            case TweenKind.GraphicAlpha:
                From = new Vector4(((Graphic)Target!).color.A, 0f, 0f, 0f);
                Change = new Vector4(IsRelative ? To.X : To.X - From.X, 0f, 0f, 0f);
                break;
            case TweenKind.MaterialColor:
                From = ((Material)Target!).Color.ToVector4();
                Change = IsRelative ? To : To - From;
                break;
            case TweenKind.Rotation:
                StartRotation((Transform)Target!);
                break;
        }
    }

    private void StartRotation(Transform transform)
    {
        var to = new Vector3(To.X, To.Y, To.Z);
        switch (RotateMode)
        {
            case RotateMode.Shortest:
            {
                FromRotation = Local ? transform.LocalRotation : transform.Rotation;
                // A relative turn adds angles to the start's Euler angles, which in general
                // differs from composing two rotations.
                var end = IsRelative ? EulerMath.FromEuler(EulerMath.ToEuler(FromRotation) + to) : EulerMath.FromEuler(to);
                // The turn is expressed in the start's own frame, so FromRotation * turn gives the
                // end; ApplyRotation must multiply in the same order.
                var turn = Quaternion.Normalize(Quaternion.Inverse(FromRotation) * end);
                if (turn.W < 0f) turn = -turn; // the other way round is shorter
                float w = Math.Clamp(turn.W, -1f, 1f);
                // W is now 0 or more, so the angle is at most half a turn: a W of -0.5 would give
                // 240 degrees, while its negation gives 120.
                TurnAngle = 2f * MathF.Acos(w);
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
                // With almost no turn the axis can't be recovered by dividing by sin; any unit
                // axis serves, as the angle is near 0.
                TurnAxis = sin < 1e-6f ? Vector3.UnitY : new Vector3(turn.X, turn.Y, turn.Z) / sin;
                break;
            }
            case RotateMode.BeyondFullTurn:
            {
                // Interpolating the angles themselves keeps whole turns, which a quaternion can't
                // tell from no turn.
                var start = Local ? transform.LocalEulerAngles : transform.EulerAngles;
                From = new Vector4(start, 0f);
                Change = new Vector4(IsRelative ? to : to - start, 0f);
                break;
            }
            default:
                // Turning about its own axes works on the local rotation: the result is the same in any parent.
                FromRotation = transform.LocalRotation;
                // To is the amount to turn by, whether or not IsRelative is set.
                Change = new Vector4(to, 0f);
                break;
        }
    }

    /// <summary>Writes the value at <paramref name="step"/> (eased progress plus completed increments) to the target.</summary>
    private void Apply(float step, float eased)
    {
        // Float, Position and Scale have no case below, so this call must write them.
        if (State.TryApplyPlain(step)) return;
        switch (Kind)
        {
            case TweenKind.GraphicColor:
                ((Graphic)Target!).color = Color.FromVector4(From + Change * step);
                break;
            case TweenKind.GraphicAlpha:
            {
                // The colour is read afresh so that changes made to its other channels meanwhile
                // survive.
                var graphic = (Graphic)Target!;
                graphic.color = graphic.color.WithAlpha(From.X + Change.X * step);
                break;
            }
            case TweenKind.MaterialColor:
                ((Material)Target!).Color = Color.FromVector4(From + Change * step);
                break;
            case TweenKind.Rotation:
                ApplyRotation((Transform)Target!, step);
                break;
            case TweenKind.PunchScale:
                ((Transform)Target!).LocalScale = Vector3Of(From) + Vector3Of(To) * PunchCurve(eased);
                break;
            case TweenKind.ShakePosition:
                ((Transform)Target!).LocalPosition = Vector3Of(From) + ShakeOffset(eased);
                break;
            case TweenKind.Jump:
            {
                // The fraction of step * Jumps is the place within one hop, and 4h(1 - h) is an
                // arc peaking at 1. With 2 jumps, step 0.25 gives h = 0.5 and the full Height, and
                // step 0.5 gives h = 0, back on the straight path.
                float hop = step * Jumps;
                hop -= MathF.Floor(hop);
                var position = Vector3Of(From + Change * step);
                position.Y += Height * 4f * hop * (1f - hop);
                SetPosition((Transform)Target!, position);
                break;
            }
        }
    }

    private void ApplyRotation(Transform transform, float step)
    {
        switch (RotateMode)
        {
            case RotateMode.Shortest:
            {
                // A step above 1 carries on about the same axis: a 90 degree turn at step 2 stands
                // at 180.
                var rotation = FromRotation * Quaternion.CreateFromAxisAngle(TurnAxis, TurnAngle * step);
                if (Local) transform.LocalRotation = rotation;
                else transform.Rotation = rotation;
                break;
            }
            case RotateMode.BeyondFullTurn:
            {
                var rotation = EulerMath.FromEuler(Vector3Of(From + Change * step));
                if (Local) transform.LocalRotation = rotation;
                else transform.Rotation = rotation;
                break;
            }
            default:
                Runner.OwnAxesTurns.Apply(transform, FromRotation, Vector3Of(Change * step));
                break;
        }
    }

    private void SetPosition(Transform transform, Vector3 position)
    {
        if (Local) transform.LocalPosition = position;
        else transform.Position = position;
    }

    /// <summary>
    /// The punch's share of its vector at eased progress <paramref name="u"/>: out along the vector,
    /// back past the start by <see cref="Elasticity"/>, dying away to exactly 0 at the end.
    /// </summary>
    private float PunchCurve(float u)
    {
        // An ease may overshoot 1, where 1 - u would turn negative and flip the swing.
        if (u >= 1f) return 0f;
        // Vibrato 10 over 0.5 seconds gives 5 half waves; the minimum of 1 keeps a very short
        // punch moving.
        int halfWaves = Math.Max(1, (int)(Vibrato * Duration));
        float wave = MathF.Sin(MathF.PI * halfWaves * u);
        if (wave < 0f) wave *= Math.Clamp(Elasticity, 0f, 1f);
        return wave * (1f - u);
    }

    /// <summary>
    /// The shake's offset at eased progress <paramref name="u"/>: a path through points that swing
    /// about the start, each turned from the reverse of the one before by up to <see cref="Randomness"/>
    /// degrees; the first and last points are the start itself.
    /// </summary>
    private Vector3 ShakeOffset(float u)
    {
        if (u <= 0f || u >= 1f) return Vector3.Zero;
        // Both end points are zero, so fewer than 2 segments would give no movement.
        int segments = Math.Max(2, (int)(Vibrato * Duration));
        float scaled = u * segments;
        // Rounding can lift scaled to segments when u is just below 1; the cap keeps index + 1 a
        // valid point. With 5 segments, u = 0.5 lies halfway between points 2 and 3.
        int index = Math.Min((int)scaled, segments - 1);
        float f = scaled - index;
        return Vector3.Lerp(ShakePoint(index, segments), ShakePoint(index + 1, segments), f);
    }

    private Vector3 ShakePoint(int index, int segments)
    {
        if (index <= 0 || index >= segments) return Vector3.Zero;
        // Points come from a hash of the seed and the index, so the path needs no stored state.
        var baseDirection = UnitFromHash(Mix(Seed));
        // Odd and even points take opposite sides of one shared direction, so their random turns
        // don't accumulate along the path.
        var direction = (index & 1) == 1 ? baseDirection : -baseDirection;
        // The product is computed as a long, and the cast keeps its low 32 bits.
        uint h = Mix(Seed ^ (uint)(index * 0x9E3779B9u));
        var axis = Vector3.Cross(direction, UnitFromHash(h));
        // Near-parallel vectors give a cross product too short to normalise; the point then keeps
        // its unturned direction.
        if (axis.LengthSquared() > 1e-8f)
        {
            // Maps 0 to 1 onto minus to plus Randomness: 0.25 with Randomness 90 gives -45
            // degrees.
            float angle = (Unit01(Mix(h)) * 2f - 1f) * Randomness * (MathF.PI / 180f);
            direction = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
        }
        // With 5 segments, point 1 has 0.8 of Strength and point 4 has 0.2.
        float strength = FadeOut ? Strength * (1f - index / (float)segments) : Strength;
        return direction * strength;
    }

    /// <summary>
    /// Each operation is reversible in 32 bits, so different inputs never collide; 0 stays 0.
    /// </summary>
    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }

    /// <summary>
    /// Keeps the top 24 bits, which a float holds exactly, so the result is at least 0 and strictly
    /// below 1.
    /// </summary>
    private static float Unit01(uint h) => (h >> 8) / 16777216f;

    /// <summary>
    /// An even z with an even angle about the z axis spreads directions evenly over the sphere; the
    /// second hash keeps the angle from following z.
    /// </summary>
    private static Vector3 UnitFromHash(uint h)
    {
        float z = Unit01(h) * 2f - 1f;
        float phi = Unit01(Mix(h + 0x68E31DA4u)) * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private static Vector3 Vector3Of(Vector4 v) => new(v.X, v.Y, v.Z);
}
