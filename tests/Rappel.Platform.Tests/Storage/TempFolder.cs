/*
 * Gives a test its own directory under the system's temp folder and names the paths where the
 * store's file, backup and temporary file are expected.
 */
namespace Rappel.Platform.Tests.Storage;

/// <summary>A fresh data folder per test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("rappel-prefs-").FullName;

    /// <summary>
    /// Path means the property here, so the framework class needs its full name.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Prefs => File("prefs.json");

    public string Backup => File("prefs.json.bak");

    public string Temp => File("prefs.json.tmp");

    public string[] MovedAside() => Directory.GetFiles(Path, "*.corrupt-*");

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
