/*
 * Assembles the gacha popup: a start panel, a reel panel and two result panels inside one card,
 * each handed to GachaPopup, whose handlers receive the button presses. The prize table is first
 * filtered by Payable, and the resulting list sets the reel's pieces, their positions and the
 * picture-only copies around them, so all three share one order. GachaController gets the strip,
 * the cell width and the weighted pieces. The shop popup must be registered with the controller
 * beforehand, because rope and hat prizes are looked up in it.
 */
using System.Globalization;
using System.Numerics;
using Rappel.Game.Cosmetics;
using Rappel.Game.UI.Style;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Screens;

/// <summary>
/// Builds the gacha: the capsule machine with its spin button (a video), the reel panel (a lit frame, the masked strip
/// of prize cells from the shipped table and the gold markers) and the two result panels, coins and a new look,
/// that grow over the card.
/// </summary>
public static class GachaScreen
{
    /// <summary>
    /// Distance between cell centres on the strip: a 196 cell and a 24 gap. The same value goes to
    /// the GachaController, so drawn positions and the reel's arithmetic agree.
    /// </summary>
    public const float ItemWidth = 220f;
    private static readonly Vector2 CellSize = new(196f, 236f);
    private static readonly Vector2 ResultSize = new(860f, 1000f);
    private const float ReelY = 90f;
    /// <summary>
    /// Shows about three and a half cells. With one centred, its neighbours at 220 are whole and
    /// those at 440 are cut by the edge at 390.
    /// </summary>
    private const float ViewWidth = 780f;

    // Copies either side of the prize cells, so the window is never empty from the strip's start to its last cell.
    private const int TailCopies = 3;

    public static GachaPopup Build(ScreenKit kit)
    {
        var ui = kit.UI;
        var table = GachaPrizeTable.Load(kit.Host.Resources);
        var (root, card, close) = ui.Popup("GachaPopup", kit.Popups, "GACHA", new Vector2(940f, 1180f));
        var popup = root.SceneObject.AddComponent<GachaPopup>();
        popup.BtnClose = close.SceneObject;
        // Closing goes through the popup's own handler, so GachaPopup decides what a press on the
        // button does.
        kit.CloseWith(close, popup.OnClickClose);

        // Building order is drawing order: the result panels come last so that they cover the
        // start and reel panels.
        popup.panelStart = StartPanel(ui, card, popup);
        popup.panelCaseSimulor = ReelPanel(kit, card, table, popup);
        CoinResult(ui, card, popup);
        ItemResult(ui, card, popup);
        kit.Controller.gachaPopup = popup;
        return popup;
    }

    private static SceneObject StartPanel(UIFactory ui, RectTransform card, GachaPopup popup)
    {
        var panel = ui.Stretch("Start", card);
        ui.Image("Machine", panel, "Art/Rewards/GachaMachine", new Vector2(0f, 110f), new Vector2(460f, 548f)).RaycastTarget = false;
        ui.Label("Pitch", panel, "SPIN FOR COINS, ROPES AND HATS", UIStyle.BodySize, new Vector2(0f, -248f), new Vector2(800f, 60f), UIStyle.InkSoft, shadow: false);
        var spin = ui.Button("Spin", panel, ButtonColor.Orange, new Vector2(0f, -410f), new Vector2(560f, 150f), "SPIN", "Video");
        ui.OnPress(spin, popup.OnClickGacha);
        return panel.SceneObject;
    }

