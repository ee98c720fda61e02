/*
 * Builds ropes of hinged links between two points and checks their layout, the limits on their
 * size, the line drawn through them and the removal of a broken link. Chain prepares the scene but
 * runs no frame, so the tests step the host before they read the segments.
 */
using System.Numerics;
using Rappel.Game.Gameplay.Traps;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Physics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Game.Tests.Gameplay.Traps;

public class RopeTests
{
    private static readonly Prefab Link = Prefab.FromCode("Link", link =>
    {
        link.AddComponent<CircleCollider2D>().Radius = 0.1f;
        link.AddComponent<Rigidbody2D>();
        link.AddComponent<HingeJoint2D>();
    });

    /// <summary>
    /// The root stands off the origin and is turned 30 degrees, while both end points are set in
    /// world space. A rope that mixed up local and world positions would miss the expected places.
    /// </summary>
    private static (GameHost Host, RopeCreator Rope) Chain(int count, Vector3 a, Vector3 b)
    {
        var host = TrapScene.Host();
        var root = host.Object("Chain", new Vector2(1f, 1f));
        root.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var pointA = host.Object("PointA", Vector2.Zero, root.Transform);
        pointA.Transform.Position = a;
        var pointB = host.Object("PointB", Vector2.Zero, root.Transform);
        pointB.Transform.Position = b;
        // Disabled here so that finding it enabled later shows a rope component switched it on.
        root.With<LineRenderer>(l => l.Enabled = false);
        var rope = root.With<RopeCreator>(r =>
        {
            r.segmentsCount = count;
            r.PointA = pointA;
            r.PointB = pointB;
            r.hingeTemplate = Link;
        });
        root.With<RopeLine>();
        return (host, rope);
    }

    [Fact]
    public void SegmentsAreSpacedFromPointATowardPointBEachHingedToTheOneBefore()
    {
        // The step is (4, -4) / 4 = (1, -1), so the links stand at X 0, 1, 2 and 3 and the last
        // one stops a step short of PointB. The end points' Z of 2 is dropped: links are expected
        // at 0.
        var (host, rope) = Chain(4, new Vector3(0f, 5f, 2f), new Vector3(4f, 1f, 2f));

        host.Frames(1);

        var segments = rope.Segments;
        Assert.Equal(4, segments.Count);
        for (var i = 0; i < 4; i++)
        {
            Assert.Same(rope.Transform, segments[i].Transform.Parent);
            // One physics step has already run, so the links have just begun to sag.
            Assert.Equal(new Vector3(i, 5f - i, 0f), segments[i].Transform.Position, new VectorTolerance(0.01f));
            Assert.True(Quaternion.Dot(Quaternion.Identity, segments[i].Transform.Rotation) > 0.999f, "placed unrotated");
        }
        Assert.Null(segments[0].GetComponent<HingeJoint2D>()!.ConnectedBody);
        for (var i = 1; i < 4; i++)
            Assert.Same(segments[i - 1].GetComponent<Rigidbody2D>(), segments[i].GetComponent<HingeJoint2D>()!.ConnectedBody);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(60, 50)]
    public void ACountOutsideTwoToFiftyIsClampedAndLogged(int asked, int built)
    {
        // Capturing starts before the chain is built, so the warning is caught whether it comes on
        // attaching or in the first frame.
        using var log = Log.Capture();
        var (host, rope) = Chain(asked, new Vector3(0f, 5f, 0f), new Vector3(0f, 0f, 0f));

        host.Frames(1);

        Assert.Equal(built, rope.Segments.Count);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("segmentsCount"));
    }

    [Fact]
    public void TheLineIsOnAndRunsThroughEverySegmentAsTheChainSwings()
    {
        var (host, rope) = Chain(5, new Vector3(0f, 5f, 0f), new Vector3(5f, 5f, 0f));
        var line = rope.GetComponent<LineRenderer>()!;
        Assert.True(line.Enabled);

        host.Run(0.5f);

        Assert.Equal(5, line.PositionCount);
        for (var i = 0; i < 5; i++)
            Assert.Equal(rope.Segments[i].Transform.Position with { Z = 0f }, line.GetPosition(i));
        Assert.True(rope.Segments[4].Transform.Position.Y < 4.5f, "the free end swings down");
        Assert.Equal(new Vector3(0f, 5f, 0f), line.GetPosition(0), new VectorTolerance(0.05f));
    }

    [Fact]
    public void ABrokenSegmentIsRemovedHalfASecondLaterAndLeavesTheLine()
    {
        var (host, rope) = Chain(3, new Vector3(0f, 5f, 0f), new Vector3(0f, 2f, 0f));
        host.Frames(1);
        var last = rope.Segments[2];
        last.AddComponent<RopeDestroy>();
        // A tiny break force and a downward kick make the hinge give way within the next two
        // frames.
        last.GetComponent<HingeJoint2D>()!.BreakForce = 0.001f;
        last.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, -5f);

        host.Frames(2);
        Assert.True(last.GetComponent<HingeJoint2D>()!.IsBroken);
        // At most 0.44 s have passed since the break here, so the link must still exist. The later
        // 0.2 s bring that to at least 0.6 s, past the half second.
        host.Run(0.4f);
        Assert.False(last.IsDestroyed);

        host.Run(0.2f);
        Assert.True(last.IsDestroyed);
        Assert.Equal(2, rope.GetComponent<LineRenderer>()!.PositionCount);
    }
}
