namespace Rappel.Game.Services;

/// <summary>The outside web pages the game opens ("Settings/WebPageSettings").</summary>
public sealed class WebPageSettings
{
    /// <summary>The store's details page for the app's package identifier.</summary>
    public string storePage = "https://play.google.com/store/apps/details?id=" + AppIdentity.PackageId;

    public string termsPage = "https://rappel.example/terms";

    public string privacyPage = "https://rappel.example/privacy";
}
