using System.Collections.Concurrent;
using Rappel.Platform.Core;

namespace Rappel.Platform.Skeletal;

/// <summary>
/// Reads skeleton files by resource path ("Skeletons/hero" → content/Skeletons/hero.json). Parsed data is
/// immutable, so one copy per file serves every display of the process. A file that cannot be used is logged
/// (its message names the file) each time it is asked for, and gives null.
/// </summary>
public static class SkeletonLibrary
{
    private static readonly ConcurrentDictionary<string, SkeletonData> Cache = new(StringComparer.Ordinal);

    public static SkeletonData? Load(string contentRoot, string path)
    {
        var root = Path.GetFullPath(contentRoot);
        var file = Path.GetFullPath(Path.Combine(root, path + ".json"));
        if (Cache.TryGetValue(file, out var cached))
            return cached;
        if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Error($"Skeleton path '{path}' leaves the content folder; ignored.");
            return null;
        }
        try
        {
            return Cache.GetOrAdd(file, SkeletonJson.Read(File.ReadAllText(file), path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Skeleton '{path}' cannot be read ({file}): {e.Message}");
        }
        catch (SkeletonDataException e)
        {
            Log.Error($"Skeleton {e.Message}");
        }
        return null;
    }
}
