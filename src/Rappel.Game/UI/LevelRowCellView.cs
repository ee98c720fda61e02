using Rappel.Game.Gameplay;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>A row of the level list: three level buttons, pulled closer together on wider screens.</summary>
public sealed class LevelRowCellView : ListCellView
{
    public LevelCellView[] rowCellViews = [];
    public HorizontalLayoutGroup? layoutGroup;

    /// <summary>The row's index in the list.</summary>
    public int rowIndex;

    protected override void Start()
    {
        if (layoutGroup == null || GameController.instance is not { } game)
            return;
        if (SpacingFor(game.CurrentScreenAspect()) is { } spacing)
            layoutGroup.Spacing = spacing;
    }

    /// <summary>The spacing for a screen aspect, or none to keep the scene's.</summary>
    public static float? SpacingFor(float aspect) => aspect > 0.67f ? -500f : aspect > 0.56f ? -400f : null;

    public void SetData(IReadOnlyList<Data> entries, int startingIndex)
    {
        rowIndex = startingIndex;
        for (var i = 0; i < rowCellViews.Length; i++)
            rowCellViews[i].SetData(entries[startingIndex], startingIndex * rowCellViews.Length + i + 1);
    }
}
