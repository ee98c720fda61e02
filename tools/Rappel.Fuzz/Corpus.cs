/*
 * Turns a target and a seed into the bytes of one fuzz case: the constructor gathers the good
 * inputs, and Input picks one by the seed and hands it to Mutator with that seed. Saves and remote
 * values come from memory, while levels and prefabs are read from the content folder on each call.
 * Campaign rebuilds a failing case by making a new Corpus over the same folder, so the choice must
 * depend on nothing but target, seed and content.
 */
using System.Text;
using Rappel.Game.Foundation;
using Rappel.Platform.Storage;

namespace Rappel.Fuzz;

/// <summary>
/// The good inputs mutations start from: the shipped levels and prefabs, a save holding every key of a game well
/// under way (and an empty one), and remote values of the kind the analytics suite delivers.
/// </summary>
public sealed class Corpus
{
    private static readonly string[] RemoteValues =
    [
        "1-http://127.0.0.1:9/a.mp4-http://127.0.0.1:9/store/a-Tower Dash",
        "1-http://127.0.0.1:9/a.mp4-http://127.0.0.1:9/a-Tower Dash;2-http://127.0.0.1:9/b.mp4-http://127.0.0.1:9/b-Sky Hop;3-http://127.0.0.1:9/c.mp4-http://127.0.0.1:9/c-Maze",
        "",
    ];

    private readonly string _content;
    private readonly string[] _levels;
    private readonly string[] _prefabs;
    private readonly byte[][] _saves;

    public Corpus(string content)
    {
        _content = content;
        _levels = Files("Level");
        _prefabs = Files("Prefabs");
        // The first save is written by the real store, so it has that store's own format; the
        // second is an empty JSON object.
        _saves = [FullSave(), "{}"u8.ToArray()];
    }

    /// <summary>The case's file (relative to the content folder; null for saves and remote values) and its mutated bytes.</summary>
    public (string? File, byte[] Bytes) Input(FuzzTarget target, int seed)
    {
        // The XOR keeps this generator's seed different from the plain seed passed to Mutator.
        var pick = new Random(seed ^ 0x5bd1e995);
        switch (target)
        {
            case FuzzTarget.Saves:
                return (null, Mutator.Mutate(_saves[pick.Next(_saves.Length)], seed));
            case FuzzTarget.Remote:
                return (null, Encoding.UTF8.GetBytes(Mutator.MutateText(RemoteValues[pick.Next(RemoteValues.Length)], seed)));
            default:
                // Any target other than Levels that gets here draws from the prefabs.
                var files = target == FuzzTarget.Levels ? _levels : _prefabs;
                // The folder must hold at least one .json file, or the index is out of range.
                var file = files[pick.Next(files.Length)];
                return (file, Mutator.Mutate(File.ReadAllBytes(Path.Combine(_content, file)), seed));
        }
    }

    /// <summary>
    /// Ordinal order over forward-slash paths lets a seed pick the same file whatever order the
    /// directory is listed in.
    /// </summary>
    private string[] Files(string folder) =>
        [.. Directory.GetFiles(Path.Combine(_content, folder), "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_content, f).Replace('\\', '/')).Order(StringComparer.Ordinal)];

    private static byte[] FullSave()
    {
        var folder = Directory.CreateTempSubdirectory("rappel-fuzz-save-").FullName;
        try
        {
            // The inner block disposes the store before prefs.json is read below.
            using (var store = PreferenceStore.Open(folder))
            {
                store.SetInt(PreferenceKeys.LastLevelKey, 9);
                store.SetInt(PreferenceKeys.CurrentLevelKey, 8);
                store.SetInt(PreferenceKeys.NumberOfCoinKey, 1250);
                store.SetInt(PreferenceKeys.FirstOpenKey, 0);
                store.SetInt(PreferenceKeys.IsReplyLevelKey, 1);
                // Indexes 0 to 7 get 3; 8 and 9 get 2.
                for (var i = 0; i < 10; i++)
                    store.SetInt(PreferenceKeys.LevelStatusKey + i, i < 8 ? 3 : 2);
                store.SetFloat(PreferenceKeys.StiffnessSliderKey, 2.5f);
                store.SetFloat(PreferenceKeys.ElascticitySliderKey, 0.75f);
                store.SetFloat(PreferenceKeys.VibrateSliderKey, 1f);
                store.SetString(PreferenceKeys.CurrentSkinDataKey, "Normal");
                store.SetString(PreferenceKeys.ListLineActivesKey, "AwQF|LineChain");
                store.SetString(PreferenceKeys.ListLevelUnlockByAdsKey, "AQwAAAA=");
                store.SetString(PreferenceKeys.RoomClaimCoinLastTimeKey, "2026-12-23T12:00:00.0000000+00:00");
                store.SetString(PreferenceKeys.InstallDate, "2026-12-23");
                store.SetString(PreferenceKeys.CrossAdsInfoSlot(0), """{"id":1,"videoUrl":"http://127.0.0.1:9/a.mp4","gameUrl":"http://127.0.0.1:9/a","gameName":"Tower Dash"}""");
                store.SetInt(PreferenceKeys.CrossAdsTotal, 1);
            }
            return File.ReadAllBytes(Path.Combine(folder, "prefs.json"));
        }
        finally
        {
            // Runs on failure too, and only after the bytes have been read into memory.
            Directory.Delete(folder, recursive: true);
        }
    }
}