    private static SceneObject ReelPanel(ScreenKit kit, RectTransform card, GachaPrizeTable table, GachaPopup popup)
    {
        var ui = kit.UI;
        var panel = ui.Stretch("Reel", card);
        ui.Image("Frame", panel, "Art/Rewards/ReelFrame", new Vector2(0f, ReelY), new Vector2(900f, 420f)).RaycastTarget = false;
        ui.Image("Lights", panel, "Art/Rewards/Lights", new Vector2(0f, ReelY + 178f), new Vector2(760f, 38f)).RaycastTarget = false;
        ui.Image("Lights", panel, "Art/Rewards/Lights", new Vector2(0f, ReelY - 186f), new Vector2(760f, 38f)).RaycastTarget = false;
        var view = ui.Rect("Window", panel, new Vector2(0f, ReelY), new Vector2(ViewWidth, CellSize.Y + 16f));
        // Clips the strip to the window; the markers are added to the panel, outside this mask,
        // and so stay whole.
        view.SceneObject.AddComponent<RectMask>();
        // Cell i lies i * 220 left of the strip's origin, so the strip centres it at x = i * 220,
        // for example 660 for cell 3. The start lies StartCells widths left of zero, where a
        // leading copy is in the middle, and the strip travels right from there.
        var strip = ui.Rect("Strip", view, new Vector2(-GachaController.StartCells * ItemWidth, 0f), CellSize);
        var reel = panel.SceneObject.AddComponent(new GachaController { content = strip, itemWidth = ItemWidth });
        popup.gachaController = reel;

        // Everything below counts in this filtered list, not in the table, so a cell left out
        // leaves no gap on the strip.
        var cells = Payable(kit, table.cells);
        for (var i = 0; i < cells.Count; i++)
        {
            var (prize, reward) = cells[i];
            var cell = Cell(kit, strip, prize, reward.spriteReward, $"Cell {i}", -i * ItemWidth);
            // The cell carries the same RewardGacha instance that its piece refers to, so the
            // highlight set below is reachable from either.
            cell.SceneObject.AddComponent(reward);
            var highlight = ui.Image("Highlight", cell, "Art/Rewards/ReelHighlight", Vector2.Zero, CellSize + new Vector2(24f));
            highlight.RaycastTarget = false;
            // Starts hidden; the reward's ImageChoice is the handle for showing it.
            highlight.SceneObject.SetActive(false);
            reward.ImageChoice = highlight.SceneObject;
            // The index matches the cell's place on the strip. The table's chance serves as both
            // weight and chance, and nothing rescales it: if a cell of chance 5 is left out of a
            // total of 100, the weights add up to 95.
            reel.wheelPieces.Add(new CasePiece { index = i, weight = prize.chance, chance = prize.chance, rewardGacha = reward });
        }
        // Needs the finished list, since the copies reuse the pictures Payable loaded; they get no
        // piece and no reward, so they add nothing to the weights.
        Copies(kit, strip, cells);

        var top = ui.Image("Marker", panel, "Art/Rewards/ReelMarker", new Vector2(0f, ReelY + CellSize.Y / 2f + 20f), new Vector2(88f, 72f));
        top.RaycastTarget = false;
        var bottom = ui.Image("Marker", panel, "Art/Rewards/ReelMarker", new Vector2(0f, ReelY - CellSize.Y / 2f - 20f), new Vector2(88f, 72f));
        bottom.RaycastTarget = false;
        // Half a turn makes the same picture point up at the strip from below.
        bottom.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        ui.Label("Luck", panel, "GOOD LUCK!", UIStyle.HeadingSize, new Vector2(0f, -260f), new Vector2(700f, 80f), UIStyle.Violet, shadow: false);
        // Hidden once complete; the popup holds the returned object as panelCaseSimulor.
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>
    /// The table's cells with what each pays: coins, or the shop's record of the look. A look the shop does not sell
    /// cannot be granted, so its cell is left out (and logged).
    /// </summary>
    private static List<(GachaPrize Prize, RewardGacha Reward)> Payable(ScreenKit kit, IReadOnlyList<GachaPrize> prizes)
    {
        // May be null. Every rope and hat lookup then yields null, and only the coin cells remain.
        var shop = kit.Controller.shopPopup;
        var graphics = kit.Host.Graphics;
        var cells = new List<(GachaPrize, RewardGacha)>();
        for (var i = 0; i < prizes.Count; i++)
        {
            var prize = prizes[i];
            var reward = new RewardGacha { rewardType = prize.reward, amount = prize.amount };
            string? picture = "Art/Rewards/CoinPile";
            if (prize.reward == RewardGacha.RewardType.Line)
                picture = (reward._shopLineItem = shop?.shopLineItem.Find(item => item.Data.Type == prize.line)?.Data)?.IconUnlockPath;
            else if (prize.reward == RewardGacha.RewardType.Hat)
                picture = (reward._shopHatItem = shop?.shopHatItems.Find(item => item.Data.Type == prize.hat)?.Data)?.IconUnlockPath;
            // Null when there is no shop popup, no item of that type or no unlock picture on its
            // record. Coin prizes keep the pile picture and so always pass.
            if (picture == null)
            {
                // Here i is the position in the table, so the message points at the right entry
                // even after earlier cells were dropped.
                Log.Error($"{GachaPrizeTable.Path}.json: $.cells[{i}]: the shop sells no {(prize.reward == RewardGacha.RewardType.Line ? prize.line : prize.hat)}; the cell is left out.");
                continue;
            }
            reward.spriteReward = graphics.LoadSprite(picture);
            cells.Add((prize, reward));
        }
        return cells;
    }

    /// <summary>Picture-only copies of the cells before cell 0 and after the last, repeating the strip's order.</summary>
    private static void Copies(ScreenKit kit, RectTransform strip, IReadOnlyList<(GachaPrize Prize, RewardGacha Reward)> cells)
    {
        var n = cells.Count;
        // An empty list would make the remainders below divide by zero.
        if (n == 0)
            return;
        var lead = kit.UI.Rect("Lead", strip, Vector2.Zero, Vector2.Zero);
        // Covers the StartCells widths the strip starts back by, and TailCopies more to fill the
        // window's right side at that start.
        for (var k = 1; k <= GachaController.StartCells + TailCopies; k++)
        {
            // Remainders of negative numbers are negative in C#, hence the added n. With 8 cells,
            // copy 1 shows (-1 + 8) % 8 = cell 7, copy 8 shows cell 0 and copy 9 shows cell 7
            // again.
            var (prize, reward) = cells[((-k % n) + n) % n];
            Cell(kit, lead, prize, reward.spriteReward, $"Copy {k}", k * ItemWidth);
        }
        var tail = kit.UI.Rect("Tail", strip, Vector2.Zero, Vector2.Zero);
        // Continues to the left of the last cell, beginning again with cell 0. With the last cell
        // centred, two copies reach into the window and the third lies beyond its edge.
        for (var k = n; k < n + TailCopies; k++)
        {
            var (prize, reward) = cells[k % n];
            Cell(kit, tail, prize, reward.spriteReward, $"Copy {k}", -k * ItemWidth);
        }
    }

    /// <summary>
    /// Draws one face, used for real cells and copies alike. Coin prizes ignore the given picture
    /// and show the coin icon with the amount; ropes and hats show the picture over their kind.
    /// </summary>
    private static RectTransform Cell(ScreenKit kit, RectTransform parent, GachaPrize prize, Sprite? picture, string name, float x)
    {
        var ui = kit.UI;
        var face = ui.Image(name, parent, UIStyle.Cell, new Vector2(x, 0f), CellSize);
        face.RaycastTarget = false;
        var cell = face.RectTransform!;
        if (prize.reward == RewardGacha.RewardType.Coin)
        {
            ui.Image("Coin", cell, UIStyle.Icon("Coin"), new Vector2(0f, 24f), new Vector2(110f)).RaycastTarget = false;
            ui.Label("Amount", cell, "+" + prize.amount.ToString(CultureInfo.InvariantCulture), UIStyle.BodySize, new Vector2(0f, -66f), new Vector2(170f, 56f), UIStyle.Ink, shadow: false);
        }
        else
        {
            var image = ui.Image("Item", cell, null, new Vector2(0f, 16f), new Vector2(150f));
            image.Sprite = picture;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            // The loaded sprite can be null; the image is then switched off and the cell keeps
            // just its caption.
            image.Enabled = picture != null;
            ui.Label("Kind", cell, prize.reward == RewardGacha.RewardType.Hat ? "HAT" : "ROPE", UIStyle.CaptionSize, new Vector2(0f, -80f), new Vector2(170f, 44f), UIStyle.Violet, shadow: false);
        }
        return cell;
    }

    private static void CoinResult(UIFactory ui, Transform card, GachaPopup popup)
    {
        // The panel comes with its rays already added, so the pile drawn next at the same height,
        // 170, lies over them.
        var panel = ResultPanel(ui, card, "Coin Result", "YOU WON!");
        var pile = ui.Image("Coins", panel, "Art/Rewards/CoinPile", new Vector2(0f, 170f), new Vector2(360f, 270f));
        pile.RaycastTarget = false;
        popup.resultImageCoins = pile.SceneObject;
        var pill = ui.Image("Amount", panel, UIStyle.Pill, new Vector2(0f, -40f), new Vector2(360f, 104f));
        pill.RaycastTarget = false;
        ui.Image("Coin", pill.Transform, UIStyle.Icon("Coin"), new Vector2(-110f, 2f), new Vector2(80f)).RaycastTarget = false;
        popup.resultTextCoins = ui.Label("Text", pill.Transform, "0", UIStyle.HeadingSize, new Vector2(40f, 4f), new Vector2(220f, 80f));
        var collect = ui.Button("Collect", panel, ButtonColor.Green, new Vector2(0f, -230f), new Vector2(600f, 150f), "COLLECT");
        ui.OnPress(collect, popup.OnClickGetCoin, sound: false);
        var twice = ui.Button("Double", panel, ButtonColor.Orange, new Vector2(0f, -400f), new Vector2(600f, 130f), "x2", "Video");
        ui.OnPress(twice, popup.OnClickGetX2Coin);
        popup.resultCoin = panel.SceneObject;
    }

    private static void ItemResult(UIFactory ui, Transform card, GachaPopup popup)
    {
        var panel = ResultPanel(ui, card, "Item Result", "NEW LOOK!");
        // Created without a sprite: the popup gets the image itself as resultImageItem, so the won
        // look can be put in later. PreserveAspect keeps pictures of other proportions undistorted
        // in the square.
        var picture = ui.Image("Item", panel, null, new Vector2(0f, 170f), new Vector2(320f));
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        popup.resultImageItem = picture;
        ui.Label("Pitch", panel, "WEAR IT NOW", UIStyle.BodySize, new Vector2(0f, -60f), new Vector2(700f, 60f), UIStyle.InkSoft, shadow: false);
        var use = ui.Button("Use", panel, ButtonColor.Green, new Vector2(0f, -260f), new Vector2(600f, 150f), "USE");
        ui.OnPress(use, popup.OnClickUseNewSkin, sound: false);
        var later = ui.Button("Later", panel, ButtonColor.Blue, new Vector2(0f, -450f), new Vector2(360f, 110f), "LATER");
        ui.OnPress(later, popup.OnClickClosePanelResult);
        popup.resultItem = panel.SceneObject;
    }

    /// <summary>A well inside the gacha's card with its title and slowly turning rays; closed, it has scale 0.</summary>
    private static RectTransform ResultPanel(UIFactory ui, Transform card, string name, string title)
    {
        var panel = ui.Image(name, card, UIStyle.Inset, new Vector2(0f, -50f), ResultSize).RectTransform!;
        Rays(ui, panel, new Vector2(0f, 170f), 640f);
        ui.Label("Title", panel, title, UIStyle.TitleSize * 0.8f, new Vector2(0f, ResultSize.Y / 2f - 80f), new Vector2(760f, 100f), UIStyle.Violet, shadow: false);
        // Closed means both scale 0 and inactive, so opening a result takes activating it as well
        // as growing it.
        panel.LocalScale = Vector3.Zero;
        panel.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>Soft gold rays turning slowly behind a prize.</summary>
    public static void Rays(UIFactory ui, Transform parent, Vector2 position, float size)
    {
        var rays = ui.Image("Rays", parent, "Art/Rewards/Rays", position, new Vector2(size));
        rays.RaycastTarget = false;
        // One whole turn every 14 seconds, without end. Since -360 degrees looks the same as 0,
        // the restart does not show, and linear easing keeps the speed even across it.
        rays.Transform.LocalRotateTo(new Vector3(0f, 0f, -360f), 14f, RotateMode.Full).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }
}
