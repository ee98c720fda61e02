using Rappel.Platform.Storage;

namespace Rappel.Game.Services;

/// <summary>Who the app is to the outside services and to the machine it runs on.</summary>
public static class AppIdentity
{
    /// <summary>The game's name: its window title and the name of its data folder.</summary>
    public const string Name = "Rappel";

    /// <summary>Names the player's data folder when no <c>--data-dir</c> is given.</summary>
    public const string DataFolderVariable = "RAPPEL_DATA_DIR";

    /// <summary>Names a content folder to use instead of the one beside the program (a designer's working copy).</summary>
    public const string ContentFolderVariable = "RAPPEL_CONTENT_DIR";

    public static DataFolder DataFolder { get; } = new(Name, DataFolderVariable);

    /// <summary>The package identifier: the store page's id and the push topic.</summary>
    public const string PackageId = "games.rappel.abseil";
}
