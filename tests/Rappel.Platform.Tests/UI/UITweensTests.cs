/*
 * Runs tweens on UI nodes by stepping the host in fixed slices of 0.05 seconds. One test animates
 * position, opacity, fill and colour together and checks them halfway and at the end; the other
 * restarts a TweenAnimation component by its id.
 */
using System.Numerics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Platform.Tests.UI;

public class UITweensTests
{
    private readonly UIScene _scene = new();

    private void Run(float seconds)
    {
        // The small margin stops rounding in the running sum from adding a step: 0.5 seconds is
        // ten steps.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f)
            _scene.Host.Step(0.05);
    }

    [Fact]
    public void UINodesAnimateTheirPositionOpacityColourAndFill()
    {
        var image = _scene.Image("Ring", color: Color.White);
        var rect = image.RectTransform!;
        var group = image.SceneObject.AddComponent<CanvasGroup>();
        image.Type = ImageType.Filled;
        var done = 0;
        rect.AnchorPosTo(new Vector2(200, -100), 1f).SetEase(Ease.Linear);
        group.FadeTo(0f, 1f).SetEase(Ease.Linear);
        image.FillTo(0f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        image.ColorTo(Color.Black, 1f).SetEase(Ease.Linear);

        _scene.Host.Step(0.016);
        Run(0.5f);
        // About half of the one-second linear tweens has passed; the wide ranges allow for the
        // extra 0.016 step.
        Assert.InRange(rect.AnchoredPosition.X, 90f, 110f);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        Assert.InRange(image.FillAmount, 0.4f, 0.6f);
        // Takes the total past one second, so the end values must be exact and the completion
        // callback must have run once.
        Run(0.6f);
        Assert.Equal(new Vector2(200, -100), rect.AnchoredPosition);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(Color.Black, image.Color);
        Assert.Equal(1, done);
    }

    [Fact]
    public void SceneTweenAnimationsRestartedByIdMoveUIRects()
    {
        var rect = _scene.Rect("Button", position: new Vector2(0, 0));
        var animation = rect.SceneObject.AddComponent<TweenAnimation>();
        animation.animationType = TweenAnimationType.LocalMove;
        animation.id = "Out";
        animation.endValue = new Vector3(0, 300, 0);
        animation.duration = 0.2f;
        // Without automatic play, the restart by id below is what sets the move going.
        animation.autoPlay = false;
        _scene.Host.Step(0.016);

        TweenAnimation.RestartById(rect.SceneObject, "Out");
        Run(0.5f);
        // A local move on a UI rect shows up in its anchored position; 0.5 seconds outlasts the
        // 0.2 duration.
        Assert.Equal(new Vector2(0, 300), rect.AnchoredPosition);
    }
}
