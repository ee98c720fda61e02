/*
 * Checks how local position, rotation and scale combine into world values down a chain of parents,
 * and how setting a world value is solved back into a local one. Make builds an object from local
 * values, and Near compares vectors with a small tolerance. The remaining tests cover the
 * hierarchy itself: changing parents, the host's list of roots, lookup by path and the order of
 * siblings.
 */
using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Scene;

public class TransformTests : SceneTest
{
    /// <summary>
    /// The values are set after parenting, so they are relative to the parent. Rotation is about Z,
    /// and scale leaves Z at 1.
    /// </summary>
    private Transform Make(string name, Vector3 position, float degrees = 0, float scale = 1, Transform? parent = null)
    {
        var t = Host.CreateObject(name, parent).Transform;
        t.LocalPosition = position;
        t.LocalEulerAngles = new Vector3(0, 0, degrees);
        t.LocalScale = new Vector3(scale, scale, 1);
        return t;
    }

    /// <summary>
    /// Float sines and cosines are not exact, a quarter turn included, so the distance may be up to
    /// 1e-4.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldValuesComposeScaleRotationAndTranslation()
    {
        var parent = Make("P", new Vector3(1, 0, 0), degrees: 90, scale: 2);
        var child = Make("C", new Vector3(1, 0, 0), degrees: 30, parent: parent);

        // Scale first, then rotation, then translation: (1,0,0) × 2 is (2,0,0), a quarter turn
        // makes it (0,2,0), and adding the parent's (1,0,0) gives (1,2,0).
        Near(new Vector3(1, 2, 0), child.Position);
        Assert.Equal(120f, child.EulerAngles.Z, 3);
        Near(new Vector3(2, 2, 1), child.LossyScale);
        Near(new Vector3(1, 2, 0), child.TransformPoint(Vector3.Zero));
        // The point is the child's own origin, so the inverse gives zero and only the added
        // (1,0,0) is left.
        Near(new Vector3(1, 0, 0), child.InverseTransformPoint(new Vector3(1, 2, 0)) + new Vector3(1, 0, 0));
        Near(Vector3.UnitY, parent.Right);
    }

    [Fact]
    public void SettingTheWorldPositionUnderAParentSolvesTheLocalOne()
    {
        var parent = Make("P", new Vector3(5, 5, 0), degrees: 180);
        var child = Make("C", Vector3.Zero, parent: parent);

        // From the parent at (5,5,0) the target lies at (-1,0,0); undoing the half turn makes that
        // (1,0,0) in local terms.
        child.Position = new Vector3(4, 5, 0);

        Near(new Vector3(1, 0, 0), child.LocalPosition);
        Near(new Vector3(4, 5, 0), child.Position);
    }

