/*
 * Copies vectors and quaternions component by component between the two maths libraries, and does
 * the tensor arithmetic for compound inertia. Rotate turns a part's tensor into the shared axes,
 * PointMass gives the term for its offset, and Add and Scale work entry by entry. Everything is
 * stateless and returns new values.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Crashfield.Platform.Physics;

/// <summary>Conversions between System.Numerics and Jitter2 maths types, and the small inertia sums bodies need.</summary>
internal static class JitterMath
{
    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix Matrix(Quaternion q) => JMatrix.CreateFromQuaternion(J(q));

    /// <summary>
    /// Collider shapes take their sizes through this, so a mirrored (negative) scale still gives
    /// positive dimensions.
    /// </summary>
    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>R · I · Rᵀ: an inertia tensor expressed in a frame rotated by <paramref name="q"/>.</summary>
    public static JSymmetricMatrix Rotate(in JSymmetricMatrix inertia, Quaternion q)
    {
        // The matrix below is a rotation only for a unit quaternion; nothing here normalises it.
        Span<float> r = stackalloc float[9];
        Span<float> i = stackalloc float[9];
        Span<float> t = stackalloc float[9];
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        r[0] = 1 - 2 * (y * y + z * z); r[1] = 2 * (x * y - w * z); r[2] = 2 * (x * z + w * y);
        r[3] = 2 * (x * y + w * z); r[4] = 1 - 2 * (x * x + z * z); r[5] = 2 * (y * z - w * x);
        r[6] = 2 * (x * z - w * y); r[7] = 2 * (y * z + w * x); r[8] = 1 - 2 * (x * x + y * y);
        // The symmetric tensor stores six entries, so the lower triangle is filled by mirroring
        // the upper.
        i[0] = inertia.M11; i[1] = inertia.M12; i[2] = inertia.M13;
        i[3] = inertia.M12; i[4] = inertia.M22; i[5] = inertia.M23;
        i[6] = inertia.M13; i[7] = inertia.M23; i[8] = inertia.M33;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                t[row * 3 + col] = r[row * 3] * i[col] + r[row * 3 + 1] * i[3 + col] + r[row * 3 + 2] * i[6 + col];
        // (T · Rᵀ)[row, col] = row of T dotted with row col of R
        float m11 = Dot(t, r, 0, 0), m12 = Dot(t, r, 0, 1), m13 = Dot(t, r, 0, 2);
        // The result is symmetric too, so six dot products are enough. A quarter turn about z
        // takes diagonal (1, 2, 3) to (2, 1, 3).
        float m22 = Dot(t, r, 1, 1), m23 = Dot(t, r, 1, 2), m33 = Dot(t, r, 2, 2);
        return new JSymmetricMatrix(m11, m12, m13, m22, m23, m33);
    }

    private static float Dot(Span<float> t, Span<float> r, int row, int col) =>
        t[row * 3] * r[col * 3] + t[row * 3 + 1] * r[col * 3 + 1] + t[row * 3 + 2] * r[col * 3 + 2];

    /// <summary>Inertia of a point mass <paramref name="m"/> at offset <paramref name="d"/> (the parallel-axis term).</summary>
    public static JSymmetricMatrix PointMass(float m, Vector3 d)
    {
        float dd = d.LengthSquared();
        // With m = 2 and d = (3, 0, 0), dd is 9 and the diagonal is (0, 18, 18): no inertia about
        // the offset's own axis.
        return new JSymmetricMatrix(m * (dd - d.X * d.X), -m * d.X * d.Y, -m * d.X * d.Z,
                                    m * (dd - d.Y * d.Y), -m * d.Y * d.Z, m * (dd - d.Z * d.Z));
    }

    /// <summary>
    /// The sum is meaningful only when both tensors use the same axes and reference point.
    /// </summary>
    public static JSymmetricMatrix Add(in JSymmetricMatrix a, in JSymmetricMatrix b) =>
        new(a.M11 + b.M11, a.M12 + b.M12, a.M13 + b.M13, a.M22 + b.M22, a.M23 + b.M23, a.M33 + b.M33);

    public static JSymmetricMatrix Scale(in JSymmetricMatrix a, float s) =>
        new(a.M11 * s, a.M12 * s, a.M13 * s, a.M22 * s, a.M23 * s, a.M33 * s);
}
