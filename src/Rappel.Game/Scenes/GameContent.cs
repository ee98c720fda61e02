using Rappel.Game.Gameplay.Level;
using Rappel.Game.Gameplay;
using Rappel.Platform.Content;

namespace Rappel.Game.Scenes;

/// <summary>What the game's data files may name: its behaviours by short name, and its tags.</summary>
public static class GameContent
{
    public static void AddTo(Resources resources)
    {
        resources.Types.AddAssembly(typeof(GameController).Assembly);
        resources.Types.AddTags(Constant.All);
    }
}
