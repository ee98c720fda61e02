using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Rappel.Platform.Scene;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Rappel.Platform.Content;

namespace Rappel.Platform.Physics;

/// <summary>
/// A shape that takes part in contacts; a trigger reports overlaps instead of colliding. It rides on the
/// nearest <see cref="Rigidbody2D"/> on its object or a parent, or else stands still as a static collider.
/// Its fields are read at every physics step: a change (size, offset, trigger flag, material, or the
/// object's scale) rebuilds the shape, which keeps the contacts it had.
/// </summary>
public abstract class Collider2D : Behaviour
{
    public bool IsTrigger;
    [ContentRange(-ContentLimits.MaxPosition, ContentLimits.MaxPosition)]
    public Vector2 Offset;
    public float Density = 1f;
    public float Friction = 0.4f;
    public float Bounciness;

    internal readonly List<Fixture> Fixtures = [];
    private readonly List<Shape> _built = [];
    private readonly nkast.Aether.Physics2D.Common.Vertices _outline = [];
    private readonly Signature _signature = new();
    private int _poseVersion = -1;
    private (Vector2 Position, float Angle) _ownPose;
    private (Vector2 Position, float Angle) _shownPose;
    private bool _inSync;

    /// <summary>The body the shape currently rides on (null: its own static body).</summary>
    internal Rigidbody2D? Attached { get; private set; }

    /// <summary>The static body of a collider without a rigid body above it.</summary>
    internal Body? OwnBody { get; private set; }

    private Body? _spareBody;

    public Rigidbody2D? AttachedRigidbody => Attached ?? GetComponentInParent<Rigidbody2D>();

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when it lies inside.</summary>
    /// <remarks>Like <see cref="Bounds"/> and <see cref="OverlapPoint"/>, read from the fields and the transform as they are now, enabled or not.</remarks>
    public Vector2 ClosestPoint(Vector2 position) => ShapeQueries.ClosestPoint(WorldShapes(), ATransform.Identity, position) ?? position;

