namespace Rappel.Game.Services;

/// <summary>The render target a video plays into, as a content record (its size before the first video sets its own).</summary>
public sealed class VideoSurfaceRecord
{
    public int width = 256;
    public int height = 256;
}
