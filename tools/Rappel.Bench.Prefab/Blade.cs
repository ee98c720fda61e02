using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Bench.Prefab;

/// <summary>A trap-sized behaviour: a few tuning values, a list and references inside its prefab.</summary>
public sealed class Blade : Behaviour
{
    [Serialized] private float _speed = 1f;
    public int Teeth;
    public Vector3 Axis;
    public List<Vector2> Path = [];
    public Transform? Pivot;
    public Blade? Partner;

    public float Speed => _speed;
}
