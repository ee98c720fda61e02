namespace Rappel.Game.Services;

/// <summary>Whether the device has any network connection at all.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}
