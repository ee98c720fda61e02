namespace Rappel.Game.Services;

/// <summary>Remote configuration: defaults, a fetch, its outcome, and the activated values by key.</summary>
public interface IRemoteConfig
{
    Task SetDefaultsAsync(IReadOnlyDictionary<string, string> defaults);

    /// <summary>Asks the source for new values; a zero <paramref name="cacheExpiration"/> always asks.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>The outcome of the last fetch.</summary>
    RemoteFetchInfo Info { get; }

    /// <summary>Makes the fetched values the ones read; true when any changed.</summary>
    Task<bool> ActivateAsync();

    IReadOnlyList<string> Keys { get; }

    string GetValue(string key);
}
