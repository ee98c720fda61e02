/*
 * Builds the advert in code and plays it from a single clock, _elapsed. Open creates the overlay
 * and holds the scene; each Update then passes real time to Advance, which sets the fade, the
 * moving art, the progress bar and the countdown, and calls Finish when the clip's length is
 * reached. The button, Esc and the end of the clip all leave by destroying the scene object, so
 * OnDestroy is the one place that releases the scene and reports the outcome. WarmUp runs the same
 * Create and Advance for a single step, without the hold or the callbacks.
 */
using System.Globalization;
using System.Numerics;
using Rappel.Game.UI.Style;
using Rappel.Platform.Core;
using Rappel.Platform.Input;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Services;

/// <summary>
/// The simulated rewarded video: our own short advert for a made-up game on a canvas above everything, with a
/// countdown, a progress bar and a close button. Played to the end it reports the reward once and closes a
/// moment later; closed early (its button or Esc) it reports nothing. Like a phone's full-screen advert, it holds
/// the scene still while it plays (<see cref="GameHost.HoldScene"/>: nothing beneath moves or hears a key or a
/// press) and runs on real time.
/// </summary>
public sealed class RewardedVideoOverlay : Behaviour
{
    public const int SortOrder = 900;
    /// <summary>
    /// Seconds the "REWARD EARNED!" text stays up before the overlay destroys itself.
    /// </summary>
    private const float EndBeat = 0.8f;
    private const float FadeIn = 0.25f;
    private const float BarWidth = 1080f - 2f * UIStyle.Margin;

    private float _seconds;
    private Action? _rewarded;
    private Action<bool>? _closed;
    private RewardedVideoLook _look = RewardedVideoLook.Primary;
    private float _elapsed;
    private bool _finished;
    /// <summary>
    /// ShowCountdown never shows less than 1, so -1 matches no count and the first call always
    /// writes the text.
    /// </summary>
    private int _shownCount = -1;
    private Text _countdown = null!;
    private RectTransform _fill = null!;
    private RectTransform _root = null!;
    private CanvasGroup _group = null!;
    private RectTransform _hero = null!;
    private RectTransform _shadow = null!;
    private RectTransform _title = null!;
    private RectTransform _play = null!;
    /// <summary>
    /// X is the column a bubble sways around, Speed its rise in units per second; Phase shifts both
    /// its starting height and its sway.
    /// </summary>
    private readonly List<(RectTransform Rect, float X, float Speed, float Phase)> _bubbles = [];
    private readonly List<(RectTransform Rect, float X, float Speed)> _clouds = [];
    private readonly List<(RectTransform Rect, float Phase)> _stars = [];

    public bool Finished => _finished;

    public Button CloseButton { get; private set; } = null!;

    /// <summary><paramref name="closed"/> hears, once, that the overlay went and whether it was watched to the end.</summary>
    public static RewardedVideoOverlay Open(GameHost host, float seconds, Action rewarded, RewardedVideoLook? look = null, Action<bool>? closed = null)
    {
        var overlay = Create(host, seconds, rewarded, look, closed);
        // Held under the overlay's own scene object, the same one OnDestroy passes to
        // ReleaseScene; the two must match.
        host.HoldScene(overlay.SceneObject);
        Log.Info("Rewarded video started.");
        return overlay;
    }

    /// <summary>
    /// Has an advert's art rasterised before it first plays, at exactly the scales its first frame shows (see
    /// <see cref="Graphics.AddWarmUpExact"/>): at the warm-up one is built, moved one frame on and drawn, then
    /// switched off and destroyed before any frame sees it.
    /// </summary>
    public static void WarmUp(GameHost host, float seconds, RewardedVideoLook look) => host.Graphics.AddWarmUpExact(list =>
    {
        var overlay = Create(host, seconds, null, look, null);
        // Build leaves the group's alpha at 0 and the art unanimated; this step gives the alpha
        // and scales of a first frame.
        overlay.Advance(1f / host.Graphics.TargetFrameRate);
        overlay.GetComponent<Canvas>()!.Draw(list);
        overlay.SceneObject.SetActive(false);
        host.Destroy(overlay.SceneObject);
    });

