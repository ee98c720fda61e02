using Rappel.Platform.UI;

namespace Rappel.Game.UI.Style;

/// <summary>What <see cref="UIFactory.Popup"/> builds: the full-screen root (dim backdrop, fades), the card to fill, its close button.</summary>
public sealed record PopupParts(CanvasGroup Root, RectTransform Card, Button Close);
