/*
 * Checks which elements a screen point hits and in what order. The tests place images, mostly at
 * the canvas centre so that they overlap, and ask the UI for the hits at a point given by
 * ScreenOf; NamesAt reduces those to names. The front-most element comes first, so the order of
 * the names is as much under test as their presence. Offsets passed to ScreenOf are layout units,
 * which the half-size window turns into half as many pixels.
 */
using System.Numerics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Platform.Tests.UI;

public class RaycastTests
{
    private readonly UIScene _scene = new(540, 960);

    private List<string> NamesAt(Vector2 screen) => _scene.Host.UI.RaycastAll(screen).Select(r => r.SceneObject.Name).ToList();

    [Fact]
    public void OverlappingElementsComeTopMostFirst()
    {
        var back = _scene.Image("Back", size: new Vector2(400));
        _scene.Image("Front", size: new Vector2(200));
        _scene.Image("Child", back.Transform, size: new Vector2(50));

        // Later siblings draw over earlier ones and their children.
        Assert.Equal(["Front", "Child", "Back"], NamesAt(_scene.ScreenOf(back.RectTransform!)));
        // 150 units out is past Front's half width of 100 and Child's of 25, but within Back's
        // 200.
        Assert.Equal(["Back"], NamesAt(_scene.ScreenOf(back.RectTransform!, new Vector2(150, 150))));
        Assert.Empty(NamesAt(new Vector2(5, 5)));
    }

    [Fact]
    public void TransparentImageStillCatchesThePointerButANonTargetDoesNot()
    {
        var clear = _scene.Image("Clear", color: Color.Clear);
        var label = _scene.Image("Label");
        // The label is the later sibling and lies on top, so it would be listed first if it still
        // took part.
        label.RaycastTarget = false;

        Assert.Equal(["Clear"], NamesAt(_scene.ScreenOf(clear.RectTransform!)));
        Assert.True(_scene.Host.UI.IsPointerOverUI(_scene.ScreenOf(clear.RectTransform!)));
    }

    [Fact]
    public void GroupThatBlocksNothingLetsThePointerThroughToWhatLiesBelow()
    {
        var below = _scene.Image("Below", size: new Vector2(300));
        // A bare rect without an image: it carries the group but does not show up among the hits
        // itself.
        var overlay = _scene.Rect("Overlay", size: new Vector2(300));
        _scene.Image("Cover", overlay, size: new Vector2(300));
        var group = overlay.SceneObject.AddComponent<CanvasGroup>();
        var at = _scene.ScreenOf(below.RectTransform!);

        Assert.Equal(["Cover", "Below"], NamesAt(at));
        // Takes effect for the child image, not just the object holding the group, and the next
        // raycast already sees it.
        group.BlocksRaycasts = false;
        Assert.Equal(["Below"], NamesAt(at));
    }

    [Fact]
    public void InactiveDisabledAndClippedElementsAreNotHit()
    {
        var viewport = _scene.Image("Viewport", size: new Vector2(200));
        viewport.SceneObject.AddComponent<RectMask>();
        var inside = _scene.Image("Inside", viewport.Transform, size: new Vector2(600));
        var hidden = _scene.Image("Hidden");
        hidden.SceneObject.SetActive(false);
        var off = _scene.Image("Off");
        off.Enabled = false;

        // Part of "Inside" pokes out of the viewport: there it is clipped away.
        Assert.Equal(["Inside", "Viewport"], NamesAt(_scene.ScreenOf(viewport.RectTransform!)));
        // 250 units out is still inside the 600-wide image, which reaches to 300, but beyond the
        // viewport's edge at 100.
        Assert.Empty(NamesAt(_scene.ScreenOf(inside.RectTransform!, new Vector2(250, 0))));
    }

    [Fact]
    public void HigherCanvasesAreHitFirstAndResultsCarryTheLayer()
    {
        var low = _scene.Image("Low");
        // Created without a parent, so this canvas is a root of its own. That is why its sort
        // order counts here and why the hit names it.
        var popupRoot = _scene.Host.CreateObject("Popup", new RectTransform(), null);
        popupRoot.AddComponent<Canvas>().SortOrder = 10;
        var top = _scene.Image("Top", popupRoot.Transform);
        top.SceneObject.Layer = 5;

        var hits = _scene.Host.UI.RaycastAll(_scene.ScreenOf(low.RectTransform!));
        Assert.Equal(["Top", "Low"], hits.Select(h => h.SceneObject.Name));
        Assert.Equal(5, hits[0].Layer);
        Assert.Equal(popupRoot.GetComponent<Canvas>(), hits[0].Canvas);
    }

    [Fact]
    public void ElementsScaledToNothingAreNotHit()
    {
        // Near the window's bottom-left corner, where the world point also lies inside the rect's own numbers.
        var folded = _scene.Image("Folded", position: new Vector2(60, 60));
        folded.RectTransform!.SetAnchors(Vector2.Zero, Vector2.Zero);
        // Taken while the element still has its size, so the same point can be tried again after
        // folding.
        var at = _scene.ScreenOf(folded.RectTransform!);
        Assert.Equal(["Folded"], NamesAt(at));
        folded.Transform.LocalScale = Vector3.Zero;
        Assert.Empty(NamesAt(at));

        // A zero-scale parent hides its children too.
        folded.Transform.LocalScale = Vector3.One;
        var menu = _scene.Rect("Menu");
        menu.SetAnchors(Vector2.Zero, Vector2.Zero);
        menu.Pivot = Vector2.Zero;
        // Keeping the world position leaves the image under the same point, so the parent's scale
        // is the one thing that changes the result.
        folded.Transform.SetParent(menu, worldPositionStays: true);
        // Flat on X and Y alone, with Z left at 1, unlike the all-zero scale above.
        menu.LocalScale = new Vector3(0, 0, 1);
        Assert.Empty(NamesAt(at));
    }

    [Fact]
    public void RotatedAndScaledRectsAreHitWhereTheyAreDrawn()
    {
        var bar = _scene.Image("Bar", size: new Vector2(400, 40));
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var c = _scene.ScreenOf(bar.RectTransform!);
        var s = _scene.Canvas.ScaleFactor;

        // After the quarter turn the bar is 400 tall and 40 wide, so 150 units up or down hits and
        // 150 sideways misses. The offset is added to a screen point, hence the scale factor: 150
        // × 0.5 = 75 pixels.
        Assert.Equal(["Bar"], NamesAt(c + new Vector2(0, 150 * s)));
        Assert.Empty(NamesAt(c + new Vector2(150 * s, 0)));
    }
}
