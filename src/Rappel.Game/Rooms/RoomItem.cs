using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Platform.Audio;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Rappel.Platform.Tweening;

namespace Rappel.Game.Rooms;

/// <summary>
/// One decoration item of a room, shown exactly while its <see cref="ID"/> is placed. A tap may switch its sprite
/// (a lamp), play its own animation, call the hero over to use it (sit, lie down), or, for the pet, have him pet it;
/// the pet wanders between its spots on its own.
/// </summary>
public sealed class RoomItem : Behaviour
{
    public const float PetSpeed = 1f;

    /// <summary>How far beside the pet the hero stands to pet it.</summary>
    public const float PetReach = 1f;

    public int ID;
    public RoomGroup RoomGroup;
    public bool isSwapSprite;
    public SpriteRenderer? spriteRenderer;
    public Sprite? onSprite;
    public Sprite? offSprite;
    public bool isChangeAnim;
    public SkeletonAnimation? skeletonAnimation;
    public string idleAnim = "";
    public string clickAnim = "";
    public bool isFocusAnim;
    public string focusAnim = "";
    public Transform? focusPos;
    public bool isChangeOrder;
    public bool isPet;
    public List<Transform> petIdlePos = [];
    public SkeletonAnimation? petSkeleton;
    public string petMoveAnim = "";
    public string petLoveAnim = "";
    public string playerLovePetAnim = "";
    public AudioClip? soundChoose;

    /// <summary>The room it belongs to, set at the room's start.</summary>
    public Room? room { get; private set; }

    /// <summary>The pet's walk in progress, if any.</summary>
    public Routine? coMoving { get; private set; }

    /// <summary>The pet's current spot.</summary>
    public Transform? currentTrans { get; private set; }

    /// <summary>The drawing order before the hero's use changed it; 0 until first recorded.</summary>
    public int originalOrder { get; private set; }

    /// <summary>The middle of the item's picture in the world (its position for a pet), for effects.</summary>
    public Vector3 Centre => (spriteRenderer ?? GetComponent<SpriteRenderer>())?.Sprite is { } sprite
        ? Transform.TransformPoint(new Vector3(sprite.LocalBounds.Center, 0f))
        : Transform.Position + new Vector3(0f, 0.4f, 0f);

    private Renderer? OrderedRenderer => spriteRenderer ?? GetComponent<Renderer>();

    public void Initialize(Room owner)
    {
        room = owner;
        UpdateItemState();
    }

    public void UpdateItemState()
    {
        if (room != null && room.ActiveIds.Contains(ID))
            Enable();
        else
            Disable();
    }

    public void Enable()
    {
        SceneObject.SetActive(true);
        if (isSwapSprite && spriteRenderer != null)
            spriteRenderer.Sprite = onSprite;
        if (isChangeAnim)
            skeletonAnimation?.AnimationState.SetAnimation(idleAnim, true);
        if (isPet && petIdlePos.Count > 0 && petSkeleton != null)
        {
            currentTrans = petIdlePos[Host.Random.Range(0, petIdlePos.Count)];
            petSkeleton.Transform.Position = currentTrans.Position;
            PetWander();
        }
        // What the hero was using has just been replaced.
        if (room?.currentItem is { } used && used.RoomGroup == RoomGroup)
            room.PlayerMoveToNext();
    }

    public void Disable() => SceneObject.SetActive(false);

    public void OnChoose()
    {
        if (isSwapSprite && spriteRenderer != null)
        {
            spriteRenderer.Sprite = spriteRenderer.Sprite == onSprite ? offSprite : onSprite;
            if (!isFocusAnim)
                Room.Play(soundChoose);
        }
        if (isChangeAnim && skeletonAnimation != null)
        {
            skeletonAnimation.AnimationState.SetAnimation(clickAnim, false);
            Room.Play(soundChoose);
        }
        if (room?.Player is not { } hero)
            return;
        if (isFocusAnim && focusPos != null)
            UseItem(room, hero, focusPos);
        if (isPet && petSkeleton != null)
            Pet(room, hero, petSkeleton);
    }

    public void OnNormal()
    {
        if (isSwapSprite && spriteRenderer != null)
            spriteRenderer.Sprite = onSprite;
        if (isChangeAnim)
            skeletonAnimation?.AnimationState.SetAnimation(idleAnim, true);
        if (isChangeOrder && isFocusAnim && OrderedRenderer is { } renderer)
            renderer.SortingOrder = originalOrder;
        if (isPet)
            PetWander();
    }

    /// <summary>Walks the pet to <paramref name="targetPos"/> at <see cref="PetSpeed"/>, facing its way.</summary>
    public void PetMoveTo(Transform targetPos, Callback? onCompleted)
    {
        if (petSkeleton == null)
            return;
        StopRoutine(coMoving);
        petSkeleton.AnimationState.SetAnimation(petMoveAnim, true);
        var pet = petSkeleton.Transform;
        RoomMotion.FaceTowards(pet, targetPos.Position);
        coMoving = StartRoutine(RoomMotion.WalkTo(pet, targetPos.Position, PetSpeed, () => Time.DeltaTime, onCompleted));
    }

    /// <summary>Walks to another of its spots, and on from there.</summary>
    private void PetWander()
    {
        var others = petIdlePos.Where(spot => spot != currentTrans).ToList();
        if (others.Count == 0)
            return;
        currentTrans = others[Host.Random.Range(0, others.Count)];
        if (!SceneObject.ActiveInHierarchy)
            return;
        PetMoveTo(currentTrans, PetWander);
    }

    private void UseItem(Room owner, SkeletonAnimation hero, Transform spot)
    {
        hero.Transform.KillTweens();
        var renderer = OrderedRenderer;
        if (isChangeOrder && originalOrder == 0 && renderer != null)
            originalOrder = renderer.SortingOrder;
        owner.PlayerMoveTo(Room.WalkSpeed, spot.Position, () =>
        {
            hero.AnimationState.SetAnimation(focusAnim, true);
            Room.Play(soundChoose);
            if (isChangeOrder && renderer != null)
                renderer.SortingOrder = hero.SortingOrder - 1;
        });
    }

    private void Pet(Room owner, SkeletonAnimation hero, SkeletonAnimation pet)
    {
        StopRoutine(coMoving);
        pet.AnimationState.SetAnimation(petLoveAnim, true);
        hero.Transform.KillTweens();
        var petPosition = pet.Transform.Position;
        var petFacesLeft = pet.Transform.LocalScale.X < 0f;
        var beside = petPosition with { X = petPosition.X + (petFacesLeft ? -PetReach : PetReach) };
        owner.PlayerMoveTo(Room.WalkSpeed, beside, () =>
        {
            RoomMotion.Face(hero.Transform, !petFacesLeft);
            hero.AnimationState.SetAnimation(playerLovePetAnim, true);
            Room.Play(soundChoose);
        });
    }
}
