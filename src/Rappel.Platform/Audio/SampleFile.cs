using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Rappel.Platform.Core;

namespace Rappel.Platform.Audio;

/// <summary>
/// A clip's float samples read from its audio cache file as they are played, so long music costs a small buffer
/// instead of its whole length in memory. The file stays open (and may be deleted meanwhile); positional reads
/// let several threads read at once. A read that fails plays silence and says so once.
/// </summary>
public sealed class SampleFile
{
    private readonly SafeFileHandle _handle;
    private int _failures;

    private SampleFile(string path, SafeFileHandle handle, int length)
    {
        Path = path;
        _handle = handle;
        Length = length;
    }

    public string Path { get; }

    /// <summary>Samples in the file (all channels).</summary>
    public int Length { get; }

    /// <summary>The file opened for reading, or null when it is missing or does not hold exactly <paramref name="length"/> samples.</summary>
    public static SampleFile? Open(string path, int length)
    {
        var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (RandomAccess.GetLength(handle) == (long)length * sizeof(float))
            return new SampleFile(path, handle, length);
        handle.Dispose();
        return null;
    }

    /// <summary>Fills <paramref name="into"/> with the samples from <paramref name="offset"/> on; what cannot be read is silence.</summary>
    public void Read(long offset, Span<float> into)
    {
        var bytes = MemoryMarshal.AsBytes(into);
        var read = 0;
        string? problem = null;
        try
        {
            while (read < bytes.Length)
            {
                var n = RandomAccess.Read(_handle, bytes[read..], offset * sizeof(float) + read);
                if (n == 0)
                {
                    problem = "it ends early";
                    break;
                }
                read += n;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            problem = e.Message;
        }
        if (problem == null)
            return;
        bytes[read..].Clear();
        if (Interlocked.Increment(ref _failures) == 1)
            Log.Warning($"Audio cache: {Path} cannot be read while playing ({problem}); what is missing plays silent.");
    }
}
