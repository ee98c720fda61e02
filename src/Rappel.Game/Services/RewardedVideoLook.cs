using Rappel.Game.UI.Style;

namespace Rappel.Game.Services;

/// <summary>The advert a simulated network plays: its art, its made-up game and the colour of its "AD" badge.</summary>
public sealed record RewardedVideoLook(string Sky, string Cloud, string Bubble, string Star, string Hero, string Shadow,
    string Title, string Tagline, ButtonColor Badge, ButtonColor PlayButton)
{
    private const string Art = "Art/Ads/";

    /// <summary>The primary network's advert: a puff in a pink sky.</summary>
    public static readonly RewardedVideoLook Primary = new(Art + "PromoSky", Art + "PromoCloud", Art + "PromoBubble", Art + "PromoStar",
        Art + "PromoPuff", Art + "PromoShadow", "PUFF POP", "POP THE BUBBLES, SAVE THE SKY!", ButtonColor.Orange, ButtonColor.Green);

    /// <summary>The fall-back network's advert: a rocket in a night sky, so the two are told apart at a glance.</summary>
    public static readonly RewardedVideoLook Fallback = new(Art + "NightSky", Art + "NightPlanet", Art + "NightComet", Art + "PromoStar",
        Art + "NightRocket", Art + "PromoShadow", "MOON HOP", "DODGE THE COMETS, REACH THE MOON!", ButtonColor.Violet, ButtonColor.Blue);
}
