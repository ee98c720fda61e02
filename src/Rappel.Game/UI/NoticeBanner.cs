using System.Numerics;
using Rappel.Game.UI.Style;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>
/// A short line of news across the top of the screen ("LEVEL 12 CANNOT BE OPENED"), faded in, held and faded out on
/// real time, so it shows the same over a held or paused scene. A newer message replaces the one shown.
/// </summary>
public sealed class NoticeBanner : Behaviour
{
    public const float FadeTime = 0.25f;
    public const float HoldTime = 2.5f;

    private CanvasGroup _group = null!;
    private Text _text = null!;
    private float _shownFor;

    public string Message => _text.Value;

    /// <summary>What the player reads when a level's file is missing or broken.</summary>
    public static string LevelUnavailable(int level) =>
        "LEVEL " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + " CANNOT BE OPENED";

    /// <summary>The banner in <paramref name="layer"/>: a pill under the top bar, hidden until a message comes.</summary>
    public static NoticeBanner Build(UIFactory ui, RectTransform layer)
    {
        var pill = ui.Image("Notice", layer, UIStyle.Pill, new Vector2(0f, -330f), new Vector2(900f, 120f), new Vector2(0.5f, 1f));
        pill.RaycastTarget = false;
        var banner = pill.SceneObject.AddComponent<NoticeBanner>();
        banner._group = pill.SceneObject.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        banner._text = ui.Label("Label", pill.Transform, "", UIStyle.CaptionSize, new Vector2(0f, 2f), new Vector2(840f, 90f));
        pill.SceneObject.SetActive(false);
        return banner;
    }

    public void Show(string message)
    {
        _text.Value = message;
        _shownFor = 0f;
        SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        _shownFor += Time.UnscaledDeltaTime;
        var fadingOut = _shownFor - FadeTime - HoldTime;
        _group.Alpha = Math.Clamp(MathF.Min(_shownFor, FadeTime - fadingOut) / FadeTime, 0f, 1f);
        if (fadingOut >= FadeTime)
            SceneObject.SetActive(false);
    }
}
