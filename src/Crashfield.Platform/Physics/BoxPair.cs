using System.Numerics;

namespace Crashfield.Platform.Physics;

/// <summary>
/// A cheap verdict on two boxes by separating axes (the 6 face normals and the 9 edge crossings). It answers only
/// when the answer is plain: apart or overlapping by more than <see cref="Margin"/> along the deciding axis.
/// Closer calls are left to Jitter2's own overlap test, which then decides as it always did: boxes a centimetre
/// apart or a centimetre deep are far beyond its tolerance (a tenth of a millimetre), so the verdicts agree.
/// </summary>
internal static class BoxPair
{
    public const float Margin = 0.01f;

    /// <summary>Below this sine two edges count as parallel: their crossing is no axis of its own.</summary>
    private const float ParallelSine = 1e-3f;

    public enum Verdict { Unsure, Apart, Overlapping }

    public static Verdict Classify(Vector3 centreA, Quaternion rotationA, Vector3 halfA,
        Vector3 centreB, Quaternion rotationB, Vector3 halfB)
    {
        var ma = Matrix4x4.CreateFromQuaternion(rotationA);
        var mb = Matrix4x4.CreateFromQuaternion(rotationB);
        Span<Vector3> a = stackalloc Vector3[3];
        Span<Vector3> b = stackalloc Vector3[3];
        a[0] = new Vector3(ma.M11, ma.M12, ma.M13);
        a[1] = new Vector3(ma.M21, ma.M22, ma.M23);
        a[2] = new Vector3(ma.M31, ma.M32, ma.M33);
        b[0] = new Vector3(mb.M11, mb.M12, mb.M13);
        b[1] = new Vector3(mb.M21, mb.M22, mb.M23);
        b[2] = new Vector3(mb.M31, mb.M32, mb.M33);
        Span<float> ha = stackalloc float[3] { halfA.X, halfA.Y, halfA.Z };
        Span<float> hb = stackalloc float[3] { halfB.X, halfB.Y, halfB.Z };

        // R: B's axes in A's frame; t: B's centre in A's frame.
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(a[i], b[j]);
                r[i * 3 + j] = v;
                abs[i * 3 + j] = MathF.Abs(v);
            }
        var d = centreB - centreA;
        Span<float> t = stackalloc float[3] { Vector3.Dot(d, a[0]), Vector3.Dot(d, a[1]), Vector3.Dot(d, a[2]) };

        // The smallest overlap over the axes tried (negative: a gap).
        float least = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float rb = hb[0] * abs[i * 3] + hb[1] * abs[i * 3 + 1] + hb[2] * abs[i * 3 + 2];
            float s = ha[i] + rb - MathF.Abs(t[i]);
            if (s < -Margin) return Verdict.Apart;
            least = MathF.Min(least, s);
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ha[0] * abs[j] + ha[1] * abs[3 + j] + ha[2] * abs[6 + j];
            float dist = MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]);
            float s = ra + hb[j] - dist;
            if (s < -Margin) return Verdict.Apart;
            least = MathF.Min(least, s);
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                float sine = MathF.Sqrt(MathF.Max(0f, 1f - r[i * 3 + j] * r[i * 3 + j]));
                if (sine < ParallelSine) continue;
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ha[i1] * abs[i2 * 3 + j] + ha[i2] * abs[i1 * 3 + j];
                float rb = hb[j1] * abs[i * 3 + j2] + hb[j2] * abs[i * 3 + j1];
                float dist = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                float s = (ra + rb - dist) / sine;
                if (s < -Margin) return Verdict.Apart;
                least = MathF.Min(least, s);
            }
        }
        return least > Margin ? Verdict.Overlapping : Verdict.Unsure;
    }
}
