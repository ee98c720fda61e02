using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Tweening;

namespace Rappel.Platform.UI;

/// <summary>
/// Tweens of UI nodes, chained like any tween (<c>group.FadeTo(0, 0.25f).OnComplete(hide)</c>). Each is aimed
/// at the node's transform, so it dies with the object and <c>transform.KillTweens()</c> stops it.
/// </summary>
public static class UITweens
{
    public static ValueTween<Vector2> AnchorPosTo(this RectTransform rect, Vector2 position, float duration) =>
        Tween.Register(new ValueTween<Vector2>(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, position, duration, Vector2.Lerp, Vector2.Add), rect);

    public static ValueTween<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Float(group.Transform, () => group.Alpha, v => group.Alpha = v, alpha, duration);

    public static ValueTween<Color> ColorTo(this Graphic graphic, Color color, float duration) =>
        Tween.Register(new ValueTween<Color>(() => graphic.Color, v => graphic.Color = v, color, duration, Color.Lerp, null), graphic.Transform);

    /// <summary>Only the alpha of the graphic's colour.</summary>
    public static ValueTween<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Float(graphic.Transform, () => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, alpha, duration);

    public static ValueTween<float> FillTo(this Image image, float amount, float duration) =>
        Float(image.Transform, () => image.FillAmount, v => image.FillAmount = v, amount, duration);

    private static ValueTween<float> Float(Scene.Transform target, Func<float> getter, Action<float> setter, float end, float duration) =>
        Tween.Register(new ValueTween<float>(getter, setter, end, duration, MathUtil.Lerp, static (a, b) => a + b), target);
}
