/*
 * Fixture behaviour with fields of many kinds, from numbers and lists to references and a
 * delegate, for prefab loading and copying to fill. Awake stores the speed and a snapshot of what
 * it could reach.
 */
using System.Numerics;
using Rappel.Platform.Content;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Content.Components;

public sealed class Saw : Behaviour
{
    [Serialized] private float _speed = 1f;
    /// <summary>
    /// Private and unmarked, so prefab data that names it is refused; Awake fills it.
    /// </summary>
    private float _cache;
    public int Teeth;
    public bool Spinning;
    public string Label = "";
    public SawMode Mode;
    public Vector2 Offset;
    public Transform? Pivot;
    public Spinner? Spinner;
    public Saw? Partner;
    public SceneObject? Target;
    public List<Vector3> Points = [];
    public int[] Ids = [];
    public SawStage? Stage;
    public List<SawStage> Stages = [];
    public Prefab? Spawn;
    public Note? Caption;
    /// <summary>
    /// Prefab data cannot set a delegate, and a copy leaves it null.
    /// </summary>
    public Action? OnHit;

    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public float Cache => _cache;

    /// <summary>What Awake could see: its own field, a reference, and the tree below.</summary>
    public string AwakeSeen { get; private set; } = "";

    protected internal override void Awake()
    {
        _cache = _speed;
        AwakeSeen = $"{_speed}|{Pivot?.SceneObject.Name}|{Spinner?.Rate}|{Transform.ChildCount}";
    }
}
