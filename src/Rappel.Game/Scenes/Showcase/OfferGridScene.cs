using System.Numerics;
using Rappel.Game.UI.Style;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Showcase;

/// <summary>
/// Every offer picture of the shop in one grid, ropes first, then skins, then hats, each with its name, at about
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

        var pictures = WardrobeLooks.OfferPictures;
        var origin = new Vector2(-(Columns - 1) * (Cell + Gap) / 2, Reference.Y / 2 - 20 - Cell / 2);
        for (var i = 0; i < pictures.Count; i++)
        {
            var at = origin + new Vector2(i % Columns * (Cell + Gap), -(i / Columns) * (Cell + Gap + LabelHeight));
            ui.Image(pictures[i], canvas.Transform, pictures[i], at, new Vector2(Cell));
            // "Normal" names a skin and a hat: say which.
            var name = pictures[i][(pictures[i].LastIndexOf('/') + 1)..];
            if (name == "Normal")
                name = pictures[i].Contains("Skin") ? "Normal skin" : "No hat";
            ui.Label(name, canvas.Transform, name, 20, at - new Vector2(0, Cell / 2 + LabelHeight / 2), new Vector2(Cell + Gap, LabelHeight));
        }
    }
}
