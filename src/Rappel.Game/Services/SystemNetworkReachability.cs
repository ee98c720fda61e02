using System.Net.NetworkInformation;

namespace Rappel.Game.Services;

/// <summary>The system's answer: some network interface other than loopback is up.</summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    public static readonly SystemNetworkReachability Instance = new();

    public bool IsReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }
}
