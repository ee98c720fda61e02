/*
 * Drives sliders, toggles and buttons with simulated presses, drags and taps, and checks their
 * values, looks and events. Positions given to ScreenOf are offsets in layout units from the
 * centre of a control, which it turns into the screen points that Press, Drag, Release and Tap
 * take. MakeSlider builds the slider used by the slider tests, and Counter receives the calls of
 * events bound by method name. Listeners are attached before the action under test, because the
 * recorded calls and their order are part of what is checked.
 */
using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Platform.Tests.UI;

public class ControlTests
{
    private readonly UIScene _scene = new(540, 960);

    /// <summary>
    /// Returns a slider with its default range, which the tests below rely on being 0 to 1 unless
    /// they set another.
    /// </summary>
    private Slider MakeSlider(SliderDirection direction = SliderDirection.LeftToRight)
    {
        // A 800-unit track with a fill area and a 60-unit handle.
        var track = _scene.Image("Track", size: new Vector2(800, 40));
        var slider = track.SceneObject.AddComponent<Slider>();
        var fill = _scene.Image("Fill", track.Transform).RectTransform!;
        // The anchors span the track's height but have no width, and the size delta adds none, so
        // the fill's width comes entirely from the slider moving its anchors.
        fill.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        fill.SizeDelta = Vector2.Zero;
        var handle = _scene.Image("Handle", track.Transform, size: new Vector2(60, 60)).RectTransform!;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Direction = direction;
        return slider;
    }

    [Fact]
    public void SliderFollowsATrackPressAndAHandleDrag()
    {
        var slider = MakeSlider();
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        var track = (RectTransform)slider.Transform;

        // Pressing the track a quarter along jumps there; dragging beyond the end stops at the maximum.
        _scene.Press(_scene.ScreenOf(track, new Vector2(-200, 0)));
        Assert.Equal(2.5f, slider.Value, 3);
        _scene.Drag(_scene.ScreenOf(track, new Vector2(0, 0)));
        Assert.Equal(5f, slider.Value, 3);
        // 900 lies beyond the end at 400, and 30 is outside the track's half height of 20: a drag
        // goes on outside the control, and its sideways position does not matter.
        _scene.Drag(_scene.ScreenOf(track, new Vector2(900, 30)));
        _scene.Release(_scene.ScreenOf(track, new Vector2(900, 30)));
        Assert.Equal(10f, slider.Value, 3);
        // Three entries for four pointer events: the release at the last drag position changes
        // nothing and so reports nothing.
        Assert.Equal([2.5f, 5f, 10f], changes);

        // The fill reaches the value and the handle sits on it.
        Assert.Equal(800f, slider.FillRect!.Size.X, 2);
        Assert.Equal(1f, slider.HandleRect!.AnchorMin.X);
    }

    /// <summary>
    /// At 0.5 the handle covers -30 to 30 around the track's centre, so a press at 20 grabs it
    /// instead of the bare track. The 20-unit offset is kept during the drag: moving to 100 is a
    /// step of 80 units, and 80 / 800 adds 0.1.
    /// </summary>
    [Fact]
    public void GrabbingTheHandleOffCentreDoesNotJump()
    {
        var slider = MakeSlider();
        slider.Value = 0.5f;
        var track = (RectTransform)slider.Transform;

        _scene.Press(_scene.ScreenOf(track, new Vector2(20, 0)));
        Assert.Equal(0.5f, slider.Value, 3);
        _scene.Drag(_scene.ScreenOf(track, new Vector2(100, 0)));
        Assert.Equal(0.6f, slider.Value, 3);
    }

    /// <summary>
    /// From the left, -200 is a quarter along and gives 2.5; from the right the same spot is three
    /// quarters along and gives 7.5. The last case lands at 530 / 800 × 10 = 6.625 and rounds to 7.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, -200f, 0f, 2.5f)]
    [InlineData(SliderDirection.RightToLeft, -200f, 0f, 7.5f)]
    [InlineData(SliderDirection.LeftToRight, 130f, 0f, 7f)]
    public void WholeNumberSlidersRoundAndRespectTheirDirection(SliderDirection direction, float x, float y, float expected)
    {
        var slider = MakeSlider(direction);
        slider.MaxValue = 10;
        // Rounding is switched on when the expected value is whole, which here means the last case
        // alone.
        slider.WholeNumbers = expected % 1 == 0;
        _scene.Tap(_scene.ScreenOf((RectTransform)slider.Transform, new Vector2(x, y)));
        Assert.Equal(expected, slider.Value, 3);
    }