    private static RewardedVideoOverlay Create(GameHost host, float seconds, Action? rewarded, RewardedVideoLook? look, Action<bool>? closed)
    {
        var ui = new UIFactory(host);
        var canvas = ui.Canvas("RewardedVideo", SortOrder);
        var overlay = canvas.SceneObject.AddComponent<RewardedVideoOverlay>();
        // Zero or negative lengths become half a second, which also keeps the division by _seconds
        // in Advance away from zero.
        overlay._seconds = MathF.Max(0.5f, seconds);
        overlay._rewarded = rewarded;
        overlay._closed = closed;
        overlay._look = look ?? RewardedVideoLook.Primary;
        overlay.Build(ui, canvas.RectTransform);
        return overlay;
    }

    /// <summary>Closing before the end forfeits the reward.</summary>
    public void OnClickClose()
    {
        // During the end beat _finished is already true, so a press only shortens the wait and the
        // closed callback still hears true.
        if (!_finished)
            Log.Info("Rewarded video closed early: no reward.");
        Host.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        // Released before the callback, so whatever closed does runs with this overlay's hold
        // already gone. The field is cleared first so that it cannot be called twice.
        Host.ReleaseScene(SceneObject);
        var closed = _closed;
        _closed = null;
        closed?.Invoke(_finished);
    }

    protected override void Update()
    {
        if (Host.Input.WentDown(InputButtons.Escape))
        {
            OnClickClose();
            // Without this return the clip could reach its end in the same frame and pay the
            // reward after being closed.
            return;
        }
        Advance(Time.UnscaledDeltaTime);
    }

    /// <summary>The clip moved on by <paramref name="seconds"/> of real time.</summary>
    private void Advance(float seconds)
    {
        _elapsed += seconds;
        _group.Alpha = MathF.Min(1f, _elapsed / FadeIn);
        Animate(_elapsed);
        var progress = MathF.Min(1f, _elapsed / _seconds);
        // The fill never gets narrower than 48, the width it is built with.
        _fill.SizeDelta = new Vector2(MathF.Max(48f, BarWidth * progress), _fill.SizeDelta.Y);
        if (!_finished)
        {
            // Rounded up: a 5 s clip shows 5 at 0.1 s and 1 at 4.5 s.
            ShowCountdown((int)MathF.Ceiling(_seconds - _elapsed));
            // One long frame past both the end and the end beat still only finishes; closing waits
            // for a later Advance, so the reward comes before the closed callback.
            if (_elapsed >= _seconds)
                Finish();
        }
        else if (_elapsed >= _seconds + EndBeat)
        {
            Host.Destroy(SceneObject);
        }
    }

    private void Finish()
    {
        // Set before the callback, so a reward handler that closes the overlay still has it
        // reported as watched. Clearing _rewarded keeps the reward to a single call.
        _finished = true;
        _countdown.Value = "REWARD EARNED!";
        _countdown.Color = UIStyle.Gold;
        Log.Info("Rewarded video watched to the end.");
        var rewarded = _rewarded;
        _rewarded = null;
        rewarded?.Invoke();
    }

    private void ShowCountdown(int seconds)
    {
        seconds = Math.Max(1, seconds);
        // Advance asks every frame; the text is rewritten only when the whole second changes.
        if (seconds == _shownCount)
            return;
        _shownCount = seconds;
        _countdown.Value = "REWARD IN " + seconds.ToString(CultureInfo.InvariantCulture);
    }

