/*
 * Lays out a sample screen through UIFactory, with fixed numbers in a column 1080 units wide, and
 * wires the controls to each other by listeners; nothing is saved or sent to the game. Build calls
 * one helper per section from top to bottom, then adds the popup, which looks up the settings
 * button made by TopBar. Sections hang from the column's top by offsets that leave gaps of 30, so
 * a change in one height shifts the numbers of those below. The level list takes the remaining
 * height and gets its rows from LevelRows, which reuses LevelRow objects as the list scrolls.
 */
using System.Numerics;
using Rappel.Game.UI.Style;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes;

/// <summary>
/// Every control of the UI toolkit in the game's style on one screen: counters, a settings card with
/// switches, a slider and tabs, the icon set as buttons, the main button faces, a countdown ring, stars
/// and a recycling list of level rows. Opened with <c>--scene ui-gallery</c>.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "ui-gallery";

    // The icons not shown elsewhere on the screen (settings, sound, music, vibration, play, video, coin, lock and star are).
    private static readonly string[] IconNames = ["Home", "Shop", "Replay", "Skip", "Back", "Close"];

    public static void Build(GameHost host)
    {
        host.CreateObject("EventSystem").AddComponent<EventSystem>();
        var ui = new UIFactory(host);
        var canvas = ui.Canvas("Gallery");
        var root = canvas.Transform;

        var background = ui.Image("Background", root, UIStyle.Background, Vector2.Zero);
        // The picture must fill the window whatever its shape, so it may be distorted; keeping its
        // aspect would leave bare strips.
        background.PreserveAspect = false;
        background.RectTransform!.StretchToParent();
        background.RaycastTarget = false;

        // Everything else sits in a safe column of reference width, centred on wide windows.
        var column = ui.Rect("Column", root, Vector2.Zero, new Vector2(1080f, 0f));
        // The anchors meet at the middle horizontally and span the full height, so the width stays
        // 1080 while the zero height means "as tall as the canvas".
        column.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));

        TopBar(ui, column);
        var title = ui.Label("Title", column, "UI GALLERY", UIStyle.TitleSize, new Vector2(0, -160), new Vector2(900, 120));
        title.Effect = TextEffect.Outline;
        title.EffectColor = Color.Hex("#2A1F7A");
        title.EffectDistance = new Vector2(5, 5);
        Anchor(title.RectTransform!, new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        SettingsCard(ui, column);
        IconGrid(ui, column);
        Buttons(ui, column);
        Countdown(ui, column);
        LevelList(ui, column);
        // Must come after TopBar, whose settings button it looks up. It is parented to the root,
        // not the column, so it can cover the whole window.
        AboutPopup(ui, root, column);
    }

    /// <summary>The settings button opens a popup over everything; its close button and OK put it away.</summary>
    private static void AboutPopup(UIFactory ui, Transform root, RectTransform column)
    {
        var popup = ui.Popup("About", root, "ABOUT", new Vector2(860, 620));
        ui.Label("Text", popup.Card, "Every piece of this screen is drawn from SVG and laid out for 1080 × 1920.", UIStyle.BodySize,
            new Vector2(0, 60), new Vector2(700, 260), UIStyle.Ink, shadow: false).BestFit = false;
        var ok = ui.Button("OK", popup.Card, ButtonColor.Green, new Vector2(0, -190), new Vector2(420, 140), "OK");
        ok.OnClick.AddListener(() => UIFactory.Close(popup.Root));
        // Found by object name among the column's children. Renaming the button in TopBar makes
        // Find return null, and building the scene then fails here.
        var settings = column.Find("Settings")!.SceneObject.GetComponent<Button>()!;
        settings.OnClick.AddListener(() => UIFactory.Open(popup.Root));
    }

    private static void TopBar(UIFactory ui, RectTransform column)
    {
        var pill = ui.Image("Coins", column, UIStyle.Pill, new Vector2(48, -60), new Vector2(300, 96));
        Anchor(pill.RectTransform!, new Vector2(0, 1), new Vector2(0, 1));
        ui.Image("Coin", pill.Transform, UIStyle.Icon("Coin"), new Vector2(-98, 2), new Vector2(92));
        ui.Label("Amount", pill.Transform, "1,250", UIStyle.BodySize, new Vector2(36, 0), new Vector2(180, 70), alignment: Alignment.Left);

        var settings = ui.Button("Settings", column, ButtonColor.Violet, new Vector2(-48, -48), new Vector2(128, 124), icon: "Settings");
        // Anchor and pivot are both the top right corner, so the offset of (-48, -48) puts the
        // button's own corner 48 units in from the column's.
        Anchor((RectTransform)settings.Transform, Vector2.One, Vector2.One);
        var badge = ui.Image("Badge", settings.Transform, UIStyle.Badge, new Vector2(50, 48), new Vector2(44));
        // The badge lies over the button's corner; without this it could take the pointer hits
        // meant for the button.
        badge.RaycastTarget = false;
    }

    private static void SettingsCard(UIFactory ui, RectTransform column)
    {
        var card = ui.Image("Settings Card", column, UIStyle.Panel, new Vector2(0, -350), new Vector2(984, 676));
        Anchor(card.RectTransform!, new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        var header = ui.Image("Header", card.Transform, UIStyle.Header, new Vector2(0, 4), new Vector2(560, 130));
        Anchor(header.RectTransform!, new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        ui.Label("Caption", header.Transform, "SETTINGS", UIStyle.HeadingSize, new Vector2(0, 6), new Vector2(480, 90));

        // Stretched over the card with 96 taken off the width, which leaves 984 - 96 = 888 units
        // for the rows.
        var rows = ui.Rect("Rows", card.Transform, Vector2.Zero, new Vector2(-96, 0));
        rows.SetAnchors(Vector2.Zero, Vector2.One);
        var layout = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        layout.Padding = new Padding(0, 0, 80, 36);
        // The layout sets the rows' widths, which is why Row can create them with a width of 0;
        // their heights stay as given.
        layout.ControlChildWidth = true;
        layout.ChildForceExpandWidth = true;

        SwitchRow(ui, rows, "Sound", "SOUND", true);
        SwitchRow(ui, rows, "Music", "MUSIC", false);

        var vibration = Row(ui, rows, "Vibration", "VIBRATION");
        // The starting text has to agree with the slider's starting value of 0.6, because the
        // listener below rewrites it only when the value changes.
        var value = ui.Label("Value", vibration, "60%", UIStyle.BodySize, new Vector2(-10, 0), new Vector2(120, 70), UIStyle.Violet, Alignment.Right, shadow: false);
        Anchor(value.RectTransform!, new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        var slider = ui.Slider("Slider", vibration, new Vector2(175, 0), 290, 0.6f);
        slider.OnValueChanged.AddListener(v => value.Value = $"{MathF.Round(v * 100)}%");

        // "Play" is passed for its icon, since Row uses the name for both the object and the
        // picture; the caption is free to differ.
        var hints = Row(ui, rows, "Play", "TUTORIAL");
        var check = ui.CheckBox("Check", hints, new Vector2(-104, 0), true);
        Anchor((RectTransform)check.Transform, new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f));

        var tabs = ui.Rect("Tabs", rows, Vector2.Zero, new Vector2(0, 108));
        var tabLayout = tabs.SceneObject.AddComponent<HorizontalLayoutGroup>();
        tabLayout.Spacing = 20;
        tabLayout.ChildAlignment = Alignment.Center;
        var group = tabs.SceneObject.AddComponent<ToggleGroup>();
        foreach (var (label, on) in new[] { ("EASY", false), ("NORMAL", true), ("HARD", false) })
        {
            var tab = ui.Image(label, tabs, UIStyle.Button(ButtonColor.Grey), Vector2.Zero, new Vector2(240, 104));
            var toggle = tab.SceneObject.AddComponent<Toggle>();
            toggle.Transition = SelectionTransition.Scale;
            var lit = ui.Image("On", tab.Transform, UIStyle.Button(ButtonColor.Violet), Vector2.Zero, new Vector2(240, 104));
            lit.RaycastTarget = false;
            ui.Label("Label", tab.Transform, label, UIStyle.CaptionSize, new Vector2(0, 4), new Vector2(200, 60));
            toggle.Graphic = lit;
            // The starting state is set without raising the change event, so the lit face has to
            // be switched by hand on the next line. The toggle joins the group only once its state
            // is right, with NORMAL the single one on.
            toggle.SetIsOnWithoutNotify(on);
            lit.Enabled = on;
            toggle.Group = group;
        }
    }

    /// <summary>
    /// The name serves twice, as object name and as icon name, so it must be one that UIStyle.Icon
    /// has art for. The caller adds its control to the returned rectangle.
    /// </summary>
    private static RectTransform Row(UIFactory ui, RectTransform rows, string name, string caption)
    {
        var row = ui.Image(name, rows, UIStyle.Inset, Vector2.Zero, new Vector2(0, 104));
        ui.Image("Icon", row.Transform, UIStyle.Icon(name), new Vector2(-340, 0), new Vector2(72)).Color = UIStyle.Violet;
        ui.Label("Caption", row.Transform, caption, UIStyle.BodySize, new Vector2(-110, 0), new Vector2(340, 70), UIStyle.Ink, Alignment.Left, shadow: false);
        return row.RectTransform!;
    }

    private static void SwitchRow(UIFactory ui, RectTransform rows, string name, string caption, bool on)
    {
        var row = Row(ui, rows, name, caption);
        // Relies on Row having named its picture "Icon".
        var icon = row.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        var toggle = ui.Switch("Switch", row, new Vector2(-100, 0), on);
        Anchor((RectTransform)toggle.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        var onArt = icon.Sprite;
        // The off picture is found by adding "Off" to the row's name, as in "SoundOff", so a new
        // switch row needs both pictures.
        var offArt = ui.Host.Graphics.LoadSprite(UIStyle.Icon(name + "Off"));
        toggle.OnValueChanged.AddListener(value => icon.Sprite = value ? onArt : offArt);
        // The listener hears only later changes, and Row has put the normal icon in place, so a
        // switch that starts off needs its picture set here.
        if (!on)
            icon.Sprite = offArt;
    }

    private static void IconGrid(UIFactory ui, RectTransform column)
    {
        var grid = ui.Rect("Icons", column, new Vector2(0, -1056), new Vector2(984, 126));
        Anchor(grid, new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        // Six cells of 136 and five gaps of 33 make 981, which just fits the grid's width of 984.
        // A seventh icon would start a second row, below the grid's height of 126.
        layout.CellSize = new Vector2(136, 126);
        layout.Spacing = new Vector2(33, 20);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 6;
        layout.ChildAlignment = Alignment.Center;
        var colors = new[] { ButtonColor.Blue, ButtonColor.Violet, ButtonColor.Green, ButtonColor.Orange, ButtonColor.Blue, ButtonColor.Red };
        // The remainder lets the colours repeat if there are ever more icons than colours; with
        // six of both, they pair up one to one.
        for (var i = 0; i < IconNames.Length; i++)
            ui.Button(IconNames[i], grid, colors[i % colors.Length], Vector2.Zero, new Vector2(136, 126), icon: IconNames[i]);
    }

    private static void Buttons(UIFactory ui, RectTransform column)
    {
        // The height of 254 is the sum of its contents: 150 for the play button, a gap of 14 and
        // 90 for the row. In the row, 292 + 16 + 292 makes the full 600.
        var stack = ui.Rect("Buttons", column, new Vector2(170, -1212), new Vector2(600, 254));
        Anchor(stack, new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        var layout = stack.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14;
        layout.ControlChildWidth = true;
        layout.ChildForceExpandWidth = true;
        ui.Button("Play", stack, ButtonColor.Green, Vector2.Zero, new Vector2(600, 150), "PLAY", "Play");
        var row = ui.Rect("Row", stack, Vector2.Zero, new Vector2(600, 90));
        var rowLayout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        rowLayout.Spacing = 16;
        rowLayout.ControlChildWidth = true;
        rowLayout.ChildForceExpandWidth = true;
        ui.Button("Free Coins", row, ButtonColor.Orange, Vector2.Zero, new Vector2(292, 90), "+50", "Video");
        ui.Button("Locked", row, ButtonColor.Grey, Vector2.Zero, new Vector2(292, 90), "LOCKED").Interactable = false;
    }

    private static void Countdown(UIFactory ui, RectTransform column)
    {
        // Shares its top with the button stack. The ring's right edge is at -330 + 125 = -205 and
        // the stack's left edge at 170 - 300 = -130, so 75 units stay free between them.
        var track = ui.Image("Countdown", column, UIStyle.RingTrack, new Vector2(-330, -1212), new Vector2(250));
        Anchor(track.RectTransform!, new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        var ring = ui.Image("Ring", track.Transform, UIStyle.Ring, Vector2.Zero, new Vector2(250));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillAmount = 1f;
        var seconds = ui.Label("Seconds", track.Transform, "5", UIStyle.TitleSize, new Vector2(0, 2), new Vector2(140, 120), UIStyle.Ink, shadow: false);
        // The ring empties evenly over 5 seconds and repeats without end. The number comes from
        // the fill itself, so the two can't drift apart: a full ring gives 5, a fill of 0.81 gives
        // 4.05, rounded up to 5, and 0.5 gives 3. Rounding up keeps each number for a whole second
        // and leaves 0 for the moment the ring is empty.
        ring.FillTo(0f, 5f).SetEase(Ease.Linear).SetLoops(-1)
            .OnUpdate(() => seconds.Value = $"{(int)MathF.Ceiling(ring.FillAmount * 5f)}");
    }

    private static void LevelList(UIFactory ui, RectTransform column)
    {
        // From below the buttons to the bottom margin, so taller windows show more rows.
        var panel = ui.Image("Levels", column, UIStyle.Panel, Vector2.Zero, new Vector2(984, 0));
        var rect = panel.RectTransform!;
        rect.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 1));
        rect.Pivot = new Vector2(0.5f, 0);
        // With anchors spanning the height, -1536 is taken from the column's height. In a column
        // 1920 high the panel is 384 tall and, raised by 40, its top lies 1496 from the column's
        // top, 30 below the button stack's end at 1212 + 254 = 1466.
        rect.SizeDelta = new Vector2(984, -1536);
        rect.AnchoredPosition = new Vector2(0, 40);
        var view = ui.Rect("Viewport", panel.Transform, new Vector2(0, 4), new Vector2(-72, -100));
        view.SetAnchors(Vector2.Zero, Vector2.One);
        view.SceneObject.AddComponent<RectMask>();
        var hit = view.SceneObject.AddComponent<Image>();
        // Invisible, but it gives the viewport a surface for the pointer, so a drag can also begin
        // in the gaps between rows.
        hit.Color = Color.Clear;
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        // Set before the list loads, because LevelRows creates its rows under this Content.
        scroll.Content = ui.Rect("Content", view, Vector2.Zero, Vector2.Zero);
        var list = view.SceneObject.AddComponent<RecyclingListView>();
        list.Spacing = 14;
        list.PaddingTop = 4;
        list.PaddingBottom = 10;
        list.Delegate = new LevelRows(ui);
        // Needs the delegate, spacing and padding in place, and has to precede the jump, which
        // refers to loaded data.
        list.ReloadData();
        // Index 2 is level 3, so the list opens with one passed level above the current level 4.
        list.JumpToDataIndex(2, ListAlignment.Top);
    }

    /// <summary>
    /// Keeps the numbers of the offset while changing what they are measured from. The position is
    /// read first and written back last, so the result doesn't depend on whether setting anchors or
    /// pivot adjusts it. Only for rectangles pinned to one point, as both anchors get the same
    /// value.
    /// </summary>
    private static void Anchor(RectTransform rect, Vector2 anchor, Vector2 pivot)
    {
        var position = rect.AnchoredPosition;
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
    }

    /// <summary>Eighteen level rows: played ones with their stars, the current one with a play button, later ones locked.</summary>
    private sealed class LevelRows(UIFactory ui) : IRecyclingListDelegate
    {
        /// <summary>
        /// A level number counted from 1, not a data index: levels 1 to 3 show as passed and 5 to
        /// 18 as locked.
        /// </summary>
        private const int Current = 4;

        public int GetNumberOfCells(RecyclingListView view) => 18;

        /// <summary>
        /// Has to equal the height LevelRow.Create gives a row, or rows would overlap or stand
        /// apart.
        /// </summary>
        public float GetCellViewSize(RecyclingListView view, int dataIndex) => 120f;

        public ListCellView GetCellView(RecyclingListView view, int dataIndex, int cellIndex)
        {
            // The function builds a row when the list has none to reuse under the key "level". The
            // cast holds because it returns only LevelRow objects; another kind of row would need
            // its own key.
            var row = (LevelRow)view.GetCellView("level", () => LevelRow.Create(ui, view.ScrollRect!.Content!));
            // Data indices start at 0 and level numbers at 1, so index 3 becomes level 4, the
            // current one.
            row.Show(dataIndex + 1, Current);
            return row;
        }
    }

    /// <summary>
    /// Usable only when made through Create, which fills the fields; a row added as a bare
    /// component would fail in Show.
    /// </summary>
    private sealed class LevelRow : ListCellView
    {
        private Text _label = null!;
        private Image[] _stars = [];
        private Image _lock = null!;
        private Image _face = null!;
        private Sprite? _cell;
        private Sprite? _current;

        public static LevelRow Create(UIFactory ui, Transform parent)
        {
            var face = ui.Image("Row", parent, UIStyle.Cell, Vector2.Zero, new Vector2(900, 120));
            var row = face.SceneObject.AddComponent<LevelRow>();
            row._face = face;
            // Remembers the plain face before Show first replaces it, so a reused row can go back
            // from the green one.
            row._cell = face.Sprite;
            row._current = ui.Host.Graphics.LoadSprite(UIStyle.Button(ButtonColor.Green));
            row._label = ui.Label("Label", face.Transform, "", UIStyle.BodySize, new Vector2(-180, 4), new Vector2(460, 70), UIStyle.Ink, Alignment.Left, shadow: false);
            // The stars stand at x = 200, 274 and 348. The third shares its place with the lock at
            // 350, which works because Show never enables both.
            row._stars = Enumerable.Range(0, 3)
                .Select(i => ui.Image($"Star{i}", face.Transform, UIStyle.Icon("Star"), new Vector2(200 + i * 74, 4), new Vector2(64)))
                .ToArray();
            row._lock = ui.Image("Lock", face.Transform, UIStyle.Icon("Lock"), new Vector2(350, 4), new Vector2(64));
            row._lock.Color = UIStyle.InkSoft;
            return row;
        }

        /// <summary>
        /// A reused row still carries the look of its last level, so every property that varies is
        /// set on each call, in both directions. With current = 4, level 3 gets stars, level 4 the
        /// green face with shadowed light text and neither stars nor lock, and level 5 the plain
        /// face with a lock.
        /// </summary>
        public void Show(int level, int current)
        {
            SceneObject.Name = $"Level {level}";
            _label.Value = $"LEVEL {level}";
            var passed = level < current;
            _face.Sprite = level == current ? _current : _cell;
            _label.Color = level == current ? UIStyle.Paper : UIStyle.Ink;
            _label.Effect = level == current ? TextEffect.Shadow : TextEffect.None;
            for (var i = 0; i < _stars.Length; i++)
                _stars[i].Enabled = passed;
            _lock.Enabled = level > current;
        }
    }
}
