/*
 * Drives a ScrollRect with pointer samples and host steps and reads the result from its content's
 * anchored position. The constructor hangs 2000 units of content from the top of a 600 view, so
 * that position's y is the distance scrolled, from 0 at the top to 1400 at the bottom. The default
 * scene has a scale of 1, so a pixel dragged equals a unit moved. Coasting, springing back and
 * change reports need frames, which Frames supplies at 60 a second.
 */
using System.Numerics;
using Rappel.Platform.UI;

namespace Rappel.Platform.Tests.UI;

public class ScrollRectTests
{
    private readonly UIScene _scene = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly Vector2 _centre;

    public ScrollRectTests()
    {
        // A 600 × 600 view over content 2000 tall, its top on the view's top.
        var view = _scene.Image("View", size: new Vector2(600, 600));
        view.SceneObject.AddComponent<RectMask>();
        _scroll = view.SceneObject.AddComponent<ScrollRect>();
        _content = _scene.Rect("Content", view.Transform);
        // Anchored along the view's top edge and pivoted at its own top, the content keeps the
        // view's width, and scrolling down raises its y from 0.
        _content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        _content.Pivot = new Vector2(0.5f, 1);
        _content.SizeDelta = new Vector2(0, 2000);
        _content.AnchoredPosition = Vector2.Zero;
        _scroll.Content = _content;
        _centre = _scene.ScreenOf(view.RectTransform!);
        _scene.Host.Step(1 / 60.0);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _scene.Host.Step(1 / 60.0);
    }

    /// <summary>Drags by <paramref name="pixels"/> (screen, y down) over a few frames, stepping the host so velocity builds up.</summary>
    private void Fling(float pixels, int frames = 5)
    {
        _scene.Press(_centre);
        for (var i = 1; i <= frames; i++)
        {
            _scene.Drag(_centre + new Vector2(0, pixels * i / frames));
            Frames(1);
        }
        _scene.Release(_centre + new Vector2(0, pixels));
    }

    [Fact]
    public void ReleasedContentCoastsAndSlowsDown()
    {
        Fling(-300);
        var released = _content.AnchoredPosition.Y;
        Assert.Equal(300f, released, 1);
        Frames(1);
        var speed1 = _content.AnchoredPosition.Y - released;
        Frames(30);
        var before = _content.AnchoredPosition.Y;
        Frames(1);
        var speed2 = _content.AnchoredPosition.Y - before;

        Assert.True(speed1 > 0);
        // After some 30 more frames the content must move at most half as far per frame as just
        // after release, and not backwards.
        Assert.InRange(speed2, 0f, speed1 * 0.5f);
        // Ten seconds, enough for the speed to reach exactly zero.
        Frames(600);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        Assert.InRange(_content.AnchoredPosition.Y, 300f, 1400f);
    }

    [Fact]
    public void ContentPulledPastAnEdgeLagsAndSpringsBack()
    {
        _scene.Press(_centre);
        _scene.Drag(_centre + new Vector2(0, 300));
        // Pulled 300 down past the top: it follows less than the finger.
        Assert.InRange(_content.AnchoredPosition.Y, -299f, -50f);
        _scene.Release(_centre + new Vector2(0, 300));
        // Two seconds for the content to spring back to the edge.
        Frames(120);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void ClampedContentStopsAtTheEdge()
    {
        _scroll.MovementType = ScrollMovement.Clamped;
        _scene.Press(_centre);
        _scene.Drag(_centre + new Vector2(0, -3000));
        _scene.Release(_centre + new Vector2(0, -3000));
        Frames(2);
        // The drag asks for 3000, but the content can travel 2000 − 600 = 1400.
        Assert.Equal(1400f, _content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void NormalisedPositionRunsFromTopToBottomAndReportsChanges()
    {
        var reported = new List<Vector2>();
        _scroll.OnValueChanged.AddListener(reported.Add);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 3);

        _scroll.VerticalNormalizedPosition = 0.25f;
        // 1 is the top and 0 the bottom, so 0.25 lies (1 − 0.25) × 1400 = 1050 down.
        Assert.Equal(1050f, _content.AnchoredPosition.Y, 1);
        Frames(1);
        // Setting the position once must have produced exactly one report by the end of the step.
        Assert.Equal(0.25f, Assert.Single(reported).Y, 3);

        _scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(1400f, _content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void HorizontalOnlyViewsIgnoreVerticalDrags()
    {
        _scroll.Vertical = false;
        _scroll.Horizontal = true;
        // Turns the layout on its side: content 3000 wide, anchored and pivoted at the view's left
        // edge, so x is now the position that scrolls.
        _content.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        _content.Pivot = new Vector2(0, 0.5f);
        _content.SizeDelta = new Vector2(3000, 0);
        _content.AnchoredPosition = Vector2.Zero;

        _scene.Press(_centre);
        _scene.Drag(_centre + new Vector2(-100, 200));
        _scene.Release(_centre + new Vector2(-100, 200));
        Assert.Equal(new Vector2(-100, 0), _content.AnchoredPosition);
    }
}
