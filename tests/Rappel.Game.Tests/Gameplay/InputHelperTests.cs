/*
 * Checks the input layer and some small helpers next to it: press and swipe events, picking
 * objects and UI under the pointer, the tutorial hand and sprite ordering. A scripted input source
 * stands behind the host, so a press or move is seen when the next step runs. Swipes also depend
 * on elapsed time, which is why the clock is manual and Frame moves it together with the host.
 * Screen positions grow downwards, so a negative dy is a move up.
 */
using System.Numerics;
using Rappel.Game.Gameplay.Input;
using Rappel.Game.Gameplay.Tutorials;
using Rappel.Game.Gameplay;
using Rappel.Game.Rooms;
using Rappel.Platform.Core;
using Rappel.Platform.Input;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Tests.Gameplay;

public sealed class InputHelperTests
{
    private static readonly DateTime Start = new(2026, 12, 23, 9, 0, 0);
    private readonly ManualClock _clock = new(Start);
    private readonly ScriptedInput _input = new();
    private readonly GameHost _host;

    /// <summary>
    /// The clock has to be given to the host at construction, and the scripted source set before
    /// the first step, so that no step reads other input.
    /// </summary>
    public InputHelperTests()
    {
        _host = new GameHost(1, _clock) { RethrowExceptions = true };
        _host.Input.Source = _input;
    }

    /// <summary>
    /// Subscribes to the events and records them in one list, so tests can check order as well as
    /// number. The step at the end lets the manager run once without a press, so a later Press
    /// arrives as a change.
    /// </summary>
    private (InputManager Manager, List<string> Events) Swipes()
    {
        var manager = _host.CreateObject("Input").AddComponent<InputManager>();
        var events = new List<string>();
        manager.OnSwipeLeft.AddListener(() => events.Add("left"));
        manager.OnSwipeRight.AddListener(() => events.Add("right"));
        manager.OnSwipeUp.AddListener(() => events.Add("up"));
        manager.OnSwipeDown.AddListener(() => events.Add("down"));
        manager.OnMouseDown.AddListener(() => events.Add("press"));
        manager.OnMouseEnter.AddListener(() => events.Add("held"));
        manager.OnMouseUp.AddListener(() => events.Add("release"));
        _host.Step(1 / 60.0);
        return (manager, events);
    }

    /// <summary>
    /// The clock is advanced first, so code running in the step already sees the new time. Stepping
    /// the host alone would leave the manual clock behind.
    /// </summary>
    private void Frame(double seconds = 1 / 60.0)
    {
        _clock.Advance(TimeSpan.FromSeconds(seconds));
        _host.Step(seconds);
    }

    /// <summary>
    /// Of the 60 frames the first reports the press and the other 59 the hold. The release frame
    /// reports only the release, with no further hold.
    /// </summary>
    [Fact]
    public void A_press_held_still_is_held_every_frame_and_never_a_swipe()
    {
        var (_, events) = Swipes();
        _input.Press(new Vector2(100f, 100f));
        for (var i = 0; i < 60; i++)
            Frame();
        _input.Release();
        Frame();

        Assert.Equal(["press", .. Enumerable.Repeat("held", 59), "release"], events);
    }

    /// <summary>
    /// The three frames after the press add up to the given delay: for 0.1 s, 0.0667 + 0.0167 +
    /// 0.0167. A move of 10 is not enough and 12 is; 0.1 s is quick enough and 0.35 s is not. The
    /// axes are judged separately, so a diagonal raises two events, the horizontal one first.
    /// </summary>
    [Theory]
    // move between two held frames, seconds since the press → swipes raised
    [InlineData(12f, 0f, 0.1, "right")]
    [InlineData(-12f, 0f, 0.1, "left")]
    [InlineData(0f, -12f, 0.1, "up")]
    [InlineData(0f, 12f, 0.1, "down")]
    [InlineData(12f, 12f, 0.1, "right down")]
    [InlineData(10f, 0f, 0.1, "")]
    [InlineData(12f, 0f, 0.35, "")]
    public void A_swipe_is_a_quick_move_past_the_threshold(float dx, float dy, double after, string expected)
    {
        var (_, events) = Swipes();
        _input.Press(new Vector2(100f, 100f));
        Frame();
        Frame(after - 2 / 60.0);
        Frame();
        _input.MoveTo(new Vector2(100f + dx, 100f + dy));
        Frame();

        Assert.Equal(expected, string.Join(' ', events.Where(e => e is not ("press" or "held"))));
    }

    /// <summary>
    /// Distance is taken from the previous frame, not from the press: three moves of 15 each pass
    /// the threshold, and no release is needed between swipes.
    /// </summary>
    [Fact]
    public void A_fast_drag_swipes_on_every_frame_that_moves_far_enough()
    {
        var (_, events) = Swipes();
        _input.Press(new Vector2(100f, 100f));
        Frame();
        for (var i = 1; i <= 3; i++)
        {
            _input.MoveTo(new Vector2(100f + 15f * i, 100f));
            Frame();
        }

        Assert.Equal(3, events.Count(e => e == "right"));
    }