    /// <summary>Whether the point lies inside the shape (never for an edge).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = point.ToAether();
        var xf = ATransform.Identity;
        return WorldShapes().Any(shape => shape.TestPoint(ref xf, ref p));
    }

    /// <summary>The world-space box around the shape; empty at the object's position when the shape is invalid.</summary>
    public Core.Rect Bounds
    {
        get
        {
            var xf = ATransform.Identity;
            Vector2? min = null, max = null;
            foreach (var shape in WorldShapes())
                for (var child = 0; child < shape.ChildCount; child++)
                {
                    shape.ComputeAABB(out var box, ref xf, child);
                    // Polygons and edges carry a thin skin in their box; the bounds are of the outline.
                    var skin = new Vector2(shape.ShapeType == ShapeType.Circle ? 0f : shape.Radius);
                    var low = box.LowerBound.ToNumerics() + skin;
                    var high = box.UpperBound.ToNumerics() - skin;
                    min = Vector2.Min(min ?? low, low);
                    max = Vector2.Max(max ?? high, high);
                }
            var at = Transform.Position.XY();
            return Core.Rect.FromMinMax(min ?? at, max ?? at);
        }
    }

    protected internal override void OnEnable() => Host.Physics.Register(this);

    protected internal override void OnDisable() => Host.Physics.Unregister(this);

    /// <summary>Adds the shapes, in the coordinates <paramref name="toFrame"/> maps the object's local space to.</summary>
    internal abstract void BuildShapes(in Matrix3x2 toFrame, List<Shape> shapes);

    /// <summary>
    /// Writes the single polygon's outline in the frame into <paramref name="into"/>, when the collider is one
    /// polygon whose outline can change in place; false for other shapes.
    /// </summary>
    private protected virtual bool WriteOutline(in Matrix3x2 toFrame, nkast.Aether.Physics2D.Common.Vertices into) => false;

    /// <summary>Writes the values the shape is made from, so that a change to any of them is noticed.</summary>
    private protected abstract void WriteShape(Signature values);

    /// <summary>Brings the fixtures in line with the fields, the attachment and the object's pose.</summary>
    internal void Sync(World world)
    {
        var body = GetComponentInParent<Rigidbody2D>();
        if (body is { IsRegistered: false })
            return;
        if (body != Attached)
        {
            RemoveFixtures();
            _signature.Invalidate();
            Attached = body;
        }

        Matrix3x2 toFrame;
        if (body == null)
        {
            var ownBody = OwnBody ??= CreateOwnBody(world);
            if (Transform.Version != _poseVersion)
            {
                _poseVersion = Transform.Version;
                _ownPose = _shownPose = Convert2D.Pose(Transform);
                ownBody.SetTransform(_ownPose.Position.ToAether(), _ownPose.Angle);
            }
            toFrame = Convert2D.LocalToFrame(Transform, _shownPose.Position, _shownPose.Angle);
        }
        else
        {
            RemoveOwnBody(world);
            // Against the body's transform, not its engine pose: between steps an interpolated body's transform
            // (and so this collider's) shows the drawn pose, and the shape must not shift with it.
            var (position, angle) = body.ShownPose;
            toFrame = Convert2D.LocalToFrame(Transform, position, angle);
        }

        WriteSignature(_signature.Begin(), toFrame);
        if (!_signature.Commit())
        {
            Reattach(body?.Body ?? OwnBody!);
            return;
        }
        Build(body?.Body ?? OwnBody!, toFrame);
        if (body != null)
            body.MassDirty = true;
    }

    /// <summary>Notes, before interpolated poses are shown, whether its own static body stands where the transform is.</summary>
    internal void HoldPose() => _inSync = OwnBody != null && Transform.Version == _poseVersion;

    /// <summary>A transform dragged by an interpolated parent's drawn pose leaves the static body where it is.</summary>
    internal void ReleasePose()
    {
        if (!_inSync || Transform.Version == _poseVersion)
            return;
        _poseVersion = Transform.Version;
        _shownPose = Convert2D.Pose(Transform);
    }

    /// <summary>Takes the collider out of the world (disabled, deactivated or destroyed).</summary>
    internal void Remove(World world)
    {
        if (Attached != null || OwnBody?.World != world)
        {
            RemoveFixtures();
            RemoveOwnBody(world);
            _signature.Invalidate();
            Attached?.MassDirty = true;
            Attached = null;
            return;
        }
        // A static collider keeps its body and shapes for when it is switched on again (a laser's beam), unchanged.
        foreach (var fixture in Fixtures)
            OwnBody.Remove(fixture);
        world.Remove(OwnBody);
        _spareBody = OwnBody;
        OwnBody = null;
    }

    /// <summary>Puts back the shapes a static collider kept while it was out of the world.</summary>
    private void Reattach(Body body)
    {
        foreach (var fixture in Fixtures)
            if (fixture.Body == null)
                body.Add(fixture);
    }

    private List<Shape> WorldShapes()
    {
        var shapes = new List<Shape>();
        try
        {
            BuildShapes(Convert2D.To2D(Transform.LocalToWorld), shapes);
        }
        catch (Exception e) when (IsShapeError(e))
        {
            shapes.Clear();
        }
        return shapes;
    }

    private static bool IsShapeError(Exception e) => e is ArgumentException or InvalidOperationException or IndexOutOfRangeException;

    private void Build(Body body, in Matrix3x2 toFrame)
    {
        if (Reshape(body, toFrame))
            return;
        RemoveFixtures();
        var shapes = _built;
        shapes.Clear();
        try
        {
            BuildShapes(toFrame, shapes);
        }
        catch (Exception e) when (IsShapeError(e))
        {
            Ignore(e);
            return;
        }
        foreach (var shape in shapes)
        {
            var fixture = new Fixture(shape) { IsSensor = IsTrigger, Friction = Friction, Restitution = Bounciness, Tag = this };
            body.Add(fixture);
            Fixtures.Add(fixture);
        }
    }

    /// <summary>
    /// A polygon whose outline changes (a bar melting, at every step) keeps its fixture and shape: taken out of the
    /// body, given the new outline and the fields, and put back, as a rebuilt one would go out and in; so the engine
    /// meets the same steps and only the outline's own arrays are new.
    /// </summary>
    private bool Reshape(Body body, in Matrix3x2 toFrame)
    {
        if (Fixtures is not [{ Shape: PolygonShape polygon } fixture] || fixture.Body != body || body.World == null)
            return false;
        try
        {
            if (!WriteOutline(toFrame, _outline))
                return false;
        }
        catch (Exception e) when (IsShapeError(e))
        {
            return false;
        }
        body.Remove(fixture);
        try
        {
            polygon.Density = Density;
            polygon.Vertices = _outline;
        }
        catch (Exception e) when (IsShapeError(e))
        {
            Fixtures.Clear();
            Ignore(e);
            return true;
        }
        Host.Physics.Proxies.Reshaped(polygon);
        fixture.IsSensor = IsTrigger;
        fixture.Friction = Friction;
        fixture.Restitution = Bounciness;
        body.Add(fixture);
        return true;
    }

    private void Ignore(Exception e) =>
        Core.Log.Warning($"{this}: the shape cannot be built ({e.Message}); the collider is ignored.");

    private void RemoveFixtures()
    {
        foreach (var fixture in Fixtures)
            if (fixture.Body?.World != null)
                fixture.Body.Remove(fixture);
        Fixtures.Clear();
    }

    private Body CreateOwnBody(World world)
    {
        _poseVersion = -1;
        var body = _spareBody ?? new Body { BodyType = BodyType.Static, Tag = this };
        _spareBody = null;
        world.Add(body);
        return body;
    }

    private void RemoveOwnBody(World world)
    {
        _spareBody = null;
        if (OwnBody == null)
            return;
        RemoveFixtures();
        _signature.Invalidate();
        if (OwnBody.World == world)
            world.Remove(OwnBody);
        OwnBody = null;
    }

    private void WriteSignature(Signature values, in Matrix3x2 toFrame)
    {
        values.Add(toFrame.M11, toFrame.M12, toFrame.M21, toFrame.M22, toFrame.M31, toFrame.M32);
        values.Add(Offset.X, Offset.Y, IsTrigger ? 1 : 0, Density, Friction, Bounciness);
        WriteShape(values);
    }

    private protected static void WritePoints(Signature values, Vector2[] points)
    {
        foreach (var p in points)
            values.Add(p.X, p.Y);
    }

    private const float MaxExtent = 1e5f;

    /// <summary>Local points (shifted by the offset) in the frame, wound counter-clockwise as the engine needs.</summary>
    private protected static nkast.Aether.Physics2D.Common.Vertices ToVertices(ReadOnlySpan<Vector2> points, Vector2 offset, in Matrix3x2 toFrame)
    {
        var vertices = new nkast.Aether.Physics2D.Common.Vertices(points.Length);
        WriteVertices(points, offset, toFrame, vertices);
        return vertices;
    }

    /// <summary><see cref="ToVertices"/> into a list of one's own, emptied first.</summary>
    private protected static void WriteVertices(ReadOnlySpan<Vector2> points, Vector2 offset, in Matrix3x2 toFrame, nkast.Aether.Physics2D.Common.Vertices vertices)
    {
        vertices.Clear();
        foreach (var p in points)
        {
            var v = Vector2.Transform(p + offset, toFrame);
            // Far out, float steps swallow the outline and the engine's decomposition recurses without end.
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || MathF.Abs(v.X) > MaxExtent || MathF.Abs(v.Y) > MaxExtent)
                throw new ArgumentException($"a point at ({v.X}, {v.Y}) lies beyond ±{MaxExtent} of its body");
            vertices.Add(v.ToAether());
        }
        if (vertices.Count > 2 && !vertices.IsCounterClockWise())
            vertices.Reverse();
    }
}
