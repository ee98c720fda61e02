using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Services;

/// <summary>
/// The cross-promotion panel of the template "CrossAds/CrossAds": the framed video, the game's name under it,
/// and a tap anywhere on it.
/// </summary>
public sealed class CrossAdsPanel : Behaviour
{
    /// <summary>The framed video area, with an opacity group and an image.</summary>
    public SceneObject? viewFrame;

    /// <summary>Where the video's frames are shown, inside <see cref="viewFrame"/>.</summary>
    public RawImage? videoImage;

    public Text? textGameName;

    /// <summary>The rest of the panel (the name plate).</summary>
    public SceneObject? objCrossAds;

    /// <summary>How the video area grows in, over its 0.35 s.</summary>
    public Curve? curveIn;

    /// <summary>What a tap does; set by whoever shows the panel.</summary>
    public Action? OnClickCross { get; set; }

    public void ClickCrossAds() => OnClickCross?.Invoke();

    /// <summary>Shows a video's surface filling the video area, cropped rather than stretched when the shapes differ.</summary>
    public void ShowVideo(ITexture? surface)
    {
        var image = videoImage!;
        image.Texture = surface;
        var box = image.RectTransform?.Size ?? Vector2.One;
        if (surface == null || surface.PixelSize.X <= 0 || surface.PixelSize.Y <= 0 || box.X <= 0 || box.Y <= 0)
        {
            image.UvRect = new Rect(0f, 0f, 1f, 1f);
            return;
        }
        var video = surface.PixelSize.X / surface.PixelSize.Y;
        var shown = box.X / box.Y;
        image.UvRect = video > shown
            ? new Rect((1f - shown / video) / 2f, 0f, shown / video, 1f)
            : new Rect(0f, (1f - video / shown) / 2f, 1f, video / shown);
    }

    protected override void Awake()
    {
        foreach (var button in SceneObject.GetComponentsInChildren<Button>(includeInactive: true))
            button.OnClick.AddListener(ClickCrossAds);
    }
}
