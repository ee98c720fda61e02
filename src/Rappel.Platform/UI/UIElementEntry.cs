using Rappel.Platform.Core;

namespace Rappel.Platform.UI;

/// <summary>A graphic as the draw walk meets it, with what its ancestors impose: opacity, clipping, raycast blocking.</summary>
internal readonly record struct UIElementEntry(Graphic Graphic, float Alpha, Rect? Clip, bool BlocksRaycasts);
