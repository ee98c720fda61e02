/*
 * Behaviour whose field takes a RectTransform, so plain transforms are refused.
 */
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Platform.Tests.Content.Components;

public sealed class RectHolder : Behaviour
{
    public RectTransform? Fill;
}
