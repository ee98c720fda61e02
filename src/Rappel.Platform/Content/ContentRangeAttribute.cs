namespace Rappel.Platform.Content;

/// <summary>
/// The values a data field takes from a content file: every number in it (each component of a vector, each
/// element of a list) within <see cref="Min"/> to <see cref="Max"/>, and at most <see cref="MaxItems"/> elements.
/// Anything else is a <see cref="ContentException"/> naming the file and JSON path.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    public int MaxItems { get; init; } = ContentLimits.MaxItems;
}
