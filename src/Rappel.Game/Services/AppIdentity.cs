namespace Rappel.Game.Services;

/// <summary>Who the app is to the outside services.</summary>
public static class AppIdentity
{
    /// <summary>The package identifier: the store page's id and the push topic.</summary>
    public const string PackageId = "games.rappel.abseil";
}
