using Rappel.Platform.Rendering;

namespace Rappel.Game.UI.Style;

/// <summary>
/// The one look of the game's screens (see docs/ui-style.md): palette, type scale and spacing in reference
/// units (1080 × 1920), and the sprite paths of the shared art.
/// </summary>
public static class UIStyle
{
    public static readonly Color Ink = Color.Hex("#2E2A5A");
    public static readonly Color InkSoft = Color.Hex("#6D6894");
    public static readonly Color Paper = Color.Hex("#FFFFFF");
    public static readonly Color Mist = Color.Hex("#F1EEFB");
    public static readonly Color Violet = Color.Hex("#7458F5");
    public static readonly Color Green = Color.Hex("#2FC97A");
    public static readonly Color Blue = Color.Hex("#3D98F5");
    public static readonly Color Orange = Color.Hex("#FFA12E");
    public static readonly Color Red = Color.Hex("#FF4D61");
    public static readonly Color Gold = Color.Hex("#FFC93C");
    public static readonly Color Shade = new(0.08f, 0.06f, 0.23f, 0.45f);
    public static readonly Color Outline = Color.Hex("#2A1F7A");
    public static readonly Color Dim = new(0.05f, 0.04f, 0.16f, 190f / 255f);

    public const float TitleSize = 100f;
    public const float HeadingSize = 64f;
    public const float ButtonTextSize = 56f;
    public const float BodySize = 44f;
    public const float CaptionSize = 34f;

    /// <summary>Outer margin of a screen and the gap between blocks.</summary>
    public const float Margin = 48f;
    public const float Gap = 24f;

    public const string Background = "Art/UI/Background";
    public const string Panel = "Art/UI/Panel";
    public const string Header = "Art/UI/Header";
    public const string Inset = "Art/UI/Inset";
    public const string Cell = "Art/UI/Cell";
    public const string Pill = "Art/UI/Pill";
    public const string Badge = "Art/UI/Badge";
    public const string SwitchOn = "Art/UI/SwitchOn";
    public const string SwitchOff = "Art/UI/SwitchOff";
    public const string Knob = "Art/UI/Knob";
    public const string SliderTrack = "Art/UI/SliderTrack";
    public const string SliderFill = "Art/UI/SliderFill";
    public const string SliderHandle = "Art/UI/SliderHandle";
    public const string CheckBox = "Art/UI/CheckBox";
    public const string CheckMark = "Art/UI/CheckMark";
    public const string Ring = "Art/UI/Ring";
    public const string RingTrack = "Art/UI/RingTrack";
    public const string Frame = "Art/UI/Frame";

    /// <summary>A soft round shadow for a figure standing on the screen.</summary>
    public const string GroundShadow = "Art/UI/GroundShadow";

    /// <summary>A dark fade laid along a scrolling list's edge.</summary>
    public const string ScrollShade = "Art/UI/ScrollShade";

    public static string Button(ButtonColor color) => $"Art/UI/Button{color}";

    /// <summary>The round face of an icon button.</summary>
    public static string Round(ButtonColor color) => $"Art/UI/Round{color}";

    /// <summary>An icon by name: Play, Home, Settings, Sound, SoundOff, Music, MusicOff, Vibration, Shop, Back, Replay, Skip, Video, Coin, Lock, Star, StarEmpty, Close, Levels, Room, Gacha, Calendar, Feel, Privacy, Plus, Bolt.</summary>
    public static string Icon(string name) => $"Art/UI/Icon{name}";
}