    private void Build(UIFactory ui, RectTransform root)
    {
        _root = root;
        _group = root.SceneObject.AddComponent<CanvasGroup>();
        _group.Alpha = 0f;
        var sky = ui.Image("Sky", root, _look.Sky, Vector2.Zero, Vector2.Zero);
        sky.PreserveAspect = false;
        sky.RectTransform!.StretchToParent();

        // Three clouds at x -380, 40 and 460, scaled 1, 0.85 and 0.7, drifting at 30, 48 and 66
        // units per second: the smaller, the faster.
        float[] cloudY = [700f, 380f, 860f];
        for (var i = 0; i < cloudY.Length; i++)
        {
            var x = -380f + 420f * i;
            var cloud = ui.Image("Cloud", root, _look.Cloud, new Vector2(x, cloudY[i]), new Vector2(360f, 170f) * (1f - 0.15f * i));
            _clouds.Add((cloud.RectTransform!, x, 30f + 18f * i));
        }
        for (var i = 0; i < 9; i++)
        {
            // The remainders vary the bubbles without randomness: sizes cycle through 70, 96, 122
            // and 148, and speeds below through 120, 190, 260, 155 and 225.
            var size = 70f + 26f * (i * 5 % 4);
            var x = -440f + 110f * i;
            var bubble = ui.Image("Bubble", root, _look.Bubble, new Vector2(x, 0f), new Vector2(size));
            _bubbles.Add((bubble.RectTransform!, x, 120f + 35f * (i * 7 % 5), i * 0.37f));
        }
        Vector2[] starAt = [new(-300f, 180f), new(310f, 240f), new(-250f, -250f), new(290f, -200f)];
        for (var i = 0; i < starAt.Length; i++)
            _stars.Add((ui.Image("Star", root, _look.Star, starAt[i], new Vector2(i % 2 == 0 ? 110f : 84f)).RectTransform!, i * 1.3f));

        _shadow = ui.Image("Shadow", root, _look.Shadow, new Vector2(0f, -262f), new Vector2(300f, 44f)).RectTransform!;
        _hero = ui.Image("Puff", root, _look.Hero, new Vector2(0f, -40f), new Vector2(440f)).RectTransform!;
        // The pivot sits near the feet, so the squash in Animate presses him towards the ground
        // instead of shrinking him about his middle.
        _hero.Pivot = new Vector2(0.5f, 0.05f);
        _title = ui.Label("Title", root, _look.Title, 170f, new Vector2(0f, 560f), new Vector2(1000f, 200f), UIStyle.Paper).RectTransform!;
        ui.Label("Tagline", root, _look.Tagline, UIStyle.BodySize, new Vector2(0f, 430f), new Vector2(960f, 70f));
        var play = ui.Image("PlayFree", root, UIStyle.Button(_look.PlayButton), new Vector2(0f, -560f), new Vector2(600f, 170f));
        play.RaycastTarget = false;
        ui.Label("Label", play.Transform, "PLAY FREE", 72f, new Vector2(0f, 8f), new Vector2(520f, 100f));
        _play = play.RectTransform!;
        ui.Label("Stores", root, "FREE ON YOUR PHONE", UIStyle.CaptionSize, new Vector2(0f, -690f), new Vector2(800f, 50f));

        BuildTopBar(ui, root);
        BuildProgress(ui, root);
        // Runs last so that it reaches the graphics of the top bar and progress bar too. The sky
        // catches presses across the screen, and the decorations are switched off so none takes a
        // press meant for the close button.
        foreach (var graphic in root.SceneObject.GetComponentsInChildren<Graphic>())
            graphic.RaycastTarget = graphic == sky || graphic.GetComponent<Button>() != null;
    }

