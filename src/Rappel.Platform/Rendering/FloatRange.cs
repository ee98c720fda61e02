namespace Rappel.Platform.Rendering;

/// <summary>A value drawn uniformly between two bounds (equal bounds: a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);

    public float Sample(Random random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();

    public static implicit operator FloatRange(float value) => Constant(value);
}
