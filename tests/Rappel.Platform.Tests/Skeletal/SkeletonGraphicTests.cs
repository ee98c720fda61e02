/*
 * Exercises the skeleton display that lives in a UI canvas: its timing, its drawing and its
 * response to presses. AddArm puts a graphic into the scene, and the tests then step the host,
 * build the draw list or cast a ray at the graphic's screen position. The content folder is made
 * for each test instance and deleted in Dispose.
 */
using System.Numerics;
using Rappel.Platform.Content;
using Rappel.Platform.Rendering;
using Rappel.Platform.Skeletal;
using Rappel.Platform.Tests.UI;
using Rappel.Platform.UI;

namespace Rappel.Platform.Tests.Skeletal;

public sealed class SkeletonGraphicTests : IDisposable
{
    private readonly string _content = SkeletonFixtures.WriteContent();
    private readonly UIScene _scene = new(540, 960);
    private readonly DrawList _list = new();

    public SkeletonGraphicTests() => _scene.Host.Resources = new Resources(new ContentFolder(_content));

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// Scale doubles skeleton pixels into canvas units, a factor the drawing test counts on.
    /// </summary>
    private SkeletonGraphic AddArm(float timeScale = 1f)
    {
        var graphic = _scene.Rect("Arm").SceneObject.AddComponent(new SkeletonGraphic
        {
            Setup = { DataPath = "Skeletons/arm", Animation = "raise", Loop = false, TimeScale = timeScale },
            Scale = 2,
        });
        return graphic;
    }

    private static float Shoulder(ISkeletonDisplay display) => display.Skeleton.FindBone("shoulder")!.Rotation;

    [Fact]
    public void Each_display_runs_at_its_own_time_scale_and_zero_freezes_it()
    {
        var normal = AddArm();
        var slow = AddArm(timeScale: 0.5f);
        var frozen = AddArm(timeScale: 0f);

        // Half a second of "raise", at 90° per second, gives 45° at full speed, 22.5° at half and
        // 0° at zero.
        for (var i = 0; i < 5; i++)
            _scene.Host.Step(0.1);

        Assert.Equal(45f, Shoulder(normal), 2);
        Assert.Equal(22.5f, Shoulder(slow), 2);
        Assert.Equal(0f, Shoulder(frozen), 2);

        // A scale of zero set while playing must hold the pose reached so far, not return it to
        // the start.
        slow.Setup.TimeScale = 0;
        _scene.Host.Step(0.1);
        Assert.Equal(22.5f, Shoulder(slow), 2);
    }

    [Fact]
    public void It_draws_in_the_canvas_from_its_pivot_with_the_groups_opacity()
    {
        var arm = AddArm();
        arm.Color = new Color(1, 1, 1, 0.5f);
        _scene.Root.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        _scene.Host.Graphics.Build(_list);

        // Other kinds of command are filtered out first. The two quads are the arm and the face,
        // as the hat slot is empty.
        var quads = _list.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Quad).ToList();
        Assert.Equal(2, quads.Count);
        // The shoulder sits 10 skeleton pixels right of the pivot: 20 canvas units, 10 window pixels at half scale.
        var centre = (quads[0].P0 + quads[0].P1 + quads[0].P2 + quads[0].P3) / 4;
        // The pivot falls at the middle of the 540 by 960 window, (270, 480), and the shoulder's
        // 10 pixels bring x to 280.
        Assert.True(Vector2.Distance(new Vector2(280, 480), centre) < 1e-3f, $"centre {centre}");
        // The graphic's own alpha multiplies with the group's on its ancestor: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, quads[0].C0.A, 4);
    }

    [Fact]
    public void It_lets_presses_through_unless_asked()
    {
        var arm = AddArm();
        var at = _scene.ScreenOf(arm.RectTransform!);
        Assert.DoesNotContain(_scene.Host.UI.RaycastAll(at), hit => hit.Graphic == arm);

        arm.RaycastTarget = true;
        Assert.Contains(_scene.Host.UI.RaycastAll(at), hit => hit.Graphic == arm);
    }
}
