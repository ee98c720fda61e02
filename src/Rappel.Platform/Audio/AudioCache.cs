using System.Runtime.InteropServices;
using Rappel.Platform.Core;

namespace Rappel.Platform.Audio;

/// <summary>
/// Rendered clips kept between runs as raw float files "NAME-BUILD.f32" in <paramref name="folder"/>, so a start
/// reads what an earlier one synthesised (or, for long clips, plays them from the file). <paramref name="build"/> names the code that synthesised them: files of
/// another build are never read, and are deleted when their clip is written afresh. Safe to delete; a file that
/// cannot be read or written is logged and the clip synthesised as if it were not there.
/// </summary>
public sealed class AudioCache(string folder, string build)
{
    public const string Extension = ".f32";

    private int _writeFailures;

    public string Folder { get; } = folder;

    /// <summary>The clip's samples as cached, or null when there is no whole file of <paramref name="length"/> samples.</summary>
    public float[]? Read(string name, int length)
    {
        var path = PathOf(name);
        if (!File.Exists(path))
            return null;
        try
        {
            using var handle = File.OpenHandle(path);
            if (RandomAccess.GetLength(handle) != (long)length * sizeof(float))
                return null;
            var samples = new float[length];
            var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
            for (var read = 0; read < bytes.Length;)
            {
                var n = RandomAccess.Read(handle, bytes[read..], read);
                if (n == 0)
                    return null;
                read += n;
            }
            return samples;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Audio cache: {path} cannot be read ({e.Message}); synthesising '{name}'.");
            return null;
        }
    }

    /// <summary>The clip's cached file opened to be read as it plays, or null when there is no whole file of <paramref name="length"/> samples.</summary>
    public SampleFile? Open(string name, int length)
    {
        var path = PathOf(name);
        if (!File.Exists(path))
            return null;
        try
        {
            return SampleFile.Open(path, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Audio cache: {path} cannot be read ({e.Message}); '{name}' is kept in memory.");
            return null;
        }
    }

    /// <summary>Keeps <paramref name="samples"/> for the next run (written whole, then renamed) and returns them.</summary>
    public float[] Write(string name, float[] samples)
    {
        var path = PathOf(name);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            foreach (var stale in Directory.EnumerateFiles(Folder, name + "-*" + Extension))
                if (stale != path)
                    File.Delete(stale);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                stream.Write(MemoryMarshal.AsBytes(samples.AsSpan()));
            File.Move(temp, path, overwrite: true);
            Log.Info($"Audio cache: '{name}' synthesised and kept.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line for the first failure: a full or read-only disk would otherwise log every clip.
            if (Interlocked.Increment(ref _writeFailures) == 1)
                Log.Warning($"Audio cache: {Folder} cannot be written ({e.Message}); clips are synthesised at every start.");
            TryDelete(temp);
        }
        return samples;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind: the next write of the clip replaces it.
        }
    }

    private string PathOf(string name) => Path.Combine(Folder, $"{name}-{build}{Extension}");
}
