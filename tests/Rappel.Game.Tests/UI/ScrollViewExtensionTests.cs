/*
 * Checks that CenterOnItem scrolls a tall list until an item stands in the middle of the view, and
 * how far it may go near the top. View builds a 400 by 400 scroll view on a bare host, Item hangs
 * an entry in its content, and the tests compare world positions or the normalized position
 * afterwards.
 */
using System.Numerics;
using Rappel.Game.UI;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Tests.UI;

public sealed class ScrollViewExtensionTests
{
    /// <summary>
    /// The test runner makes a new instance for each case, so no case sees another's canvas or
    /// items.
    /// </summary>
    private readonly GameHost _host = new(1) { RethrowExceptions = true };

    private (ScrollRect Scroll, RectTransform Content) View(ScrollMovement movement = ScrollMovement.Elastic)
    {
        _host.Graphics.ScreenSize = new Vector2(400f, 400f);
        var canvas = _host.CreateObject("Canvas", new RectTransform(), null);
        canvas.AddComponent<Canvas>();
        var view = new RectTransform();
        _host.CreateObject("View", view, canvas.Transform);
        view.SizeDelta = new Vector2(400f, 400f);
        var content = new RectTransform();
        _host.CreateObject("Content", content, view);
        // The content hangs from the view's top edge at full width; at 2400 high in a view of 400
        // it leaves 2000 to scroll.
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 2400f);
        var scroll = view.SceneObject.AddComponent(new ScrollRect { Content = content, MovementType = movement });
        _host.Step(0.02f);
        return (scroll, content);
    }

    private RectTransform Item(RectTransform content, float down)
    {
        var item = new RectTransform();
        _host.CreateObject("Item", item, content);
        item.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        item.Pivot = new Vector2(0.5f, 1f);
        item.SizeDelta = new Vector2(200f, 100f);
        // Y grows upwards, hence the minus; with the pivot on the top edge, down is the distance
        // from the content's top to the item's top.
        item.AnchoredPosition = new Vector2(0f, -down);
        return item;
    }

    /// <summary>
    /// Both can be centred within the room: an item 1000 down has its centre at 1050, which needs a
    /// scroll of 850 out of 2000, and 1500 needs 1350.
    /// </summary>
    [Theory]
    [InlineData(1000f)]
    [InlineData(1500f)]
    public void An_item_ends_up_in_the_middle_of_the_view(float down)
    {
        var (scroll, content) = View();
        var item = Item(content, down);

        scroll.CenterOnItem(item);

        var viewCentre = ((RectTransform)scroll.Transform).WorldBounds.Center;
        Assert.Equal(viewCentre.Y, item.WorldBounds.Center.Y, 1f);
        Assert.Equal(viewCentre.X, item.WorldBounds.Center.X, 1f);
    }

    /// <summary>
    /// The top is 1, so 100 past it is 1.05; elastic movement is held at 1, while unrestricted
    /// movement keeps the overshoot.
    /// </summary>
    [Theory]
    [InlineData(ScrollMovement.Elastic, 1f)]
    [InlineData(ScrollMovement.Unrestricted, 1.05f)]
    public void Near_the_top_the_position_stays_in_range_unless_unrestricted(ScrollMovement movement, float expected)
    {
        var (scroll, content) = View(movement);
        // Its centre 100 below the top: centring it would scroll 100 past the top, 0.05 of the 2000 of room.
        var item = Item(content, 50f);

        scroll.CenterOnItem(item);

        Assert.Equal(expected, scroll.VerticalNormalizedPosition, 2);
    }
}
