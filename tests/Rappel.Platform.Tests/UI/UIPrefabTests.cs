/*
 * Loads a popup from the fixture folder beside the test binaries and checks its component values.
 * It then taps the close button and moves the slider to show that events stored in the data reach
 * the methods of PopupScreen on the new instance.
 */
using System.Numerics;
using Rappel.Platform.Content;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Platform.Tests.UI;

public class UIPrefabTests
{
    [Fact]
    public void PopupsBuiltFromDataKeepTheirLooksAndSceneBoundEvents()
    {
        var scene = new UIScene(540, 960);
        var resources = new Resources(new ContentFolder(Path.Combine(AppContext.BaseDirectory, "UI", "Fixtures")));
        // Registered before the load so that PopupScreen, which lives in the test assembly, can be
        // found by the prefab.
        resources.Types.AddAssembly(typeof(PopupScreen).Assembly);
        scene.Host.Resources = resources;

        var popup = scene.Host.Instantiate(resources.Load<Prefab>("Popup"), scene.Root);
        var screen = popup.GetComponent<PopupScreen>()!;
        var close = (RectTransform)popup.Transform.Find("Close")!;
        var slider = popup.Transform.Find("Volume")!.SceneObject.GetComponent<Slider>()!;

        Assert.Equal(0.5f, popup.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(new Vector2(120, 120), close.Size);
        Assert.Equal(ImageType.Sliced, close.SceneObject.GetComponent<Image>()!.Type);
        Assert.Equal(4f, slider.Value);

        scene.Tap(scene.ScreenOf(close));
        Assert.Equal(1, screen.Closed);
        slider.Value = 7.4f;
        // The slider settles on whole steps, so 7.4 arrives at the handler as 7.
        Assert.Equal(7f, screen.Volume);
    }
}

public sealed class PopupScreen : Behaviour
{
    public int Closed;
    public float Volume;

    public void OnClickClose() => Closed++;

    public void OnVolume(float value) => Volume = value;
}
