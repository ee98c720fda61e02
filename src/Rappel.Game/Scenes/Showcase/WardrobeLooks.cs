namespace Rappel.Game.Scenes.Showcase;

/// <summary>The looks the wardrobe and offer sheets lay out, in catalogue order, with the art each one names.</summary>
public static class WardrobeLooks
{
    public const string HatSlot = "hair-item";

    private static readonly string[] RopeNames = ["Line", "Brick", "Chain", "Coil", "Grass", "Ice", "Musical", "Rainbow", "Rock", "Rope"];

    private static readonly string[] HatNames =
    [
        "cap", "beanie", "crown", "party", "tophat", "cowboy", "witch", "chef", "santa", "viking", "bunny", "flower", "propeller",
        "pirate", "graduation", "halo", "bow", "antenna", "headphones", "sombrero", "beret", "dragon", "unicorn", "astronaut",
        "jester", "samurai",
    ];

    public static IReadOnlyList<(string Name, string Material)> Ropes { get; } =
        RopeNames.Select(name => (name, "Art/Shop/Line/" + name)).ToArray();

    public static IReadOnlyList<string> Skins { get; } = ["skin-normal", .. Enumerable.Range(1, 18).Select(i => $"skin-{i}")];

    /// <summary>Hat attachments, none first (the bare head).</summary>
    public static IReadOnlyList<string?> Hats { get; } = [null, .. HatNames.Select(name => "hair/shop/" + name)];

    /// <summary>Every offer picture: the ropes, then the skins, then the hats.</summary>
    public static IReadOnlyList<string> OfferPictures { get; } =
    [
        .. RopeNames.Select(name => "Art/Shop/LineReward/" + name),
        .. Enumerable.Range(0, 19).Select(i => "Art/Shop/SkinReward/" + (i == 0 ? "Normal" : $"Skin{i}")),
        .. Enumerable.Range(0, 27).Select(i => "Art/Shop/HatReward/" + (i == 0 ? "Normal" : $"Hat{i}")),
    ];
}
