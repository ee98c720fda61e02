using System.Numerics;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>Scrolling a plain scroll view to an item.</summary>
public static class ScrollViewExtension
{
    /// <summary>Scrolls so that <paramref name="target"/>'s centre lies on the centre of the view's viewport.</summary>
    public static void CenterOnItem(this ScrollRect scrollView, RectTransform target)
    {
        if (scrollView.Content is not { } content)
            return;
        var view = scrollView.ViewRect;
        var own = (RectTransform)scrollView.Transform;
        var toOwn = own.WorldToLocal;
        var targetCentre = Vector3.Transform(WorldCentre(target), toOwn);
        var viewCentre = Vector3.Transform(WorldCentre(view), toOwn);
        var d = viewCentre - targetCentre;
        var dx = scrollView.Horizontal ? d.X : 0f;
        var dy = scrollView.Vertical ? d.Y : 0f;
        var viewSize = view.Rect.Size;
        var contentSize = content.Rect.Size;
        var position = scrollView.NormalizedPosition - new Vector2(
            Share(dx, contentSize.X - viewSize.X),
            Share(dy, contentSize.Y - viewSize.Y));
        if (scrollView.MovementType != ScrollMovement.Unrestricted)
            position = Vector2.Clamp(position, Vector2.Zero, Vector2.One);
        scrollView.NormalizedPosition = position;
    }

    private static float Share(float distance, float room) => room == 0f ? 0f : distance / room;

    /// <summary>A rect's centre in world space: its parent's transform of its local position moved to the middle.</summary>
    private static Vector3 WorldCentre(RectTransform rect)
    {
        var size = rect.Rect.Size;
        var local = rect.LocalPosition + new Vector3((0.5f - rect.Pivot.X) * size.X, (0.5f - rect.Pivot.Y) * size.Y, 0f);
        return rect.Parent is { } parent ? Vector3.Transform(local, parent.LocalToWorld) : local;
    }
}
