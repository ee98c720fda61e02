/*
 * Builds the level list's object tree once and wires it to a ListLevelNew component, which is also
 * stored in kit.Controller.listLevel. Build makes the header, the panel and a masked scrolling
 * viewport, then gives the list two inactive templates, one from Row and one from Footer, for its
 * RecyclingListView to work from. Row calls Level three times, and each Level collects the parts
 * of one button in a LevelCellView. States such as passed, current and locked are not chosen here:
 * all their sprites and marks are only prepared and handed to the cell.
 */
using System.Numerics;
using Rappel.Game.Services;
using Rappel.Game.UI;
using Rappel.Game.UI.Style;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Screens;

/// <summary>
/// Builds the level list: the night backdrop, the home button and title, and a recycling list of rows of three
/// level buttons (blue when passed, green for the current level with a beating play mark, grey with a lock and a
/// video mark when it opens for a video), with an empty footer after the last row.
/// </summary>
public static class LevelListScreen
{
    /// <summary>
    /// Size of the visible button face. The lock's corner position and the reward's place are
    /// worked out from it, so they follow when it changes.
    /// </summary>
    public static readonly Vector2 LevelButton = new(240f, 272f);

    /// <summary>Each level button sits centred in a wide slot; the row's spacing sets how far apart the buttons stand.</summary>
    public const float SlotWidth = 770f;
    /// <summary>
    /// Negative, so neighbouring slots overlap: 770 - 440 puts button centres 330 apart, which
    /// leaves 90 between faces 240 wide. The outer faces then reach 330 + 120 = 450 from the
    /// middle, inside the row's half-width of 492. Change it together with SlotWidth.
    /// </summary>
    public const float RowSpacing = -440f;

