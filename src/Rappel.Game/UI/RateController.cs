using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Platform.Scene;

namespace Rappel.Game.UI;

/// <summary>
/// Decides after a win whether to ask for a rating: when the next level is 7, 13 or 19, once each, and never
/// again once the player has gone to the store page from the prompt.
/// </summary>
[Singleton]
public sealed class RateController : Behaviour
{
    public const string HasRateKey = PreferenceKeys.HasRateKey;
    public const string RateLevelKey = PreferenceKeys.RateLevelKey;
    public const float OpenDelay = 0.5f;

    private static readonly int[] PromptLevels = [7, 13, 19];

    public static RateController? instance => Singleton<RateController>.Running;

    public RatePopup? ratePopup;

    /// <summary>The player went to the store page from the prompt.</summary>
    public static bool HasRate
    {
        get => SectionSettings.Store.GetInt(HasRateKey, 0) == 1;
        set => SectionSettings.Store.SetInt(HasRateKey, value ? 1 : 0);
    }

    /// <summary>The level number at which the prompt was last shown.</summary>
    public static int RateLevel
    {
        get => SectionSettings.Store.GetInt(RateLevelKey, 0);
        set => SectionSettings.Store.SetInt(RateLevelKey, value);
    }

    /// <summary>Called by the win screen, after the win has moved the game on to the next level.</summary>
    public void CheckRateStatus()
    {
        if (GameController.instance is not { } game)
            return;
        var level = game.currentLevelID;
        if (!PromptLevels.Contains(level) || RateLevel >= level || HasRate)
            return;
        TaskUtil.Delay(this, () => ratePopup?.OnOpen(), OpenDelay);
        RateLevel = level;
    }
}
