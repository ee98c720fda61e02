namespace Rappel.Platform.Skeletal;

/// <summary>A skeleton display whose whole drawing fades with one opacity, on top of its colours.</summary>
public interface ISkeletonAlpha
{
    /// <summary>0 (invisible) to 1 (as coloured).</summary>
    float Alpha { get; set; }
}
