namespace Rappel.Platform.Rendering;

public interface IVideoStream : IDisposable
{
    int Width { get; }

    int Height { get; }

    float FrameRate { get; }

    /// <summary>Copies the next frame (straight RGBA, Width × Height × 4 bytes) into <paramref name="rgba"/>.</summary>
    VideoRead ReadFrame(Span<byte> rgba);
}
