/*
 * Follows pointer input from press to click, drag or hover, and checks which object receives it.
 * Most tests press, drag and release through _scene; the hover test hands samples straight to the
 * event system, and the host test feeds a scripted input source and lets Step carry it there frame
 * by frame. The window is half the layout's size, so one pixel of pointer movement equals two
 * layout units. Movements added to a ScreenOf result are pixels, while offsets passed into
 * ScreenOf are layout units.
 */
using System.Numerics;
using Rappel.Platform.Input;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Platform.Tests.UI;

public class EventSystemTests
{
    private readonly UIScene _scene = new(540, 960);

    [Fact]
    public void ClickNeedsDownAndUpOnTheSameControl()
    {
        var a = _scene.Button("A", position: new Vector2(-200, 0));
        var b = _scene.Button("B", position: new Vector2(200, 0));
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("A"));
        b.OnClick.AddListener(() => clicks.Add("B"));
        var pa = _scene.ScreenOf((RectTransform)a.Transform);
        var pb = _scene.ScreenOf((RectTransform)b.Transform);

        _scene.Press(pa);
        _scene.Release(pb);
        Assert.Empty(clicks);

        // Moved off and back within the threshold-free button: still one click.
        _scene.Press(pb);
        _scene.Release(pb);
        // A single "B" also shows that the failed gesture left nothing behind: the press on A does
        // not turn into a late click here.
        Assert.Equal(["B"], clicks);
        Assert.False(b.IsPressed);
    }

    /// <summary>
    /// The icon lies on top and is what the pointer hits, but it handles no press itself. The event
    /// climbs to the button, which then counts both press and release as its own.
    /// </summary>
    [Fact]
    public void PressOnAChildBubblesToTheNearestHandler()
    {
        var button = _scene.Button("Play", size: new Vector2(300, 120));
        var icon = _scene.Image("Icon", button.Transform, size: new Vector2(60));
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        _scene.Press(_scene.ScreenOf(icon.RectTransform!));
        Assert.True(button.IsPressed);
        _scene.Release(_scene.ScreenOf(icon.RectTransform!));
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void NonInteractableControlsCatchThePointerButDoNotClick()
    {
        var button = _scene.Button("B");
        var group = _scene.Root.SceneObject.AddComponent<CanvasGroup>();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        var at = _scene.ScreenOf((RectTransform)button.Transform);

        // Each switch is tried alone, first the group's with the button still on, then the
        // button's with the group back on. Either is enough to block the click.
        group.Interactable = false;
        _scene.Tap(at);
        button.Interactable = false;
        group.Interactable = true;
        _scene.Tap(at);
        Assert.Equal(0, clicked);
        // The disabled button still counts as UI under the pointer, so a tap on it does not pass
        // for a tap on whatever lies behind.
        Assert.True(_scene.Host.UI.IsPointerOverUI(at));

        button.Interactable = true;
        // With both switches on the next tap works, so the refused taps left no stuck state.
        _scene.Tap(at);
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void DraggingPastTheThresholdCancelsTheClickAndDragsTheScrollView()
    {
        var view = _scene.Image("View", size: new Vector2(600, 600));
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = _scene.Rect("Content", view.Transform, size: new Vector2(600, 2000));
        // Stretched over the view's width and hung from its top edge: the size delta of 0 means
        // "as wide as the view", and the height of 2000 leaves 1400 units to scroll. The anchors
        // come first because the size delta is measured against them.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 2000);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        var button = _scene.Button("Row", content, size: new Vector2(300, 100));
        var row = (RectTransform)button.Transform;
        row.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        // Puts the row's centre 100 units below the content's top, well inside the view, so that
        // the press can reach it.
        row.AnchoredPosition = new Vector2(0, -100);
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        var began = 0;
        scroll.OnDragBegan.AddListener(() => began++);
        var at = _scene.ScreenOf((RectTransform)button.Transform);

        _scene.Press(at);
        // Four pixels stay under the drag threshold: the scroll view has not started and the
        // button is still held. The 60 pixels further down exceed it, and the drag takes the press
        // away from the button.
        _scene.Drag(at + new Vector2(0, -4));
        Assert.Equal(0, began);
        Assert.True(button.IsPressed);
        _scene.Drag(at + new Vector2(0, -60));
        Assert.Equal(1, began);
        Assert.False(button.IsPressed);
        _scene.Release(at + new Vector2(0, -60));

        Assert.Equal(0, clicked);
        // 60 pixels up at half scale moved the content 120 units up.
        Assert.Equal(120f, content.AnchoredPosition.Y, 2);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void TheHostsPointerDrivesTheEventSystemEachFrame()
    {
        var button = _scene.Button("B", size: new Vector2(300));
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        var at = _scene.ScreenOf((RectTransform)button.Transform);
        // Replaces the host's input, so from here on pointer changes take effect when Step runs a
        // frame.
        var input = new ScriptedInput();
        _scene.Host.Input.Source = input;

        input.Press(at);
        _scene.Host.Step(0.016);
        Assert.True(button.IsPressed);
        input.Release();
        _scene.Host.Step(0.016);
        Assert.Equal(1, clicked);

        // A second event system stands by: still one click per tap.
        _scene.Host.CreateObject("Spare").AddComponent<EventSystem>();
        // Press and release fall into the same frame, and both must be handled for the click to
        // come about.
        input.Tap(at);
        _scene.Host.Step(0.016);
        Assert.Equal(2, clicked);
        // With the first event system off, the spare takes over, and the count still rises by one.
        _scene.Events.Enabled = false;
        input.Tap(at);
        _scene.Host.Step(0.016);
        Assert.Equal(3, clicked);

        // A key press is not a tap on the UI.
        input.MoveTo(at);
        input.Press(InputButtons.Space);
        _scene.Host.Step(0.016);
        input.Release(InputButtons.Space);
        _scene.Host.Step(0.016);
        Assert.Equal(3, clicked);
    }

    [Fact]
    public void PressedLookFollowsThePointerOffAndBackOnTheControl()
    {
        var button = _scene.Button("B", size: new Vector2(200));
        button.Transition = SelectionTransition.ColorTint;
        var image = button.GetComponent<Image>()!;
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        var at = _scene.ScreenOf((RectTransform)button.Transform);

        _scene.Press(at);
        // The button is 200 units, or 100 pixels, wide; 300 pixels to the side is well off it, 10
        // is within it.
        _scene.Drag(at + new Vector2(300, 0));
        Assert.Equal(button.NormalColor, image.Tint);
        _scene.Drag(at + new Vector2(10, 0));
        Assert.Equal(button.PressedColor, image.Tint);
        _scene.Release(at + new Vector2(10, 0));
        // No scroll view claims this long drag, so the button keeps its press and clicks when let
        // go inside.
        Assert.Equal(1, clicked);
        Assert.Equal(button.NormalColor, image.Tint);
    }

    [Fact]
    public void EnterAndExitReachEveryObjectBetweenTheOldAndTheNewTarget()
    {
        var card = _scene.Image("Card", size: new Vector2(400));
        var badge = _scene.Image("Badge", card.Transform, new Vector2(100, 100), new Vector2(100));
        var log = new List<string>();
        card.SceneObject.AddComponent<HoverLog>().Log = log;
        badge.SceneObject.AddComponent<HoverLog>().Log = log;
        var onBadge = _scene.ScreenOf(badge.RectTransform!);
        // The badge covers 50 to 150 on both axes of the card, so (-100, -100) is on the card but
        // clear of the badge.
        var onCard = _scene.ScreenOf(card.RectTransform!, new Vector2(-100, -100));

        _scene.Events.Process(PointerSample.Hover(onCard));
        _scene.Events.Process(PointerSample.Hover(onBadge));
        _scene.Events.Process(PointerSample.Hover(onCard));
        _scene.Events.Process(PointerSample.Hover(new Vector2(2, 2)));

        // Moving onto the badge does not leave the card, because the card is its parent: there is
        // no "exit Card" until the pointer reaches the window's corner.
        Assert.Equal(["enter Card", "enter Badge", "exit Badge", "exit Card"], log);
    }

    /// <summary>
    /// Both objects write to one shared list, which is what makes the order between them visible.
    /// </summary>
    private sealed class HoverLog : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Log = [];

        public void OnPointerEnter(PointerEventData eventData) => Log.Add($"enter {Name}");

        public void OnPointerExit(PointerEventData eventData) => Log.Add($"exit {Name}");
    }

    [Fact]
    public void SmallWobbleUnderTheThresholdStillClicks()
    {
        var button = _scene.Button("B", size: new Vector2(300));
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        var at = _scene.ScreenOf((RectTransform)button.Transform);

        _scene.Press(at);
        // Five pixels each way is about 7.1 in a straight line.
        _scene.Drag(at + new Vector2(5, 5));
        _scene.Release(at + new Vector2(5, 5));
        Assert.Equal(1, clicked);
    }
}
