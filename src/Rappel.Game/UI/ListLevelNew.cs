using System.Globalization;
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>
/// The level list: 17 recycled rows of three level buttons and a footer. Every level up to the furthest one plays;
/// later ones open for a video and stay open. Opening reloads the visible cells and jumps to the current level's row.
/// </summary>
// Starts before the screen controller, which may open the list at start-up: the rows must exist by then.
[ExecutionOrder(-850)]
[Singleton]
public sealed class ListLevelNew : Behaviour, IRecyclingListDelegate
{
    public const float CellSize = 350f;
    public const string FooterName = "[Cross Ads]";

    public static ListLevelNew? instance => Singleton<ListLevelNew>.Running;

    public SceneObject? container;
    public RecyclingListView? scroller;
    public LevelRowCellView? rowCellViewTemplate;
    public CrossAdsCellView? footerCellViewTemplate;
    public readonly int numberOfCellsPerRow = 3;
    public List<int> ListLevelUnlockByAds = [];

    private readonly List<Data> _data = [];

    protected override void Start()
    {
        if (scroller != null)
            scroller.Delegate = this;
        ListLevelUnlockByAds = SectionSettings.GetListLevelUnlockByAds();
        _data.Clear();
        var total = SectionSettings.TotalLevel;
        var rows = total / numberOfCellsPerRow + (total % numberOfCellsPerRow == 0 ? 0 : 1);
        for (var row = 1; row <= rows; row++)
            _data.Add(new RowData { idRow = row });
        _data.Add(new FooterData());
        scroller?.ReloadData();
    }

    public void OnOpen(bool scrollToFirst, bool firstOpen)
    {
        if (container != null)
        {
            container.Transform.LocalPosition = default;
            container.SetActive(true);
        }
        if (GameController.instance is { } game)
            game.isFreePlay = false;
        var ui = UIController.instance;
        if (ui != null)
        {
            ui.currentState = UIController.State.None;
            ui.gamePlay?.OnClose();
            ui.coinsGroup?.SetActive(false);
        }
        if (scroller == null)
            return;
        scroller.ReloadData();
        var (row, alignment) = TargetRow(scrollToFirst, firstOpen);
        scroller.JumpToDataIndex(row, alignment);
    }

    /// <summary>The row to show and how: near the end the last row sits on the bottom edge, otherwise the level's row is centred.</summary>
    public (int Row, ListAlignment Alignment) TargetRow(bool scrollToFirst, bool firstOpen)
    {
        if (!firstOpen && scrollToFirst)
            return (0, ListAlignment.Center);
        var n = firstOpen ? SectionSettings.LastLevel : GameController.instance?.currentLevelID ?? 1;
        var last = RowOf(SectionSettings.TotalLevel);
        var row = RowOf(n);
        return last - row <= 3 ? (last, ListAlignment.Bottom) : (row, ListAlignment.Center);
    }

    private int RowOf(int level) => (level - 1) / numberOfCellsPerRow;

    public void OnClose(bool CloseMainMenu)
    {
        container?.SetActive(false);
        UIController.instance?.coinsGroup?.SetActive(CloseMainMenu);
    }

    public void OnClickBackToHome() => UIController.instance?.StartFadeScreen(() =>
    {
        OnClose(true);
        UIController.instance?.home?.OnOpen();
        if (SoundManager.instance is { } sound)
            sound.PlayBackgroundSound(sound.listMusicMainMenu);
    });

    public void OnBeginDrag() => SoundManager.instance?.PlayNextPageLevel();

    public bool IsUnlockedByAds(int level) => ListLevelUnlockByAds.Contains(level);

    /// <summary>Remembers a level opened by video, for good, and stores the list at once.</summary>
    public void UnlockByAds(int level)
    {
        ListLevelUnlockByAds.Add(level);
        SectionSettings.SetListLevelUnlockByAds(ListLevelUnlockByAds);
    }

    public int GetNumberOfCells(RecyclingListView view) => _data.Count;

    public float GetCellViewSize(RecyclingListView view, int dataIndex) => CellSize;

    public ListCellView GetCellView(RecyclingListView view, int dataIndex, int cellIndex)
    {
        if (_data[dataIndex] is RowData && rowCellViewTemplate != null)
        {
            var row = view.GetCellView(rowCellViewTemplate);
            var first = dataIndex * numberOfCellsPerRow;
            row.SceneObject.Name = "Cell " + first.ToString(CultureInfo.InvariantCulture) + " to "
                + (first + numberOfCellsPerRow - 1).ToString(CultureInfo.InvariantCulture);
            row.SetData(_data, dataIndex);
            return row;
        }
        var footer = view.GetCellView(footerCellViewTemplate!);
        footer.SceneObject.Name = FooterName;
        return footer;
    }
}
