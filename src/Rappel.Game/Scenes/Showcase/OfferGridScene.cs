/*
 * Lays out the catalogue's offer pictures on a single canvas for viewing side by side. Build
 * flattens ropes, skins and hats into one list of picture path and name, then places each pair by
 * its index, left to right and top to bottom.
 */
using System.Numerics;
using Rappel.Game.Cosmetics;
using Rappel.Game.UI.Style;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Showcase;

/// <summary>
/// Every offer picture of the shop's catalogue in one grid, ropes first, then skins, then hats, each with its name, at about
/// the size of a shop cell. Opened with <c>--scene offer-grid</c>, best seen at <c>--size 1200x1260</c>.
/// </summary>
public static class OfferGridScene
{
    public const string Name = "offer-grid";

    private const int Columns = 8;
    private const float Cell = 140f;
    private const float Gap = 10f;
    private const float LabelHeight = 24f;
    private static readonly Vector2 Reference = new(1200f, 1260f);

    public static void Build(GameHost host, LaunchOptions options)
    {
        var ui = new UIFactory(host);
        var canvas = ui.Canvas("Offers");
        canvas.SceneObject.GetComponent<CanvasScaler>()!.ReferenceResolution = Reference;
        var background = ui.Image("Background", canvas.Transform, UIStyle.Background, Vector2.Zero);
        background.PreserveAspect = false;
        background.RectTransform!.StretchToParent();

        var catalogue = ShopCatalogue.Load(host.Resources);
        // Skins and hats both have a Normal type, so each gets its own wording to keep the two
        // labels apart.
        var offers = catalogue.Lines.Select(line => (line.OfferPicture, line.Type.ToString()))
            .Concat(catalogue.Skins.Select(skin => (skin.OfferPicture, skin.Type == SkinType.Normal ? "Normal skin" : skin.Type.ToString())))
            .Concat(catalogue.Hats.Select(hat => (hat.OfferPicture, hat.Type == HatType.Normal ? "No hat" : hat.Type.ToString())))
            .ToList();
        // Centre of the first cell, measured from the canvas centre: x is -7 * 150 / 2 = -525 and
        // y is 630 - 20 - 70 = 540.
        var origin = new Vector2(-(Columns - 1) * (Cell + Gap) / 2, Reference.Y / 2 - 20 - Cell / 2);
        for (var i = 0; i < offers.Count; i++)
        {
            var (picture, name) = offers[i];
            // The remainder picks the column and whole division the row. Index 9 is column 1, row
            // 1, so it lands at -525 + 150 = -375 and 540 - 174 = 366.
            var at = origin + new Vector2(i % Columns * (Cell + Gap), -(i / Columns) * (Cell + Gap + LabelHeight));
            ui.Image(picture, canvas.Transform, picture, at, new Vector2(Cell));
            ui.Label(name, canvas.Transform, name, 20, at - new Vector2(0, Cell / 2 + LabelHeight / 2), new Vector2(Cell + Gap, LabelHeight));
        }
    }
}