    [Fact]
    public void SettingValuesClampsAndOnlyReportsChanges()
    {
        var slider = MakeSlider();
        slider.MinValue = 1;
        slider.MaxValue = 3;
        var changes = 0;
        // Attached after the range is set, so a change caused by the new limits would not be
        // counted.
        slider.OnValueChanged.AddListener(_ => changes++);
        slider.Value = 7;
        // 7 was already clamped to 3, and 9 clamps to 3 again, so no second event is raised. The
        // silent set to 2 then puts the slider at (2 - 1) / (3 - 1) = 0.5.
        slider.Value = 9;
        slider.SetValueWithoutNotify(2);
        Assert.Equal(2f, slider.Value);
        Assert.Equal(0.5f, slider.NormalizedValue);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void ANonNumberIsIgnoredWithAWarning()
    {
        var slider = MakeSlider();
        slider.Value = 0.3f;
        using var log = Log.Capture();
        slider.Value = float.NaN;
        Assert.Equal(0.3f, slider.Value);
        Assert.Single(log.Messages(LogLevel.Warning));
        // The handle must stay put as well: a NaN reaching its anchors would spoil the layout even
        // if Value looked right.
        Assert.Equal(0.3f, slider.HandleRect!.AnchorMin.X, 4);
    }

    [Fact]
    public void ToggleGroupKeepsExactlyOneOn()
    {
        var group = _scene.Rect("Tabs", size: new Vector2(900, 100)).SceneObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var t = _scene.Image($"Tab{i}", group.Transform, new Vector2(-300 + 300 * i, 0)).SceneObject.AddComponent<Toggle>();
            t.Graphic = _scene.Image($"Mark{i}", t.Transform, size: new Vector2(40));
            t.Group = group;
            return t;
        }).ToArray();
        var log = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // A copy per round, because the listeners run later and would otherwise all see the
            // loop variable's final value, 3.
            var n = i;
            toggles[i].OnValueChanged.AddListener(on => log.Add($"{n}:{on}"));
        }
        // The group picks its first toggle when the scene starts, so one frame has to run before
        // anything is checked. The listeners are already attached and catch that as "0:True".
        _scene.Host.Step(0.016);

        // None was on: the first one is switched on at start.
        Assert.True(toggles[0].IsOn);
        Assert.True(toggles[0].Graphic!.Enabled);
        _scene.Tap(_scene.ScreenOf((RectTransform)toggles[1].Transform));
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        Assert.False(toggles[0].Graphic!.Enabled);
        // Tapping the one that is on cannot leave the group empty.
        _scene.Tap(_scene.ScreenOf((RectTransform)toggles[1].Transform));
        Assert.True(toggles[1].IsOn);
        Assert.Equal(group.ActiveToggle, toggles[1]);
        // The old toggle reports off before the new one reports on, and the second tap on tab 1
        // adds no entry.
        Assert.Equal(["0:True", "0:False", "1:True"], log);

        group.AllowSwitchOff = true;
        _scene.Tap(_scene.ScreenOf((RectTransform)toggles[1].Transform));
        Assert.False(group.AnyTogglesOn);
    }

    [Fact]
    public void ButtonShowsItsPressedLookUntilRelease()
    {
        var button = _scene.Button("B", size: new Vector2(300));
        button.Transition = SelectionTransition.ColorTint | SelectionTransition.Scale;
        button.PressedScale = 0.9f;
        var image = button.GetComponent<Image>()!;
        var at = _scene.ScreenOf((RectTransform)button.Transform);

        _scene.Press(at);
        Assert.Equal(button.PressedColor, image.Tint);
        Assert.Equal(0.9f, button.Transform.LocalScale.X, 4);
        _scene.Release(at);
        Assert.Equal(button.NormalColor, image.Tint);
        Assert.Equal(1f, button.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void SceneBoundEventActionsRunInOrderAndBadOnesAreLogged()
    {
        var button = _scene.Button("B");
        var target = button.SceneObject.AddComponent<Counter>();
        button.OnClick.Bindings.Add(new UIEventBinding { Target = target, Method = nameof(Counter.Bump) });
        button.OnClick.Bindings.Add(new UIEventBinding { Target = target, Method = "Missing" });
        // The order shows in the result: the bound Bump makes 1 and the listener makes 10 of it,
        // whereas the listener first would give 0 × 10 + 1 = 1. It also shows that the missing
        // method does not stop what follows.
        button.OnClick.AddListener(() => target.Count *= 10);

        // Capturing has to start before the tap, since the missing method is reported when the
        // event is raised.
        using var capture = Log.Capture();
        _scene.Tap(_scene.ScreenOf((RectTransform)button.Transform));

        Assert.Equal(10, target.Count);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Missing"));
    }

    [Fact]
    public void ValueEventBindingsReceiveTheValue()
    {
        var slider = MakeSlider();
        var target = slider.SceneObject.AddComponent<Counter>();
        slider.OnValueChanged.Bindings.Add(new UIEventBinding { Target = target, Method = nameof(Counter.Take) });
        slider.Value = 0.25f;
        Assert.Equal(0.25f, target.Last);
    }

    /// <summary>
    /// Binding target for both kinds of event: Bump takes no argument, for clicks, and Take stores
    /// the number a value event passes on.
    /// </summary>
    private sealed class Counter : Rappel.Platform.Scene.Behaviour
    {
        public int Count;
        public float Last;

        public void Bump() => Count++;

        public void Take(float value) => Last = value;
    }
}
