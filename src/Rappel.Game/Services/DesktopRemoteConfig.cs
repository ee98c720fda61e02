/*
 * Holds three tables of text values behind one lock: the defaults, the last fetched and the active
 * ones. FetchAsync reads and parses the source and replaces only the fetched table; GetValue sees
 * those values once ActivateAsync has copied them to the active one, and falls back on the
 * defaults for keys missing there. The working order is therefore defaults, fetch, activate, read.
 * A failed fetch is recorded in Info and also thrown as a ServiceException.
 */
using System.Text;
using System.Text.Json;
using Rappel.Platform.Core;

namespace Rappel.Game.Services;

/// <summary>
/// The desktop's remote configuration: a JSON object of text values read from the source named in
/// <see cref="ServicesSettings"/> (an http(s) address through <see cref="WebFetch"/>, or a file), within its time
/// and size limits. Any failure leaves the values as they were and is reported as a failed fetch.
/// </summary>
public sealed class DesktopRemoteConfig(ServicesSettings settings, string? dataFolder, IClock clock) : IRemoteConfig
{
    /// <summary>
    /// Guards the four fields below. Reading the source stays outside it, as a lock cannot span an
    /// await.
    /// </summary>
    private readonly object _gate = new();
    private Dictionary<string, string> _defaults = [];
    private Dictionary<string, string> _fetched = [];
    private Dictionary<string, string> _active = [];
    private RemoteFetchInfo _info = RemoteFetchInfo.None;

    public RemoteFetchInfo Info
    {
        get { lock (_gate) return _info; }
    }

    /// <summary>
    /// Keys that were fetched but not yet activated are absent; a key in both tables appears once.
    /// The list is built under the lock, so callers can walk it freely.
    /// </summary>
    public IReadOnlyList<string> Keys
    {
        get { lock (_gate) return [.. _defaults.Keys.Union(_active.Keys)]; }
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, string> defaults)
    {
        // Replaces the earlier defaults rather than merging; the copy detaches them from the
        // caller's dictionary.
        lock (_gate)
            _defaults = new Dictionary<string, string>(defaults);
        return Task.CompletedTask;
    }

    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (string.IsNullOrWhiteSpace(settings.remoteConfigSource))
        {
            lock (_gate)
                _info = _info with { LastFetchStatus = RemoteFetchStatus.Failure, LastFetchFailureReason = RemoteFetchFailure.Error };
            throw new ServiceException(ServiceError.Unavailable, "No remote configuration source is set.");
        }
        var (body, error) = await Read().ConfigureAwait(false);
        // Parse puts its own message in error, so unusable content ends in the same throw as a
        // failed read.
        var values = body == null ? null : Parse(body, ref error);
        lock (_gate)
        {
            if (values != null)
                _fetched = values;
            // FetchTime moves only on success; after a failure it still tells when the values in
            // _fetched arrived.
            _info = new RemoteFetchInfo(values != null ? RemoteFetchStatus.Success : RemoteFetchStatus.Failure,
                RemoteFetchFailure.Error, DateTime.MinValue, values != null ? clock.Now : _info.FetchTime);
        }
        if (error != null)
            throw new ServiceException(ServiceError.FetchFailed, error);
    }

    public Task<bool> ActivateAsync()
    {
        lock (_gate)
        {
            // Sorted by key, so only content counts: {a:1, b:2} against {b:2, a:1} is no change
            // and gives false.
            var changed = !_fetched.OrderBy(p => p.Key).SequenceEqual(_active.OrderBy(p => p.Key));
            _active = new Dictionary<string, string>(_fetched);
            return Task.FromResult(changed);
        }
    }

    public string GetValue(string key)
    {
        lock (_gate)
            return _active.TryGetValue(key, out var value) ? value : _defaults.GetValueOrDefault(key, "");
    }

    private async Task<(byte[]? Body, string? Error)> Read()
    {
        var source = settings.remoteConfigSource.Trim();
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && uri.Scheme is not ("file" or ""))
            return await WebFetch.GetBytesAsync(source, settings.remoteConfigMaxBytes, TimeSpan.FromSeconds(settings.remoteConfigTimeoutSeconds)).ConfigureAwait(false);
        // Path.Combine returns a rooted second part as it is, so an absolute path ignores the data
        // folder and a relative one is looked up inside it.
        var path = dataFolder != null ? Path.Combine(dataFolder, uri?.IsFile == true ? uri.LocalPath : source) : source;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return (null, $"{path} not found");
            // Checked before reading, so an oversized file is never loaded; one of exactly the
            // limit passes.
            if (info.Length > settings.remoteConfigMaxBytes)
                return (null, $"{path} is over the cap of {settings.remoteConfigMaxBytes} bytes");
            return (await File.ReadAllBytesAsync(path).ConfigureAwait(false), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, e.Message);
        }
    }

    /// <summary>Only top-level text values count; anything else in the document is skipped.</summary>
    private static Dictionary<string, string>? Parse(byte[] body, ref string? error)
    {
        try
        {
            using var json = JsonDocument.Parse(Encoding.UTF8.GetString(body));
            if (json.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the remote configuration is not a JSON object";
                return null;
            }
            return json.RootElement.EnumerateObject().Where(p => p.Value.ValueKind == JsonValueKind.String)
                .ToDictionary(p => p.Name, p => p.Value.GetString()!);
        }
        catch (JsonException e)
        {
            error = "the remote configuration is not JSON: " + e.Message;
            return null;
        }
    }
}
