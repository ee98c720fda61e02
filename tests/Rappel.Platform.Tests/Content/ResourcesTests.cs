using System.Numerics;
using System.Runtime.CompilerServices;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Tests.Content.Components;

namespace Rappel.Platform.Tests.Content;

public class ResourcesTests
{
    private readonly Resources _resources = ContentFixtures.Resources();

    [Fact]
    public void LoadsAPrefabByPathOnceAndSharesIt()
    {
        var saw = _resources.Load<Prefab>("Traps/Saw");

        Assert.Equal("Traps/Saw", saw.Path);
        Assert.Equal("Saw", saw.Name);
        Assert.Same(saw, _resources.Load<Prefab>("Traps/Saw"));
        Assert.True(_resources.IsLoaded<Prefab>("Traps/Saw"));
    }

    [Fact]
    public void ReadsTextBytesAndTypedRecords()
    {
        Assert.Equal("plain words\n", _resources.Load<string>("Records/Note"));
        Assert.Equal("AB"u8.ToArray(), _resources.Load<byte[]>("Records/Blob"));
        Assert.Equal("AB"u8.ToArray(), _resources.Load<byte[]>("Records/Blob.bytes"));

        var tuning = _resources.Load<Tuning>("Records/Tuning");
        Assert.Equal("tuning", tuning.Name);
        Assert.Equal(new Vector2(0, -9.8f), tuning.Gravity);
        Assert.Equal(SawMode.Swing, tuning.Mode);
        Assert.Equal([1, 2, 3], tuning.Steps);
    }

    [Theory]
    [InlineData("Records/Misspelt", "Records/Misspelt.json: $.Gravty: ")]
    [InlineData("Records/EnumNumber", "Records/EnumNumber.json: $.Mode: ")]
    public void ABadRecordNamesFileAndPath(string path, string expected)
    {
        var error = Assert.Throws<ContentException>(() => _resources.Load<Tuning>(path));

        Assert.StartsWith(expected, error.Message);
    }

    [Fact]
    public void LoadsOtherKindsThroughTheirRegisteredLoader()
    {
        _resources.AddLoader(file => new Note(file.ReadText().Trim()), ".txt");

        Assert.Equal("plain words", _resources.Load<Note>("Records/Note").Text);
        Assert.True(_resources.Exists<Note>("Records/Note"));
        Assert.False(_resources.Exists<Note>("Traps/Saw"));
    }

    [Fact]
    public void TellsWhetherAResourceExists()
    {
        Assert.True(_resources.Exists("Traps/Saw"));
        Assert.True(_resources.Exists("Records/Blob"));
        Assert.False(_resources.Exists("Traps/Nothing"));
        Assert.True(_resources.Exists<string>("Records/Note"));
        Assert.False(_resources.Exists<Prefab>("Records/Note"));
    }

    [Fact]
    public void AMissingResourceNamesThePathAndTheFileLookedFor()
    {
        var error = Assert.Throws<ContentException>(() => _resources.Load<Prefab>("Level/lv99"));

        Assert.Equal("Level/lv99", error.File);
        Assert.Contains("Level/lv99.json", error.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("../Traps/Saw")]
    [InlineData("Traps/../../Saw")]
    [InlineData("/etc/passwd")]
    [InlineData("Traps//Saw")]
    [InlineData("Traps\\Saw")]
    [InlineData("C:/Traps/Saw")]
    [InlineData(" Traps/Saw")]
    public void RefusesPathsThatCouldLeaveTheContentFolder(string path)
    {
        var error = Assert.Throws<ContentException>(() => _resources.Load<string>(path));

        Assert.Contains("invalid resource path", error.Message);
    }

    [Fact]
    public void TryLoadLogsTheFaultAndReturnsFalse()
    {
        using var log = Log.Capture();

        Assert.False(_resources.TryLoad<Prefab>("Broken/UnknownType", out var prefab));

        Assert.Null(prefab);
        Assert.Contains("Broken/UnknownType.json: $.components[0].type: unknown component type 'Sawblade'", log.Messages(LogLevel.Error).Single());
    }

    [Fact]
    public void UnloadUnusedReleasesWhatNothingHoldsAndKeepsTheRest()
    {
        var host = ContentFixtures.Host(_resources);
        var holder = host.CreateObject("holder").AddComponent<Saw>();
        holder.Spawn = _resources.Load<Prefab>("Traps/Saw");
        LoadAndForget("Traps/BigSaw");
        Assert.True(_resources.IsLoaded<Prefab>("Traps/BigSaw"));

        var released = _resources.UnloadUnused();

        Assert.Equal(1, released);
        Assert.False(_resources.IsLoaded<Prefab>("Traps/BigSaw"));
        Assert.Same(holder.Spawn, _resources.Load<Prefab>("Traps/Saw"));
        GC.KeepAlive(host);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void LoadAndForget(string path) => _resources.Load<Prefab>(path);
}
