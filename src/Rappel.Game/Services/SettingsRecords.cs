using Rappel.Game.Foundation;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Services;

/// <summary>
/// Settings records of the services, by path "Settings/" + the class name: a copy in the player's data folder
/// (same path) wins over the shipped one; without either, or when one is broken, the record's own defaults.
/// </summary>
public static class SettingsRecords
{
    public static T Load<T>(GameHost host) where T : class, new()
    {
        var path = PathOf<T>();
        if (PlayerDataFolder.Of(host) is { } data && Directory.Exists(data))
        {
            var local = GameRecords.In(new Resources(new ContentFolder(data)));
            if (local.Exists<T>(path) && local.TryLoad<T>(path, out var own))
            {
                Log.Info($"{path} read from the data folder.");
                return own;
            }
        }
        if (host.Resources.Exists<T>(path) && GameRecords.In(host.Resources).TryLoad<T>(path, out var shipped))
            return shipped;
        Log.Info($"{path} not found; using its defaults.");
        return new T();
    }

    public static string PathOf<T>() => "Settings/" + typeof(T).Name;
}
