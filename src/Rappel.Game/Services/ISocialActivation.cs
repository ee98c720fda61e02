namespace Rappel.Game.Services;

/// <summary>The social network's report that the app was opened.</summary>
public interface ISocialActivation
{
    void ActivateApp();
}
