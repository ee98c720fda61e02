using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;

namespace Rappel.Platform.Skeletal;

/// <summary>
/// An SVG sprite placed on a slot's bone: a <see cref="Width"/> × <see cref="Height"/> pixel quad centred on
/// (<see cref="X"/>, <see cref="Y"/>) in bone space, turned and scaled, tinted by <see cref="Color"/>.
/// </summary>
public sealed class Attachment
{
    public Attachment(string name, string path, float width, float height, float x = 0, float y = 0,
        float rotation = 0, float scaleX = 1, float scaleY = 1, Color? color = null)
    {
        Name = name;
        Path = path;
        Width = width;
        Height = height;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
        Color = color ?? Color.White;
        // Maps the centred unit square onto the quad in bone space; computed once since attachments never change.
        QuadToBone = Matrix3x2.CreateTranslation(-0.5f, -0.5f) * Matrix3x2.CreateScale(width * scaleX, height * scaleY)
            * Matrix3x2.CreateRotation(rotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(x, y);
    }

    public string Name { get; }

    /// <summary>Resource path of the sprite under the art folder, without extension ("Hero/head").</summary>
    public string Path { get; }

    public float Width { get; }

    public float Height { get; }

    public float X { get; }

    public float Y { get; }

    public float Rotation { get; }

    public float ScaleX { get; }

    public float ScaleY { get; }

    public Color Color { get; }

    /// <summary>From the unit square (0..1, y up) to bone space.</summary>
    public Matrix3x2 QuadToBone { get; }

    public override string ToString() => $"{Name} ({Path})";
}
