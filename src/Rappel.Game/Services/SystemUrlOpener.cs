using System.ComponentModel;
using System.Diagnostics;
using Rappel.Platform.Core;

namespace Rappel.Game.Services;

/// <summary>
/// Opens pages with the desktop's own handler: xdg-open on Linux, open on macOS, the shell's URL handler on
/// Windows. The address is one argument of its own, never part of a command line a shell would read.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public static readonly SystemUrlOpener Instance = new();

    public void Open(Uri address)
    {
        try
        {
            using var process = Process.Start(StartInfo(address));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open {address.AbsoluteUri}: {e.Message}");
        }
    }

    internal static ProcessStartInfo StartInfo(Uri address) =>
        StartInfo(address, OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open");

    /// <summary>With no <paramref name="opener"/> program, the shell's URL handler.</summary>
    internal static ProcessStartInfo StartInfo(Uri address, string? opener)
    {
        if (opener == null)
            return new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }
}
