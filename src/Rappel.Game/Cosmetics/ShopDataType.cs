namespace Rappel.Game.Cosmetics;

/// <summary>Which kind of look a hero display applies.</summary>
public enum ShopDataType
{
    Line = 0,
    Skin = 1,
    Hat = 2,
}
