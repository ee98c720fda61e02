/*
 * Exercises TweenAnimation, a component whose fields describe a tween, on a host stepped by hand
 * at 0.1 seconds a frame. Tests start an animation by autoplay, Play, Restart or RestartById, step
 * the host, then read the transform and the tween that the component holds.
 */
using System.Numerics;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;

namespace Rappel.Platform.Tests.Tweening;

public class TweenAnimationTests
{
    private readonly GameHost _host = TweenTestHost.Create();

    /// <summary>
    /// The linear half-second run covers a fifth of the way in each 0.1 s frame. With isFrom, the
    /// end value is where the object starts, and it travels back to where it stood.
    /// </summary>
    private TweenAnimation Add(SceneObject obj, string id, Vector3 end, bool autoPlay = false, bool isFrom = false) =>
        obj.AddComponent(new TweenAnimation
        {
            animationType = TweenAnimationType.LocalMove,
            id = id,
            endValue = end,
            duration = 0.5f,
            ease = Ease.Linear,
            autoPlay = autoPlay,
            isFrom = isFrom,
        });

    [Fact]
    public void Autoplay_plays_from_the_first_frame_and_keeps_the_tween_for_restarts()
    {
        var obj = _host.CreateObject("button");
        var anim = Add(obj, "Display", new Vector3(4, 0, 0), autoPlay: true);
        _host.Frames(8);
        Assert.Equal(new Vector3(4, 0, 0), obj.Transform.LocalPosition);
        // Eight frames outlast the run. The tween is complete but still active, where a plain
        // tween would have been killed on completing.
        Assert.True(anim.Tween!.IsActive);
        Assert.True(anim.Tween.IsComplete);
    }

    [Fact]
    public void Without_autoplay_nothing_moves_until_played()
    {
        var obj = _host.CreateObject("button");
        var anim = Add(obj, "Display", new Vector3(4, 0, 0));
        _host.Frames(8);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        anim.Play();
        _host.Frames(8);
        Assert.Equal(new Vector3(4, 0, 0), obj.Transform.LocalPosition);
    }

    [Fact]
    public void Restart_by_id_replays_only_that_id_across_the_subtree()
    {
        var screen = _host.CreateObject("screen");
        var button = _host.CreateObject("button", screen.Transform);
        var hidden = _host.CreateObject("hidden", screen.Transform);
        hidden.SetActive(false);
        var outside = _host.CreateObject("outside");
        var display = Add(button, "Display", new Vector3(2, 0, 0), isFrom: true);
        var fold = Add(button, "In", new Vector3(0, 9, 0));
        Add(hidden, "Display", new Vector3(0, 3, 0));
        Add(outside, "Display", new Vector3(5, 0, 0));
        _host.Frames(2);

        // The two are those on button and on the inactive hidden; "In" has another id, and outside
        // is not below screen.
        Assert.Equal(2, TweenAnimation.RestartById(screen, "Display"));
        // No frame has passed, so the restart itself must put the object at its from value.
        Assert.Equal(new Vector3(2, 0, 0), button.Transform.LocalPosition);
        _host.Frames(5);
        Assert.Equal(Vector3.Zero, button.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 3, 0), hidden.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, outside.Transform.LocalPosition);
        // The component makes no tween before it is first played.
        Assert.Null(fold.Tween);

        // A second opening of the screen plays the same appearance again.
        TweenAnimation.RestartById(screen, "Display");
        _host.Frames(3);
        // Three frames are 0.3 of 0.5 s, so 2 × (1 - 0.6) = 0.8 is left.
        Assert.Equal(0.8f, button.Transform.LocalPosition.X, 4);
        Assert.True(display.Tween!.IsPlaying);
    }

    [Fact]
    public void A_punch_animation_restarts_from_its_origin()
    {
        var camera = _host.CreateObject("camera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        var punch = camera.AddComponent(new TweenAnimation
        {
            animationType = TweenAnimationType.PunchPosition,
            endValue = new Vector3(0, 0.5f, 0),
            duration = 0.3f,
            autoPlay = false,
        });
        punch.Restart();
        _host.Frames(1);
        Assert.NotEqual(0f, camera.Transform.LocalPosition.Y);
        _host.Frames(1);
        // The camera is in mid-punch here. A restart that took the current position as its origin
        // would end away from (0, 0, -10).
        punch.Restart();
        _host.Frames(4);
        Assert.Equal(new Vector3(0, 0, -10), camera.Transform.LocalPosition);
        Assert.True(punch.Tween!.IsComplete);
    }

    [Fact]
    public void The_tween_dies_with_the_object()
    {
        var obj = _host.CreateObject("button");
        var anim = Add(obj, "Display", new Vector3(4, 0, 0), autoPlay: true);
        _host.Frames(1);
        // Kept in a local so that its state can be read after the object is destroyed.
        var tween = anim.Tween!;
        _host.Destroy(obj);
        _host.Frames(1);
        Assert.False(tween.IsActive);
        Assert.Equal(0, _host.Tweens.Count);
    }
}
