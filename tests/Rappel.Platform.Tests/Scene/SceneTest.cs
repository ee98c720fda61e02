using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Scene;

/// <summary>A fresh host per test and one journal that every probe writes to.</summary>
public abstract class SceneTest
{
    protected GameHost Host { get; } = new(seed: 1) { RethrowExceptions = true };

    protected List<string> Journal { get; } = [];

    /// <summary>An object carrying one probe labelled with the object's name.</summary>
    protected HookProbe Probe(string name, Transform? parent = null) => Probe<HookProbe>(name, parent);

    protected T Probe<T>(string name, Transform? parent = null) where T : HookProbe, new() =>
        Attach(Host.CreateObject(name, parent), new T(), name);

    protected T Attach<T>(SceneObject obj, T probe, string label) where T : HookProbe
    {
        probe.Journal = Journal;
        probe.Label = label;
        return obj.AddComponent(probe);
    }

    /// <summary>The journal so far, emptied, so each step of a test reads only what it caused.</summary>
    protected List<string> Take()
    {
        var entries = Journal.ToList();
        Journal.Clear();
        return entries;
    }
}
