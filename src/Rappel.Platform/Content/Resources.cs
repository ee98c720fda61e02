using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Rappel.Platform.Core;

namespace Rappel.Platform.Content;

/// <summary>
/// Loads resources by path ("Level/lv3") from the content folder and caches them per path and kind.
/// Each kind has a loader and the file extensions it reads: prefabs (.json), text (.txt, .json), raw bytes
/// (.bytes, or any file named with its extension), sprites (.svg); other kinds register theirs with <see cref="AddLoader{T}"/>.
/// A class with no loader is read as a typed JSON record (.json).
/// Any thread may load (the next level is compiled on a worker): files are read outside the lock, so two threads
/// asking for the same resource at once may both read it, and both are handed the one cached first.
/// </summary>
public sealed class Resources
{
    /// <summary>What this thread is loading, outermost first: a loader's dependency already on it is a cycle.</summary>
    [ThreadStatic]
    private static List<(Resources Owner, string Path, Type Kind)>? t_loading;

    private readonly Lock _gate = new();
    private readonly Dictionary<Type, Loader> _loaders = [];
    private readonly Dictionary<(string Path, Type Kind), Entry> _cache = [];

    public Resources(ContentFolder folder)
    {
        Folder = folder;
        AddLoader(file => file.ReadText(), ".txt", ".json");
        AddLoader(file => file.ReadBytes(), ".bytes");
        AddLoader(PrefabCompiler.Compile, ".json");
        PlatformContent.AddLoaders(this);
    }

    public ContentFolder Folder { get; }

    public ContentTypes Types { get; } = new();

    /// <summary>Registers how resources of kind <typeparamref name="T"/> are read; fields of that type in prefabs then take a path.</summary>
    public void AddLoader<T>(Func<ResourceFile, T> load, params string[] extensions) where T : class
    {
        lock (_gate)
            _loaders[typeof(T)] = new Loader(extensions, file => load(file), null);
        Types.AddResourceKind(typeof(T));
    }

    /// <summary>
    /// Registers resources of kind <typeparamref name="T"/> that code makes rather than files hold (synthesised
    /// sounds, say): <paramref name="find"/> gives the one at a path, or null when there is none.
    /// </summary>
    public void AddSource<T>(Func<string, T?> find) where T : class
    {
        lock (_gate)
            _loaders[typeof(T)] = new Loader([], null, path => find(path));
        Types.AddResourceKind(typeof(T));
    }

    /// <summary>The resource at <paramref name="path"/>, loaded once and shared; throws <see cref="ContentException"/> when missing or invalid.</summary>
    public T Load<T>(string path) where T : class => (T)Load(typeof(T), path);

    /// <summary>Like <see cref="Load{T}"/>, but logs the failure and returns false: what game code calls.</summary>
    public bool TryLoad<T>(string path, [NotNullWhen(true)] out T? resource) where T : class
    {
        try
        {
            resource = Load<T>(path);
            return true;
        }
        catch (ContentException e)
        {
            Log.Error($"Resource not loaded: {e.Message}");
            resource = null;
            return false;
        }
    }

    /// <summary>Some kind has a resource at <paramref name="path"/>: a file with an extension a loader reads, or a source's.</summary>
    public bool Exists(string path)
    {
        Loader[] loaders;
        lock (_gate)
            loaders = [.. _loaders.Values];
        return loaders.Any(l => Exists(l, path));
    }

    public bool Exists<T>(string path) where T : class => Exists(LoaderOf(typeof(T)), path);

    /// <summary>The resource is in memory (cached, or released but still held by someone).</summary>
    public bool IsLoaded<T>(string path) where T : class
    {
        lock (_gate)
            return TryCached((path, typeof(T)), out _);
    }

    /// <summary>
    /// Lets go of every resource; the ones still referenced (by live objects, other resources or game code)
    /// stay in memory and are handed out again by <see cref="Load{T}"/>, the rest are collected now.
    /// Returns how many were released.
    /// </summary>
    public int UnloadUnused()
    {
        LetGo();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return DropCollected();
    }

    /// <summary>
    /// Lets go of every resource like <see cref="UnloadUnused"/> without forcing a collection (a full one costs
    /// a frame's worth of milliseconds once the heap holds the art): what nothing holds goes whenever the runtime
    /// next collects, and until then <see cref="Load{T}"/> may still hand it out.
    /// </summary>
    public void ReleaseUnused()
    {
        LetGo();
        DropCollected();
    }

