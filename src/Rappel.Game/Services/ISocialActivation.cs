namespace Rappel.Game.Services;

/// <summary>The social network, used only to report that the app was opened.</summary>
public interface ISocialActivation
{
    bool IsInitialized { get; }

    /// <summary><paramref name="initialized"/> runs when the start ended (look at <see cref="IsInitialized"/>); <paramref name="hideGame"/> when it covers or uncovers the game.</summary>
    void Initialize(Action initialized, Action<bool> hideGame);

    void ActivateApp();
}
