using System.Numerics;

namespace Engine.Scenes;

/// <summary>Conversions between quaternions and the Euler degrees the game's content is written in.</summary>
/// <remarks>Rotation order is z, then x, then y (roll, pitch, yaw); angles come back in [0, 360).</remarks>
public static class EulerMath
{
    private const float DegToRad = MathF.PI / 180f;
    private const double RadToDegD = 180.0 / Math.PI;

    public static Quaternion FromEuler(Vector3 degrees)
    {
        // A turn about the up axis alone (a spinning coin, a runner's heading) needs one sine and cosine, not three.
        if (degrees.X == 0f && degrees.Z == 0f)
        {
            var (sin, cos) = MathF.SinCos(degrees.Y * DegToRad * 0.5f);
            return new Quaternion(0f, sin, 0f, cos);
        }
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);
    }

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        double qx = q.X, qy = q.Y, qz = q.Z, qw = q.W;
        // Elements of the rotation matrix R = Ry * Rx * Rz (column vectors), in doubles: near
        // straight up or down the angles hang on small differences.
        double r12 = 2 * (qy * qz - qw * qx);
        double r10 = 2 * (qx * qy + qw * qz);
        double r11 = 1 - 2 * (qx * qx + qz * qz);
        double sinX = Math.Clamp(-r12, -1, 1);
        // cos x from the row it scales rather than from asin, which loses digits near +-90 degrees.
        double cosX = Math.Sqrt(r10 * r10 + r11 * r11);
        double x = Math.Atan2(sinX, cosX);
        double y, z;
        if (cosX > 1e-6)
        {
            double r02 = 2 * (qx * qz + qw * qy);
            double r22 = 1 - 2 * (qx * qx + qy * qy);
            y = Math.Atan2(r02, r22);
            z = Math.Atan2(r10, r11);
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis; put it all in yaw.
            double r20 = 2 * (qx * qz - qw * qy);
            double r00 = 1 - 2 * (qy * qy + qz * qz);
            y = Math.Atan2(-r20, r00);
            z = 0;
        }
        return new Vector3(Wrap360((float)(x * RadToDegD)), Wrap360((float)(y * RadToDegD)), Wrap360((float)(z * RadToDegD)));
    }

    /// <summary>The rotation whose forward (+z) points along <paramref name="forward"/> with up near <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows are the images of the unit axes (row-vector convention).
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float wrapped = degrees % 360f;
        if (wrapped < 0f) wrapped += 360f;
        return wrapped >= 359.9999f ? 0f : wrapped;
    }
}