    private void LetGo()
    {
        lock (_gate)
            foreach (var entry in _cache.Values)
                entry.Strong = null;
    }

    private int DropCollected()
    {
        lock (_gate)
        {
            var gone = _cache.Where(e => !e.Value.Weak.TryGetTarget(out _)).Select(e => e.Key).ToList();
            foreach (var key in gone)
                _cache.Remove(key);
            return gone.Count;
        }
    }

    internal object Load(Type kind, string path)
    {
        var key = (path, kind);
        lock (_gate)
            if (TryCached(key, out var cached))
                return cached;
        var loader = LoaderOf(kind);
        var loading = t_loading ??= [];
        if (IsLoading(kind, path))
            throw new ContentException(path, null, $"loads itself ({string.Join(" → ", loading.Where(k => k.Owner == this).Select(k => k.Path).Append(path))})");

        if (loader.Find != null)
        {
            ContentFolder.Validate(path);
            return Publish(key, loader.Find(path) ?? throw new ContentException(path, null, $"no {kind.Name} of that name"));
        }
        var file = Folder.Find(path, loader.Extensions)
            ?? throw new ContentException(path, null, $"not found (looked for {string.Join(", ", loader.Extensions.Select(e => path + e))} in {Folder.Root})");
        loading.Add((this, path, kind));
        try
        {
            return Publish(key, loader.Read!(new ResourceFile(this, path, file)));
        }
        catch (Exception e) when (e is not ContentException)
        {
            // A loader tripping over a damaged file is still a bad file, reported like any other.
            throw new ContentException(file, null, $"could not be read ({e.GetType().Name}: {e.Message})", e);
        }
        finally
        {
            loading.RemoveAt(loading.Count - 1);
        }
    }

    /// <summary>The resource is being loaded further up this thread's stack: a loader asks before loading a dependency, to refuse cycles.</summary>
    internal bool IsLoading(Type kind, string path) => t_loading?.Contains((this, path, kind)) == true;

    /// <summary>Caches what this thread loaded, unless another thread cached the same resource first: then that one is shared.</summary>
    private object Publish((string, Type) key, object resource)
    {
        lock (_gate)
        {
            if (TryCached(key, out var first))
                return first;
            _cache[key] = new Entry(resource);
            return resource;
        }
    }

    /// <summary>The cached resource, held strongly again; the caller holds the lock.</summary>
    private bool TryCached((string, Type) key, [NotNullWhen(true)] out object? resource)
    {
        resource = null;
        if (!_cache.TryGetValue(key, out var entry) || !entry.Weak.TryGetTarget(out resource))
            return false;
        entry.Strong = resource;
        return true;
    }

    private Loader LoaderOf(Type kind)
    {
        lock (_gate)
        {
            if (!_loaders.TryGetValue(kind, out var loader))
                _loaders[kind] = loader = new Loader([".json"], file => ReadRecord(file, kind), null);
            return loader;
        }
    }

    private object ReadRecord(ResourceFile file, Type kind)
    {
        try
        {
            if (!Types.JsonOptions.TryGetTypeInfo(kind, out var reader))
                throw file.Error("$", $"no record reader knows {kind.Name} (Types.AddRecords adds one)");
            return JsonSerializer.Deserialize(file.ReadText(), reader)
                ?? throw file.Error("$", "is null, expected a " + kind.Name);
        }
        catch (JsonException e)
        {
            var message = e.Message;
            var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
            var line = e.LineNumber is { } n ? $" (line {n + 1})" : "";
            throw file.Error(e.Path ?? "$", (cut < 0 ? message : message[..cut]) + line, e);
        }
    }

    private bool Exists(Loader loader, string path) =>
        ContentFolder.IsValid(path) && (loader.Find != null ? loader.Find(path) != null : Folder.Find(path, loader.Extensions) != null);

    /// <summary>Reads files with the given extensions, or (<see cref="Find"/>) finds resources made by code.</summary>
    private sealed record Loader(IReadOnlyList<string> Extensions, Func<ResourceFile, object>? Read, Func<string, object?>? Find);

    private sealed class Entry(object resource)
    {
        public object? Strong = resource;
        public readonly WeakReference<object> Weak = new(resource);
    }
}
