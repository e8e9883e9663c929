/*
 * Checks the transform's angle conventions and how world and local poses stay consistent through
 * parent changes. Poses are set on objects in a TestEngine, or angles converted directly with
 * Euler, and vectors are compared within a small tolerance because rotations leave rounding
 * errors. Several tests move a parent between two uses of it, so a result based on its earlier
 * pose would fail.
 */
using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Platform.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]      // a right turn takes forward to +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(30, 0, 0, 0, -0.5, 0.8660254)]   // positive pitch looks down ahead
    [InlineData(45, 45, 0, 0.5, -0.7071068, 0.5)]
    public void EulerAngles_TurnForwardAsTheGameExpects(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new TestEngine();
        var go = new GameObject(t.Engine);
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 270, 5)]
    [InlineData(0, 359, 0)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);
        var back = Euler.ToQuaternion(Euler.ToAngles(q));
        // Rotations are compared, not angles, since 270 and -90 degrees describe the same turn. A
        // quaternion and its negative do too, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void ChildWorldPose_FollowsParent_AndSetParentKeepsWorld()
    {
        var t = new TestEngine();
        var parent = new GameObject(t.Engine, "p");
        var child = parent.CreateChild("c", new Vector3(0, 0, 2));
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The child sits 2 ahead of the parent in local space; the 90 degree yaw turns that to +x,
        // giving 10 + 2.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        child.Transform.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(1, 2, 3), child.Transform.Position);
        Assert.Equal(0, parent.Transform.GetChild(0).GameObject == child ? 0 : 1);
    }

    [Fact]
    public void WorldWrites_AndInversePoints_FollowAParentThatMovedSinceTheLastOne()
    {
        var t = new TestEngine();
        var parent = new GameObject(t.Engine, "p");
        var a = parent.CreateChild("a", Vector3.Zero);
        var b = parent.CreateChild("b", Vector3.Zero);
        parent.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.Position = new Vector3(1, 2, 3);
        // This write and this query both need the inverse of the parent's pose at (10, 0, 0). If
        // anything kept from them were reused after the parent moves, the checks below would fail.
        Near(new Vector3(-9, 2, 3), parent.Transform.InverseTransformPoint(new Vector3(1, 2, 3)));
        // The parent moves and turns: writes through it, and points brought into its space, use its new pose.
        parent.Transform.Position = new Vector3(0, 5, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        b.Transform.Position = new Vector3(1, 2, 3);
        Near(new Vector3(1, 2, 3), b.Transform.Position);
        // Subtracting the parent's position gives (1, -3, 3). Undoing the yaw makes local x the
        // negated world z and local z the world x, hence (-3, -3, 1).
        Near(new Vector3(-3, -3, 1), b.Transform.LocalPosition);
        Near(new Vector3(-3, -3, 1), parent.Transform.InverseTransformPoint(new Vector3(1, 2, 3)));
        // A grandparent's move reaches the child's writes too.
        var root = new GameObject(t.Engine, "root");
        parent.Transform.SetParent(root.Transform);
        // Only the root is written, yet it brings the parent from (0, 5, 0) to the world origin,
        // so a's next write must take the whole chain into account.
        root.Transform.Position = new Vector3(0, -5, 0);
        a.Transform.Position = new Vector3(1, 2, 3);
        Near(new Vector3(1, 2, 3), a.Transform.Position);
    }
}