    /// <summary>
    /// With speed = 3 the cycle lasts three seconds, so a larger speed means a longer rest. At 3.25
    /// s the hand is 0.25 s into its second glide, a quarter of the way to (4, -2), at (1, -0.5).
    /// </summary>
    [Theory]
    // seconds into the cycle → fraction of the way from A to B
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(3.25f, 0.25f)]
    public void The_tutorial_hand_glides_for_a_second_then_rests_until_the_cycle_ends(float seconds, float fraction)
    {
        var a = _host.CreateObject("A");
        var b = _host.CreateObject("B");
        b.Transform.Position = new Vector3(4f, -2f, 0f);
        var hand = _host.CreateObject("Hand");
        hand.AddComponent(new HandTutorial { PointA = a.Transform, PointB = b.Transform, PointHand = hand.Transform, speed = 3 });
        _host.Step(0);
        // The small margin keeps rounding in the summed t from adding one step too many, which
        // would move the hand 0.05 s beyond the expected point.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f)
            _host.Step(0.05);

        Assert.Equal(4f * fraction, hand.Transform.Position.X, 3);
        Assert.Equal(-2f * fraction, hand.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The order is 5000 - y + offset with the fraction dropped: 5000 - 3.7 = 4996.3 gives 4996,
    /// and 5000 + 10.5 gives 5010. It is set as soon as the component is added; with runOnUpdate a
    /// step then follows the object, and one unit lower adds 1.
    /// </summary>
    [Theory]
    [InlineData(3.7f, 0f, 4996)]
    [InlineData(-2f, 0f, 5002)]
    [InlineData(0f, 10.5f, 5010)]
    public void Isometric_order_puts_lower_objects_in_front(float y, float offset, int expected)
    {
        var obj = _host.CreateObject("Item");
        obj.Transform.Position = new Vector3(0f, y, 0f);
        var sprite = obj.AddComponent<SpriteRenderer>();
        obj.AddComponent(new Isometric2D { offset = offset, runOnUpdate = true });

        Assert.Equal(expected, sprite.SortingOrder);
        obj.Transform.Position = new Vector3(0f, y - 1f, 0f);
        _host.Step(0.02);
        Assert.Equal(expected + 1, sprite.SortingOrder);
    }

    /// <summary>
    /// The middle of the screen maps to the world's origin, inside the 4 by 1 floor. At y = 100 the
    /// pointer is 380 pixels higher, 380 * 10 / 960 or about 3.96 units, far beyond the floor's
    /// half unit. A hit object lacking the requested kind yields null, just like a miss.
    /// </summary>
    [Fact]
    public void The_touched_room_object_is_the_first_under_the_pointer_that_carries_the_kind()
    {
        _host.Graphics.ScreenSize = new Vector2(540f, 960f);
        var cameraObj = _host.CreateObject("Room Camera");
        cameraObj.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObj.AddComponent(new Camera { OrthographicSize = 5f });
        var floor = _host.CreateObject("Floor");
        floor.AddComponent(new Rappel.Platform.Physics.BoxCollider2D { Size = new Vector2(4f, 1f) });
        var zone = floor.AddComponent<MovingZone>();
        var manager = _host.CreateObject("Input").AddComponent<InputManager>();
        // The manager is given no camera itself; the room camera is supplied here through the
        // GameController.
        _host.CreateObject("Game").AddComponent(new GameController { roomCamera = camera });

        _input.MoveTo(new Vector2(270f, 480f));
        _host.Step(0.02);
        Assert.Same(zone, manager.GetTouchObject<MovingZone>());
        Assert.Null(manager.GetTouchObject<ObjHitTrap>());
        Assert.Equal(new Vector3(0f, 0f, 80f), manager.MousePosToWorld());

        _input.MoveTo(new Vector2(270f, 100f));
        _host.Step(0.02);
        Assert.Null(manager.GetTouchObject<MovingZone>());
    }

    /// <summary>
    /// The panel fills the lower half of the window and is fully transparent, yet counts as UI. The
    /// layer name has to match the panel's layer 5, which answers to UI and not to Default. Moving
    /// the held pointer to the upper half empties the results.
    /// </summary>
    [Fact]
    public void Pointer_questions_see_every_raycast_target_and_the_single_touch_layer()
    {
        _host.Graphics.ScreenSize = new Vector2(540f, 960f);
        var canvas = _host.CreateObject("Canvas", new RectTransform(), null);
        canvas.Layer = 5;
        canvas.AddComponent<Canvas>();
        var panel = _host.CreateObject("Panel", new RectTransform(), canvas.Transform);
        panel.Layer = 5;
        var rect = (RectTransform)panel.Transform;
        rect.SetAnchors(Vector2.Zero, new Vector2(1f, 0.5f));
        rect.SizeDelta = Vector2.Zero;
        panel.AddComponent(new Image { Color = Color.Clear });

        _input.Press(new Vector2(200f, 800f));
        _host.Step(0.02);
        Assert.True(InputUtil.CheckTouchUI(_host));
        Assert.True(InputUtil.IsPointerOverElement(_host, "UI"));
        Assert.False(InputUtil.IsPointerOverElement(_host, "Default"));

        _input.MoveTo(new Vector2(200f, 100f));
        _host.Step(0.02);
        Assert.False(InputUtil.CheckTouchUI(_host));
        Assert.Empty(InputUtil.GetEventSystemRaycastResults(_host));
    }
}
