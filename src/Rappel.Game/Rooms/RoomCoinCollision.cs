using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Rooms;

/// <summary>A coin on a room's floor: the hero's feet (the object named "MC") pick it up, once.</summary>
public sealed class RoomCoinCollision : Behaviour
{
    public const string HeroFeet = "MC";

    public bool Claimed { get; private set; }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (Claimed || other.SceneObject.Name != HeroFeet)
            return;
        Claimed = true;
        GetComponentInParent<Room>()?.ClaimCoin(Transform.Position);
        Host.Destroy(SceneObject);
    }
}
