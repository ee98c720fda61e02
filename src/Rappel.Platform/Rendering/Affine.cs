using System.Numerics;

namespace Rappel.Platform.Rendering;

public static class Affine
{
    /// <summary>The x/y part of a 3D world matrix (a half turn about y shows as a mirror, as it should).</summary>
    public static Matrix3x2 From3D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
