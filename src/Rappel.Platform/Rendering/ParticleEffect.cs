using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Content;

namespace Rappel.Platform.Rendering;

/// <summary>
/// Our particle emitter: particles spawned by a rate over time and by bursts within each cycle of
/// <see cref="Duration"/> seconds (repeating while <see cref="Looping"/>), flying from the object's position
/// within a cone around <see cref="Direction"/> (degrees, 90 = up, turned with the object), pulled by
/// <see cref="Gravity"/>, sized and tinted over their life, and drawn as sprites (plain squares without one)
/// in spawn order. Simulated in game time each frame.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    private Particle[] _particles = [];
    private int _count;
    private double _time;
    private float _rateCarry;
    private Random _random = new(0);

    public Sprite? Sprite;
    public bool PlayOnAwake = true;
    public bool Looping = true;
    public float Duration = 1f;
    public float StartDelay;
    [ContentRange(0, 10_000)]
    public int MaxParticles = 200;

    /// <summary>Particles stay where they were emitted when the object moves; off: they move with it.</summary>
    public bool WorldSpace = true;

    public float RateOverTime = 10f;
    public List<ParticleBurst> Bursts = [];
    public FloatRange StartLifetime = 1f;
    public FloatRange StartSpeed = 2f;

    /// <summary>Height of a particle in world units.</summary>
    public FloatRange StartSize = 0.2f;

    public FloatRange StartRotation = 0f;
    public FloatRange AngularVelocity = 0f;
    public Color StartColor = Color.White;
    public float Direction = 90f;

    /// <summary>Width of the emission cone in degrees; 360 sends particles every way.</summary>
    public float Spread = 30f;

    /// <summary>Particles start anywhere within this radius of the centre.</summary>
    public float ShapeRadius;

    public Vector2 Gravity;
    public Curve? SizeOverLifetime;
    public Gradient? ColorOverLifetime;

    /// <summary>Emitting (alive particles may remain after it stops).</summary>
    public bool IsPlaying { get; private set; }

    public bool IsAlive => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    public void Play(bool withChildren = true)
    {
        foreach (var effect in Targets(withChildren))
            effect.Restart();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var effect in Targets(withChildren))
        {
            effect.IsPlaying = false;
            if (clear)
                effect._count = 0;
        }
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var effect in Targets(withChildren))
            effect._count = 0;
    }

    /// <summary>Spawns particles at once, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
            Spawn();
    }

    /// <summary>Advances the simulation by <paramref name="seconds"/> of game time in small steps (an effect seen mid-flight).</summary>
    public void Simulate(float seconds)
    {
        const float step = 1f / 30f;
        for (var left = seconds; left > 0; left -= step)
            Advance(MathF.Min(step, left));
    }

    protected internal override void Awake() => _random = new Random(Host.Random.Range(0, int.MaxValue));

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake)
            Restart();
    }

    /// <summary>A deactivated effect (one returned to a pool, say) keeps nothing for its next appearance.</summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        IsPlaying = false;
        _count = 0;
    }

    protected internal override void Update()
    {
        if (IsAlive)
            Advance(Time.DeltaTime);
    }

    protected internal override void Draw(DrawList list)
    {
        var toWorld = WorldSpace ? Matrix3x2.Identity : Affine.From3D(Transform.LocalToWorld);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var life = p.Age / p.Lifetime;
            var size = p.Size * (SizeOverLifetime?.Evaluate(life) ?? 1f);
            var color = p.Color * (ColorOverLifetime?.Evaluate(life) ?? Color.White);
            var scale = Sprite != null ? size / Sprite.UnitSize.Y : size;
            var m = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(p.Rotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(p.Position) * toWorld;
            if (Sprite != null)
                list.AddSprite(Sprite, m, color);
            else
                list.AddQuad(null, Vector2.Transform(new(-0.5f, 0.5f), m), Vector2.Transform(new(0.5f, 0.5f), m),
                    Vector2.Transform(new(0.5f, -0.5f), m), Vector2.Transform(new(-0.5f, -0.5f), m), color);
        }
    }

    private IEnumerable<ParticleEffect> Targets(bool withChildren) =>
        withChildren ? SceneObject.GetComponentsInChildren<ParticleEffect>(includeInactive: true) : [this];

    private void Restart()
    {
        IsPlaying = true;
        _time = 0;
        _rateCarry = 0;
    }

    private void Advance(float dt)
    {
        Age(dt);
        if (!IsPlaying || dt <= 0)
            return;
        var from = _time - StartDelay;
        _time += dt;
        var to = _time - StartDelay;
        if (to <= 0)
            return;
        from = Math.Max(0, from);
        var cycle = Math.Max(Duration, 1e-3f);
        if (!Looping)
            to = Math.Min(to, cycle);

        foreach (var burst in Bursts)
            Emit(Fires(burst.Time, from, to, cycle) * burst.Count);
        _rateCarry += RateOverTime * (float)(to - from);
        var due = (int)_rateCarry;
        _rateCarry -= due;
        Emit(due);

        if (!Looping && to >= cycle)
            IsPlaying = false;
    }

    /// <summary>How often a burst at <paramref name="at"/> seconds into each cycle falls in [from, to).</summary>
    private int Fires(float at, double from, double to, float cycle)
    {
        if (!Looping)
        {
            var once = Math.Min(at, cycle * 0.9999); // a burst at the very end still fires
            return once >= from && once < to ? 1 : 0;
        }
        var first = Math.Ceiling((from - at) / cycle);
        var last = Math.Ceiling((to - at) / cycle) - 1;
        return (int)Math.Max(0, last - first + 1);
    }

    private void Age(float dt)
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
                continue;
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            _particles[kept++] = p;
        }
        _count = kept;
    }

    private void Spawn()
    {
        if (_count >= MaxParticles)
            return;
        if (_particles.Length < MaxParticles)
            Array.Resize(ref _particles, MaxParticles);

        var turn = WorldSpace ? Transform.EulerAngles.Z : 0f;
        var angle = (Direction + turn + (_random.NextSingle() - 0.5f) * Spread) * MathUtil.Deg2Rad;
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var offset = Vector2.Zero;
        if (ShapeRadius > 0)
        {
            var a = _random.NextSingle() * MathF.Tau;
            offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * ShapeRadius * MathF.Sqrt(_random.NextSingle());
        }
        var origin = WorldSpace ? new Vector2(Transform.Position.X, Transform.Position.Y) : Vector2.Zero;
        _particles[_count++] = new Particle
        {
            Position = origin + offset,
            Velocity = direction * StartSpeed.Sample(_random),
            Lifetime = MathF.Max(StartLifetime.Sample(_random), 1e-3f),
            Size = StartSize.Sample(_random),
            Rotation = StartRotation.Sample(_random),
            Spin = AngularVelocity.Sample(_random),
            Color = StartColor,
        };
    }

    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Lifetime, Size, Rotation, Spin;
        public Color Color;
    }
}
