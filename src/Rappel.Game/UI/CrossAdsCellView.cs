using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>The list's footer after the last row: room for the cross-promotion video, empty until that exists.</summary>
public sealed class CrossAdsCellView : ListCellView;