    public static ListLevelNew Build(ScreenKit kit)
    {
        var ui = kit.UI;
        var root = ui.Stretch("ListLevelNew", kit.Screens);
        var container = ui.Stretch("Container", root);
        // The component sits on the root while the container is a child, so hiding the container
        // at the end of Build leaves the component's own object active.
        var list = root.SceneObject.AddComponent(new ListLevelNew { container = container.SceneObject });
        kit.Backdrop(container);
        var column = kit.Column(container);

        var home = ui.Button("Home", column, ButtonColor.Blue, new Vector2(UIStyle.Margin, -UIStyle.Margin), HudScreen.IconButton, icon: "Home");
        ScreenKit.Anchor((RectTransform)home.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f));
        ui.OnPress(home, list.OnClickBackToHome);
        ScreenKit.PressedByEscape(home);
        var title = ui.Title("Title", column, "LEVELS", new Vector2(0f, -112f), 600f);
        ScreenKit.Anchor(title.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f));

        var panel = ui.Image("Panel", column, UIStyle.Inset, Vector2.Zero, Vector2.Zero);
        panel.Color = new Color(1f, 1f, 1f, 0.12f);
        var panelRect = panel.RectTransform!;
        panelRect.SetAnchors(Vector2.Zero, Vector2.One);
        panelRect.OffsetMin = new Vector2(UIStyle.Margin, UIStyle.Margin);
        // The top inset of 230 keeps the panel clear of the title, whose centre is 112 below the
        // top of the column.
        panelRect.OffsetMax = new Vector2(-UIStyle.Margin, -230f);

        var view = ui.Rect("Viewport", panelRect, Vector2.Zero, new Vector2(0f, -24f));
        view.SetAnchors(Vector2.Zero, Vector2.One);
        view.SceneObject.AddComponent<RectMask>();
        // Draws nothing, but gives the viewport a surface of its own to touch, so a drag can also
        // begin in the gaps between buttons.
        view.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = ui.Rect("Content", view, Vector2.Zero, Vector2.Zero);
        scroll.OnDragBegan.AddListener(list.OnBeginDrag);
        list.scroller = view.SceneObject.AddComponent(new RecyclingListView { ScrollRect = scroll, PaddingTop = 10f, PaddingBottom = 10f });
        // Both shades are added after Content so that they draw over the rows.
        Shade(ui, view, top: true);
        Shade(ui, view, top: false);
        // The templates hang under the root rather than the scrolled content, so they take no
        // place among the rows.
        list.rowCellViewTemplate = Row(ui, root);
        list.footerCellViewTemplate = Footer(ui, root);
        container.SceneObject.SetActive(false);
        kit.Controller.listLevel = list;
        return list;
    }

    /// <summary>A soft shadow along the viewport's top or bottom edge, so rows slide under the edge rather than end in a hard cut.</summary>
    private static void Shade(UIFactory ui, RectTransform view, bool top)
    {
        var shade = ui.Image(top ? "Shade Top" : "Shade Bottom", view, UIStyle.ScrollShade, Vector2.Zero, new Vector2(0f, 56f));
        shade.PreserveAspect = false;
        // The strip overlaps the outermost rows, so it must let taps through to their buttons.
        shade.RaycastTarget = false;
        var rect = shade.RectTransform!;
        var edge = top ? 1f : 0f;
        rect.SetAnchors(new Vector2(0f, edge), new Vector2(1f, edge));
        rect.Pivot = new Vector2(0.5f, edge);
        // With the anchors spread from 0 to 1 across the viewport, a width of 0 means the full
        // width of the viewport; only the height of 56 is absolute.
        rect.SizeDelta = new Vector2(0f, 56f);
        rect.AnchoredPosition = Vector2.Zero;
        if (!top)
            rect.LocalScale = new Vector3(1f, -1f, 1f);
    }

    private static LevelRowCellView Row(UIFactory ui, Transform parent)
    {
        var rect = ui.Rect("Row Template", parent, Vector2.Zero, new Vector2(984f, ListLevelNew.CellSize));
        var row = rect.SceneObject.AddComponent(new LevelRowCellView { CellIdentifier = "row" });
        row.layoutGroup = rect.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = RowSpacing, ChildAlignment = Alignment.Center });
        row.rowCellViews = [.. Enumerable.Range(0, 3).Select(i => Level(ui, rect, i))];
        // The template itself stays hidden; it serves only as the pattern for rows.
        rect.SceneObject.SetActive(false);
        return row;
    }

    private static LevelCellView Level(UIFactory ui, Transform row, int index)
    {
        var slot = ui.Rect($"Level {index + 1}", row, Vector2.Zero, new Vector2(SlotWidth, ListLevelNew.CellSize));
        var cell = slot.SceneObject.AddComponent<LevelCellView>();
        var face = ui.Image("Button", slot, UIStyle.Button(ButtonColor.Blue), Vector2.Zero, LevelButton);
        cell.container = face.SceneObject;
        cell.bgImage = face;
        // The face was created with the blue sprite, so that sprite is reused as the passed look.
        // Changing the face's starting sprite would change how passed levels look.
        cell.bgImagePass = face.Sprite;
        cell.bgImageNotPass = ui.Host.Graphics.LoadSprite(UIStyle.Button(ButtonColor.Grey));
        cell.bgImageProcessing = ui.Host.Graphics.LoadSprite(UIStyle.Button(ButtonColor.Green));
        var button = face.SceneObject.AddComponent(new Button { Transition = SelectionTransition.ColorTint, PressedColor = new(0.92f, 0.92f, 0.96f) });
        // Bound by name rather than in code, so the copies the list makes of this row act on their own cells.
        var press = face.SceneObject.AddComponent(new BaseButton());
        // A tap travels in two steps: the Button calls BaseButton.ButtonClick, and its
        // completedAnimCallback then calls OnLevelButtonClick on the cell. Both links are needed
        // for a level to open.
        button.OnClick.Bindings.Add(new UIEventBinding { Target = press, Method = nameof(BaseButton.ButtonClick) });
        press.completedAnimCallback.Bindings.Add(new UIEventBinding { Target = cell, Method = nameof(LevelCellView.OnLevelButtonClick) });
        cell.itemLevelIdText = ui.Label("Number", face.Transform, "1", 108f, new Vector2(0f, 34f), new Vector2(200f, 126f));

        // The star, the play mark and the video badge share nearly the same spot below the number
        // (y -74, -72 and -74) and are all left active here, so the cell has to show at most one
        // of them.
        var passed = ui.Image("Passed", face.Transform, UIStyle.Icon("Star"), new Vector2(0f, -74f), new Vector2(76f));
        passed.RaycastTarget = false;
        cell.UnlockLevel = passed.SceneObject;

        var play = ui.Image("Play", face.Transform, UIStyle.Icon("Play"), new Vector2(0f, -72f), new Vector2(84f));
        play.RaycastTarget = false;
        // Runs without end (loops -1), growing to 1.18 in half a second and shrinking back in the
        // next, so one full beat takes a second.
        play.SceneObject.AddComponent(new TweenAnimation
        {
            animationType = TweenAnimationType.Scale,
            endValue = new Vector3(1.18f),
            duration = 0.5f,
            loops = -1,
            loopType = LoopType.Yoyo,
            ease = Ease.InOutSine,
        });
        cell.playObj = play.SceneObject;

        var ads = ui.Rect("Ads", face.Transform, Vector2.Zero, LevelButton);
        // Works out to (120 - 38, 136 - 40) = (82, 96). Being 64 wide, the lock reaches 114 and
        // 128, just inside the face's top right corner at (120, 136).
        var lockIcon = ui.Image("Lock", ads, UIStyle.Icon("Lock"), new Vector2(LevelButton.X / 2f - 38f, LevelButton.Y / 2f - 40f), new Vector2(64f));
        lockIcon.RaycastTarget = false;
        ui.VideoBadge(ads, new Vector2(0f, -74f), 68f);
        cell.adsObj = ads.SceneObject;

        // An empty holder centred on the face's top edge, so half of its 120 units rise above the
        // button.
        cell.itemWinParent = ui.Rect("Reward", face.Transform, new Vector2(0f, LevelButton.Y / 2f), new Vector2(120f));
        return cell;
    }

    private static CrossAdsCellView Footer(UIFactory ui, Transform parent)
    {
        // Same size as a row, so the footer takes up one row's height at the end of the list.
        var rect = ui.Rect("Footer Template", parent, Vector2.Zero, new Vector2(984f, ListLevelNew.CellSize));
        var footer = rect.SceneObject.AddComponent(new CrossAdsCellView { CellIdentifier = "footer" });
        var video = ui.Rect("CrossAds", rect, Vector2.Zero, new Vector2(300f, 300f));
        footer.crossAds = video.SceneObject.AddComponent(new CrossAdsEvent { container = video });
        rect.SceneObject.SetActive(false);
        return footer;
    }
}
