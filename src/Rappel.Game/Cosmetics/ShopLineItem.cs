/*
 * Feeds the shared cell logic with rope state read from the parent popup.
 */
namespace Rappel.Game.Cosmetics;

/// <summary>A rope look's cell.</summary>
public sealed class ShopLineItem : ShopItem<LineType, ShopLineData>
{
    protected override LineType? Worn => Shop?.CurrentLine?.Data.Type;

    /// <summary>
    /// Without a parent popup the look counts as locked.
    /// </summary>
    protected override bool Owns(LineType type) => Shop?.ListLineActives.Contains(type) ?? false;

    protected override void Change(LineType type) => Shop?.ChangeLine(type);
}
