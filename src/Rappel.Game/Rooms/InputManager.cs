using System.Numerics;
using Rappel.Game.Gameplay;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Rooms;

/// <summary>
/// Turns the pointer into press, held, release and swipe events for the room screen, and finds the room object
/// under the pointer. A swipe is a move of more than <see cref="swipeThreshold"/> pixels along an axis between two
/// held frames within <see cref="timeThreshold"/> seconds of the press, timed by the wall clock.
/// </summary>
public sealed class InputManager : Behaviour
{
    public const float WorldZ = 80f;

    public float swipeThreshold = 10f;
    public float timeThreshold = 0.3f;
    public UIEvent OnSwipeLeft = new();
    public UIEvent OnSwipeRight = new();
    public UIEvent OnSwipeUp = new();
    public UIEvent OnSwipeDown = new();
    public UIEvent OnMouseDown = new();
    public UIEvent OnMouseEnter = new();
    public UIEvent OnMouseUp = new();

    private Vector3 fingerDown;
    private DateTime fingerDownTime;
    private Vector2 fingerUp;
    private DateTime fingerUpTime;

    protected override void Update()
    {
        var input = Host.Input;
        var pointer = input.PointerPosition;
        if (input.PrimaryDown)
        {
            fingerDown = new Vector3(pointer, 0f);
            fingerUp = pointer;
            fingerDownTime = Host.Clock.Now;
            OnMouseDown.Invoke();
        }
        else if (input.PrimaryHeld)
        {
            fingerDown = new Vector3(pointer, 0f);
            fingerUpTime = Host.Clock.Now;
            OnMouseEnter.Invoke();
            CheckSwipe();
        }
        else if (input.PrimaryUp)
        {
            OnMouseUp.Invoke();
        }
    }

    private void CheckSwipe()
    {
        if ((fingerUpTime - fingerDownTime).TotalSeconds > timeThreshold)
            return;
        var dx = fingerDown.X - fingerUp.X;
        if (MathF.Abs(dx) > swipeThreshold)
            (dx > 0 ? OnSwipeRight : OnSwipeLeft).Invoke();
        // Screen y grows downward: up is a shrinking y.
        var dy = fingerUp.Y - fingerDown.Y;
        if (MathF.Abs(dy) > swipeThreshold)
            (dy > 0 ? OnSwipeUp : OnSwipeDown).Invoke();
        fingerUp = new Vector2(fingerDown.X, fingerDown.Y);
    }

    /// <summary>The pointer's world position through the room camera, at z = 80.</summary>
    public Vector3 MousePosToWorld()
    {
        var world = RoomCamera()?.ScreenToWorld(Host.Input.PointerPosition) ?? Vector2.Zero;
        return new Vector3(world, WorldZ);
    }

    /// <summary>The first object under the pointer that carries a <typeparamref name="T"/>.</summary>
    public T? GetTouchObject<T>() where T : class =>
        RoomCamera() is { } camera ? GetTouchObject<T>(new Vector3(camera.ScreenToWorld(Host.Input.PointerPosition), 0f)) : null;

    public T? GetTouchObject<T>(Vector3 worldPos) where T : class
    {
        foreach (var collider in Host.Physics.OverlapPointAll(new Vector2(worldPos.X, worldPos.Y)))
            if (collider.GetComponent<T>() is { } found)
                return found;
        return null;
    }

    private Platform.Rendering.Camera? RoomCamera() => GameController.instance?.roomCamera;
}
