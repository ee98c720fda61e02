using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;

namespace Rappel.Desktop.Rendering;

/// <summary>
/// Rasters kept on disk between runs, keyed by the art (file path, size and time written, or the SVG text)
/// and the pixel size, so a start-up usually finds its first frame's art without waiting for Skia. A file
/// that does not read back whole is deleted and the art rasterised again; the folder is trimmed to
/// <see cref="MaxBytes"/>, oldest first, when it opens. Once a write fails (a full disk, a read-only folder) it
/// says so once and writes no more this run.
/// </summary>
public sealed class RasterCache
{
    public const long MaxBytes = 128L << 20;

    private const uint Magic = 0x31585052; // "RPX1"
    private const int HeaderSize = 12;

    private readonly string _folder;
    private volatile bool _writing = true;
    private int _stopped;

    public RasterCache(string folder)
    {
        _folder = folder;
        try
        {
            Directory.CreateDirectory(folder);
            Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Drawing: raster cache unavailable ({e.Message}).");
            _writing = false;
        }
    }

    /// <summary>Whether a raster of the sprite at this size is kept (it is not read).</summary>
    public bool Contains(Sprite sprite, int width, int height) => Key(sprite, width, height) is { } path && File.Exists(path);

    public byte[]? TryRead(Sprite sprite, int width, int height)
    {
        if (Key(sprite, width, height) is not { } path || !File.Exists(path))
            return null;
        try
        {
            // Read straight into the picture: a raster may be megabytes, and a second copy would linger until a full collection.
            using (var handle = File.OpenHandle(path))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                if (RandomAccess.GetLength(handle) == HeaderSize + (long)width * height * 4
                    && ReadAll(handle, header, 0)
                    && BinaryPrimitives.ReadUInt32LittleEndian(header) == Magic
                    && BinaryPrimitives.ReadInt32LittleEndian(header[4..]) == width
                    && BinaryPrimitives.ReadInt32LittleEndian(header[8..]) == height)
                {
                    var pixels = new byte[width * height * 4];
                    if (ReadAll(handle, pixels, HeaderSize))
                        return pixels;
                }
            }
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Drawing: cached raster {path} unreadable ({e.Message}).");
        }
        return null;
    }

    /// <summary>Saves on a worker; a failed write only costs a raster next time.</summary>
    public Task Write(Sprite sprite, int width, int height, byte[] pixels)
    {
        if (!_writing || Key(sprite, width, height) is not { } path)
            return Task.CompletedTask;
        return Task.Run(() =>
        {
            // A file of its own per writer: a frame and a warm-up may write the same raster at once.
            var temp = $"{path}.{Environment.CurrentManagedThreadId}.tmp";
            try
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], height);
                using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write))
                {
                    RandomAccess.Write(handle, header, 0);
                    RandomAccess.Write(handle, pixels, HeaderSize);
                }
                File.Move(temp, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(temp);
                // Workers racing here may each see the failure; only the first says so.
                if (Interlocked.Exchange(ref _stopped, 1) == 0)
                    Log.Warning($"Drawing: rasters are no longer cached this run ({e.Message}).");
                _writing = false;
            }
        });
    }

    private static bool ReadAll(SafeFileHandle handle, Span<byte> into, long offset)
    {
        for (var read = 0; read < into.Length;)
        {
            var n = RandomAccess.Read(handle, into[read..], offset + read);
            if (n == 0)
                return false;
            read += n;
        }
        return true;
    }

    private string? Key(Sprite sprite, int width, int height)
    {
        string identity;
        if (sprite.FilePath != null)
        {
            var info = new FileInfo(sprite.FilePath);
            if (!info.Exists)
                return null;
            identity = $"{info.FullName}|{info.Length}|{info.LastWriteTimeUtc.Ticks}";
        }
        else if (sprite.SvgText != null)
            identity = sprite.SvgText;
        else
            return null;
        // A non-cryptographic hash: nothing here is secret, and a start that draws only cached art then never loads the crypto libraries (some 6 MiB).
        var hash = XxHash128.Hash(Encoding.UTF8.GetBytes($"{identity}|{width}x{height}"));
        return Path.Combine(_folder, Convert.ToHexString(hash) + ".rgba");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Trimmed at the next start.
        }
    }

    private void Trim()
    {
        var files = new DirectoryInfo(_folder).GetFiles("*.rgba").OrderByDescending(f => f.LastWriteTimeUtc).ToList();
        long total = 0;
        foreach (var file in files)
        {
            total += file.Length;
            if (total > MaxBytes)
                file.Delete();
        }
    }
}
