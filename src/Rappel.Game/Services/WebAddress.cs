using System.Diagnostics.CodeAnalysis;

namespace Rappel.Game.Services;

/// <summary>Which addresses the game hands to the system: absolute http and https ones with a host, nothing else.</summary>
public static class WebAddress
{
    public static bool TryParse(string? text, [NotNullWhen(true)] out Uri? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri))
            return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host))
            return false;
        address = uri;
        return true;
    }
}
