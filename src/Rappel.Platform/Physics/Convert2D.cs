using System.Numerics;
using Rappel.Platform.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Rappel.Platform.Physics;

/// <summary>The one place where our vectors and angles meet the physics engine's (metres, radians).</summary>
internal static class Convert2D
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    /// <summary>The 2D pose of a transform: world position and the z rotation in radians.</summary>
    public static (Vector2 Position, float Angle) Pose(Scene.Transform t) =>
        (t.Position.XY(), t.EulerAngles.Z * MathUtil.Deg2Rad);

    /// <summary>The x-y part of a world matrix (System.Numerics row-vector convention).</summary>
    public static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public static Matrix3x2 Frame(Vector2 position, float angle) =>
        Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(position);

    /// <summary>Maps points of the transform's local space into a body frame.</summary>
    public static Matrix3x2 LocalToFrame(Scene.Transform t, Vector2 framePosition, float frameAngle)
    {
        Matrix3x2.Invert(Frame(framePosition, frameAngle), out var toFrame);
        return To2D(t.LocalToWorld) * toFrame;
    }

    /// <summary>How much a length along each local axis grows under the matrix.</summary>
    public static Vector2 Scale(in Matrix3x2 m) => new(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
}
