namespace Rappel.Platform.Scene;

/// <summary>The way game code reaches a <see cref="SingletonAttribute"/> behaviour: in the host running on this flow.</summary>
public static class Singleton<T> where T : Behaviour
{
    /// <summary>The running host's instance; null when no host runs on this flow or it holds none.</summary>
    public static T? Running => GameHost.Current is { } host ? host.Singletons.Get<T>() : null;
}
