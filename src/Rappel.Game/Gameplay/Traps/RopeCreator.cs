using System.Numerics;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>
/// Builds a hanging chain from <see cref="PointA"/> toward <see cref="PointB"/> at the start: evenly spaced
/// copies of <see cref="hingeTemplate"/>, each hinged to the one before. The last lies one spacing short of
/// <see cref="PointB"/>, so a template whose hinge sits at its top end reaches it.
/// </summary>
public sealed class RopeCreator : Behaviour
{
    public const int MinSegments = 2;
    public const int MaxSegments = 50;

    public int segmentsCount = 2;
    public SceneObject? PointA;
    public SceneObject? PointB;
    public Prefab? hingeTemplate;
    private SceneObject[] segments = [];

    /// <summary>The chain built at start, top first; empty before.</summary>
    public IReadOnlyList<SceneObject> Segments => segments;

    protected override void Start()
    {
        if (PointA == null || PointB == null || hingeTemplate == null)
        {
            Log.Warning($"{this}: a chain needs PointA, PointB and a hinge template; none is built.");
            return;
        }
        var count = Math.Clamp(segmentsCount, MinSegments, MaxSegments);
        if (count != segmentsCount)
            Log.Warning($"{this}: segmentsCount {segmentsCount} is outside {MinSegments} to {MaxSegments}; {count} are built.");

        var a = PointA.Transform.Position;
        var b = PointB.Transform.Position;
        segments = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            var segment = Host.Instantiate(hingeTemplate, Transform);
            var at = a + (b - a) * Math.Clamp((float)i / count, 0f, 1f);
            segment.Transform.Position = at with { Z = 0f };
            segment.Transform.Rotation = Quaternion.Identity;
            if (i > 0)
                Connect(segment, segments[i - 1]);
            segments[i] = segment;
        }
    }

    private void Connect(SceneObject segment, SceneObject previous)
    {
        if (segment.GetComponent<HingeJoint2D>() is { } joint)
            joint.ConnectedBody = previous.GetComponent<Rigidbody2D>();
        else
            Log.Warning($"{this}: the hinge template has no HingeJoint2D; its segments hang loose.");
    }
}
