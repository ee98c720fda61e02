/*
 * Fixture behaviour whose Awake writes down what its references held, giving text such as
 * "Saw:2.5,Fast saw:7,Saw:2.5|Hero|90".
 */
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Content.Components;

public sealed class LevelRoot : Behaviour
{
    public List<Saw> Saws = [];
    public SceneObject? Hero;
    public Spinner? FirstBlade;

    public string AwakeSeen { get; private set; } = "";

    protected internal override void Awake() =>
        AwakeSeen = string.Join(",", Saws.Select(s => $"{s.Name}:{s.Speed}")) + $"|{Hero?.Name}|{FirstBlade?.Rate}";
}
