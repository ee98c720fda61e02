namespace Rappel.Platform.Rendering;

/// <summary>Opens video files for <see cref="VideoPlayer"/>; the desktop program supplies one when it can decode.</summary>
public interface IVideoDecoder
{
    /// <summary>A stream of the file's frames, or null (logged by the decoder) when it cannot be read.</summary>
    IVideoStream? Open(string path);
}