    [Fact]
    public void MovingAParentMovesItsChildrenAfterTheirWorldValuesWereRead()
    {
        var parent = Make("P", Vector3.Zero);
        var child = Make("C", new Vector3(0, 1, 0), parent: parent);
        var grandchild = Make("G", new Vector3(0, 1, 0), parent: child);
        // Read before the move on purpose: a world value kept from this read and not refreshed
        // would show up below as (0,2,0).
        Near(new Vector3(0, 2, 0), grandchild.Position);
        var version = grandchild.Version;

        parent.LocalPosition = new Vector3(3, 0, 0);

        Near(new Vector3(3, 2, 0), grandchild.Position);
        // The version changes with a move two levels up, although nothing was set on the
        // grandchild itself.
        Assert.NotEqual(version, grandchild.Version);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsTheWorldPoseOrTheLocalOne(bool worldPositionStays)
    {
        // The two parents differ in position, angle and scale, so each part has to be solved anew.
        // M turns 45 + 10 = 55 degrees in the world at scale 2; under To, keeping that takes a
        // local angle of 145 and a local scale of 4.
        var from = Make("From", new Vector3(2, 0, 0), degrees: 45, scale: 2);
        var to = Make("To", new Vector3(-3, 1, 0), degrees: -90, scale: 0.5f);
        var moved = Make("M", new Vector3(1, 1, 0), degrees: 10, parent: from);
        var (position, degrees, scale) = (moved.Position, moved.EulerAngles.Z, moved.LossyScale);
        var local = moved.LocalPosition;

        moved.SetParent(to, worldPositionStays);

        Assert.Same(to, moved.Parent);
        Assert.Contains(moved, to.Children);
        Assert.DoesNotContain(moved, from.Children);
        if (worldPositionStays)
        {
            Near(position, moved.Position);
            Assert.Equal(degrees, moved.EulerAngles.Z, 3);
            Near(scale, moved.LossyScale);
        }
        else
        {
            // Compared without tolerance, because the local value is left alone and not worked out
            // again.
            Assert.Equal(local, moved.LocalPosition);
        }
    }

    [Fact]
    public void ARootObjectMovedUnderAParentLeavesTheRootList()
    {
        var parent = Make("P", Vector3.Zero);
        var child = Make("C", Vector3.Zero);
        Assert.Contains(child.SceneObject, Host.RootObjects);

        // The root list holds only objects without a parent, so each SetParent has to update it in
        // both directions.
        child.SetParent(parent);
        Assert.DoesNotContain(child.SceneObject, Host.RootObjects);

        child.SetParent(null);
        Assert.Contains(child.SceneObject, Host.RootObjects);
    }

    [Fact]
    public void AHalfTurnAboutYMirrorsTheChildren()
    {
        var mirror = Make("Mirror", Vector3.Zero);
        mirror.LocalEulerAngles = new Vector3(0, 180, 0);
        var child = Make("C", new Vector3(1, 2, 0), parent: mirror);

        // A half turn about Y negates X and Z and leaves Y: (1,2,0) becomes (-1,2,0).
        Near(new Vector3(-1, 2, 0), child.Position);
        Near(-Vector3.UnitX, mirror.Right);
        Near(Vector3.UnitY, mirror.Up);
        Assert.Equal(180f, mirror.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void WorldRotationAgreesWithTheWorldMatrixUnderAMirror()
    {
        var mirror = Make("Mirror", Vector3.Zero);
        mirror.LocalEulerAngles = new Vector3(0, 180, 0);
        var child = Make("C", Vector3.Zero, degrees: 30, parent: mirror);

        // Right and Up are set against directions sent through TransformDirection, so the two ways
        // of getting an axis must agree under the mirror.
        Near(child.Right, child.TransformDirection(Vector3.UnitX));
        Near(child.Up, child.TransformDirection(Vector3.UnitY));
        // 30 degrees gives (0.866, 0.5, 0), and the parent's half turn flips X to -0.866.
        Near(new Vector3(-MathF.Cos(MathF.PI / 6), MathF.Sin(MathF.PI / 6), 0), child.Right);

        // Setting the world rotation has to cancel the parent's half turn, or Right would still
        // point to -X.
        child.Rotation = Quaternion.Identity;
        Near(Vector3.UnitX, child.Right);
    }

    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(450f, 90f)]
    [InlineData(360f, 0f)]
    public void LocalAnglesStayAsSetWhileWorldAnglesReadInZeroTo360(float set, float world)
    {
        var t = Make("T", Vector3.Zero, degrees: set);

        // The local angle comes back exactly as set, while the world one is brought into range:
        // -90 + 360 = 270, 450 - 360 = 90, and 360 itself reads as 0.
        Assert.Equal(set, t.LocalEulerAngles.Z);
        Assert.Equal(world, t.EulerAngles.Z, 3);
    }

    [Fact]
    public void FindFollowsAPathOfNames()
    {
        var root = Make("Root", Vector3.Zero);
        var arm = Make("Arm", Vector3.Zero, parent: root);
        var hand = Make("Hand", Vector3.Zero, parent: arm);
        // A second Hand under the same parent: the path lookup must return the first one.
        Make("Hand", Vector3.Zero, parent: arm);

        Assert.Same(arm, root.Find("Arm"));
        Assert.Same(hand, root.Find("Arm/Hand"));
        // Each name in the path is matched against direct children only, so a grandchild is not
        // found by its bare name. IsChildOf, by contrast, looks through more than one level.
        Assert.Null(root.Find("Hand"));
        Assert.Null(root.Find("Arm/Finger"));
        Assert.True(hand.IsChildOf(root));
        Assert.False(root.IsChildOf(hand));
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var root = Make("Root", Vector3.Zero);
        var a = Make("A", Vector3.Zero, parent: root);
        var b = Make("B", Vector3.Zero, parent: root);
        var c = Make("C", Vector3.Zero, parent: root);

        // From a, b, c this gives c, a, b, and moving a to the end gives c, b, a.
        c.SetAsFirstSibling();
        a.SetAsLastSibling();
        Assert.Equal([c, b, a], root.Children);
        Assert.Equal(1, b.GetSiblingIndex());

        // An index past the end is taken as the last place and does not throw.
        b.SetSiblingIndex(99);
        Assert.Equal([c, a, b], root.Children);
    }

    [Fact]
    public void AnObjectCannotBeParentedUnderItsOwnDescendant()
    {
        var root = Make("Root", Vector3.Zero);
        var child = Make("C", Vector3.Zero, parent: root);

        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
        // The refusal comes before any change, so root is still without a parent.
        Assert.Null(root.Parent);
    }
}
