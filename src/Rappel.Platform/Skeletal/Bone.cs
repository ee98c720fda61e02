using System.Numerics;
using Rappel.Platform.Core;

namespace Rappel.Platform.Skeletal;

/// <summary>A bone's current local pose (set by animations, reset to setup each frame) and its world pose.</summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }

    public Bone? Parent { get; }

    public string Name => Data.Name;

    public float X { get; set; }

    public float Y { get; set; }

    public float Rotation { get; set; }

    public float ScaleX { get; set; }

    public float ScaleY { get; set; }

    /// <summary>Bone space to skeleton space (pixels, y up), flips of the skeleton included.</summary>
    public Matrix3x2 World { get; private set; } = Matrix3x2.Identity;

    public Vector2 WorldPosition => World.Translation;

    /// <summary>Direction of the bone's x axis in skeleton space, in degrees.</summary>
    public float WorldRotation => MathF.Atan2(World.M12, World.M11) * MathUtil.Rad2Deg;

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    /// <summary>Moves the local pose the fraction <paramref name="alpha"/> of the way back to setup.</summary>
    public void BlendToSetupPose(float alpha)
    {
        X += (Data.X - X) * alpha;
        Y += (Data.Y - Y) * alpha;
        Rotation += (Data.Rotation - Rotation) * alpha;
        ScaleX += (Data.ScaleX - ScaleX) * alpha;
        ScaleY += (Data.ScaleY - ScaleY) * alpha;
    }

    internal void UpdateWorld(in Matrix3x2 root)
    {
        var local = Matrix3x2.CreateScale(ScaleX, ScaleY) * Matrix3x2.CreateRotation(Rotation * MathUtil.Deg2Rad)
            * Matrix3x2.CreateTranslation(X, Y);
        World = local * (Parent?.World ?? root);
    }

    public override string ToString() => Name;
}