    private void BuildTopBar(UIFactory ui, RectTransform root)
    {
        var bar = ui.Rect("TopBar", root, Vector2.Zero, new Vector2(0f, 216f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        bar.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        bar.AnchoredPosition = Vector2.Zero;
        var pill = ui.Image("Countdown", bar, UIStyle.Pill, new Vector2(UIStyle.Margin + 230f, -108f), new Vector2(460f, 104f), new Vector2(0f, 1f));
        var badge = ui.Image("Ad", pill.Transform, UIStyle.Button(_look.Badge), new Vector2(-160f, 4f), new Vector2(116f, 80f));
        ui.Label("Label", badge.Transform, "AD", UIStyle.CaptionSize, new Vector2(0f, 4f), new Vector2(100f, 50f));
        _countdown = ui.Label("Label", pill.Transform, "", UIStyle.CaptionSize + 4f, new Vector2(58f, 0f), new Vector2(300f, 60f));
        CloseButton = ui.Button("Close", bar, ButtonColor.Red, Vector2.Zero, new Vector2(124f), icon: "Close");
        var close = CloseButton.GetComponent<Image>()!.RectTransform!;
        close.SetAnchors(Vector2.One, Vector2.One);
        // 62 is half the button's width and 108 half the bar's height: the button is centred in
        // the bar with its edge one margin from the side.
        close.AnchoredPosition = new Vector2(-UIStyle.Margin - 62f, -108f);
        CloseButton.OnClick.AddListener(OnClickClose);
    }

    private void BuildProgress(UIFactory ui, RectTransform root)
    {
        var track = ui.Image("Progress", root, UIStyle.SliderTrack, new Vector2(0f, 72f), new Vector2(BarWidth, 40f), new Vector2(0.5f, 0f));
        var fill = ui.Image("Fill", track.Transform, UIStyle.SliderFill, Vector2.Zero, new Vector2(48f, 40f), new Vector2(0f, 0.5f));
        _fill = fill.RectTransform!;
        // Pivoted on its left edge, so the width set in Advance grows to the right only.
        _fill.Pivot = new Vector2(0f, 0.5f);
        _fill.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Everything moves on the clip's own clock, so a frame shows the same picture at the same time.</summary>
    private void Animate(float t)
    {
        var size = _root.Size;
        // The extra 400 puts the wrap 200 beyond each side; the widest cloud reaches 180 from its
        // centre, so it jumps only when out of sight.
        foreach (var (rect, x, speed) in _clouds)
            rect.AnchoredPosition = new Vector2(Wrap(x + speed * t, size.X + 400f), rect.AnchoredPosition.Y);
        foreach (var (rect, x, speed, phase) in _bubbles)
        {
            // Phase 0 starts at the bottom edge. The wrap lies 100 beyond top and bottom, more
            // than the largest bubble's half size of 74, so the jump is not seen.
            var y = Wrap(phase * size.Y + speed * t - size.Y / 2f, size.Y + 200f);
            rect.AnchoredPosition = new Vector2(x + MathF.Sin(t * 2f + phase * 9f) * 24f, y);
        }
        foreach (var (rect, phase) in _stars)
        {
            rect.LocalEulerAngles = new Vector3(0f, 0f, MathF.Sin(t * 1.5f + phase) * 18f);
            // The inner term runs from 0 to 1, so the scale stays between 0.85 and 1.05.
            rect.LocalScale = new Vector3(0.85f + 0.2f * (0.5f + 0.5f * MathF.Sin(t * 4f + phase)));
        }
        // A hop every 0.6 s, squashed as he lands.
        var hop = MathF.Abs(MathF.Sin(t * MathF.PI / 0.6f));
        // Replaces the position given in Build: -260 on the ground, -120 at the top of the hop.
        _hero.AnchoredPosition = new Vector2(0f, -260f + hop * 140f);
        // The sixth power confines the squash to the landing: at hop 0 he is 0.88 high and 1.12
        // wide, at hop 0.5 already about 0.998 high.
        var squash = 1f - 0.12f * MathF.Pow(1f - hop, 6f);
        _hero.LocalScale = new Vector3(2f - squash, squash, 1f);
        _shadow.LocalScale = new Vector3(1f - 0.35f * hop, 1f - 0.35f * hop, 1f);
        _title.LocalScale = new Vector3(1f + 0.04f * MathF.Sin(t * 3f));
        // The negative half of the sine is cut off, so the button pulses, then rests for as long.
        _play.LocalScale = new Vector3(1f + 0.05f * MathF.Max(0f, MathF.Sin(t * 5f)));
    }

    /// <summary>A coordinate kept within a span centred on zero, so things leaving one edge come back at the other.</summary>
    private static float Wrap(float value, float span)
    {
        // The remainder keeps the sign of the dividend, so a negative one needs a span added. With
        // span 100, 60 gives 10 and returns -40; -70 gives -20, then 80, and returns 30.
        var shifted = (value + span / 2f) % span;
        return (shifted < 0 ? shifted + span : shifted) - span / 2f;
    }
}
