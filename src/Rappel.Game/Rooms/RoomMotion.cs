using System.Collections;
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Platform.Scene;

namespace Rappel.Game.Rooms;

/// <summary>How the hero and the pets walk in a room: straight at a steady speed on the floor's plane, facing their way.</summary>
public static class RoomMotion
{
    /// <summary>Closer than this counts as arrived.</summary>
    public const float ArriveDistance = 0.01f;

    /// <summary>Mirrors <paramref name="mover"/> to look left or right (the art faces right).</summary>
    public static void Face(Transform mover, bool left)
    {
        var scale = mover.LocalScale;
        mover.LocalScale = scale with { X = left ? -MathF.Abs(scale.X) : MathF.Abs(scale.X) };
    }

    /// <summary>Faces <paramref name="mover"/> towards <paramref name="target"/>.</summary>
    public static void FaceTowards(Transform mover, Vector3 target) => Face(mover, target.X < mover.Position.X);

    /// <summary>
    /// A routine stepping <paramref name="mover"/> towards <paramref name="target"/> by at most
    /// <paramref name="speed"/> units a second of game time (z held at 0), then placing it exactly there and calling
    /// <paramref name="arrived"/>. Its first step is taken when it starts.
    /// </summary>
    public static IEnumerator WalkTo(Transform mover, Vector3 target, float speed, Func<float> deltaTime, Callback? arrived)
    {
        while (true)
        {
            var position = mover.Position;
            var offset = new Vector2(target.X - position.X, target.Y - position.Y);
            var distance = offset.Length();
            if (distance <= ArriveDistance)
                break;
            var step = MathF.Min(speed * deltaTime(), distance);
            var next = new Vector2(position.X, position.Y) + offset / distance * step;
            mover.Position = new Vector3(next, 0f);
            yield return null;
        }
        mover.Position = target;
        arrived?.Invoke();
    }
}
