using System.Numerics;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Tests.Gameplay.Traps;

/// <summary>Small headless scenes for the trap tests: objects, colliders, a hero body, and frames of fixed length.</summary>
internal static class TrapScene
{
    public const float Frame = 0.02f;

    /// <summary>A frame length exact in binary, so positions summed over frames land exactly.</summary>
    public const float ExactFrame = 1f / 64f;

    public static GameHost Host() => new(seed: 1) { RethrowExceptions = true };

    /// <summary>A host whose physics step is <see cref="ExactFrame"/>: a frame of that length runs exactly one step.</summary>
    public static GameHost ExactHost()
    {
        var host = Host();
        host.Time.FixedDeltaTime = ExactFrame;
        return host;
    }

    /// <summary>Runs whole frames of <see cref="Frame"/> seconds (one physics step each) for about <paramref name="seconds"/>.</summary>
    public static void Run(this GameHost host, float seconds)
    {
        for (var n = (int)MathF.Round(seconds / Frame); n > 0; n--)
            host.Step(Frame);
    }

    public static void Frames(this GameHost host, int count, float dt = Frame)
    {
        for (var i = 0; i < count; i++)
            host.Step(dt);
    }

    public static SceneObject Object(this GameHost host, string name, Vector2 position, Transform? parent = null)
    {
        var obj = host.CreateObject(name, parent);
        obj.Transform.Position = new Vector3(position, 0f);
        return obj;
    }

    public static T With<T>(this SceneObject obj, Action<T>? set = null) where T : Behaviour, new()
    {
        var behaviour = new T();
        set?.Invoke(behaviour);
        return obj.AddComponent(behaviour);
    }

    public static BoxCollider2D Trigger(this SceneObject obj, float size = 1f) =>
        obj.With<BoxCollider2D>(b => { b.Size = new Vector2(size); b.IsTrigger = true; });

    /// <summary>A weightless dynamic ball tagged like the hero ("Player" unless told).</summary>
    public static Rigidbody2D Hero(this GameHost host, Vector2 position, string tag = "Player")
    {
        var hero = host.Object("Hero", position);
        hero.Tag = tag;
        hero.With<CircleCollider2D>(c => c.Radius = 0.3f);
        return hero.With<Rigidbody2D>(b => b.GravityScale = 0f);
    }
}
