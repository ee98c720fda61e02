using Rappel.Game.Gameplay.Level;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>Hangs still until the hero (or something deadly, "Die") bumps it, then falls as a dynamic body.</summary>
public sealed class TrapKinematic : Behaviour
{
    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (!collision.Collider.CompareTag(Constant.PlayerTag) && !collision.Collider.CompareTag(Constant.DieTag))
            return;
        if (GetComponent<Rigidbody2D>() is { IsKinematic: true } body)
            body.BodyType = RigidbodyType2D.Dynamic;
    }
}
