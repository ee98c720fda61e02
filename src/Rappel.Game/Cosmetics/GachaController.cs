using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.Cosmetics;

/// <summary>
/// The gacha's reel: draws a prize by chance and scrolls the strip for 2 s until that cell stands under the marker.
/// Cell i of the strip stands under the marker when the strip's anchored x is <see cref="itemWidth"/> × i.
/// Knows nothing of rewards; the popup hears the start and the stop.
/// </summary>
public sealed class GachaController : Behaviour
{
    public const float SpinSeconds = 2f;

    /// <summary>The strip is put back this many cells before cell 0, so every spin travels a good way.</summary>
    public const int StartCells = 11;

    public RectTransform? content;
    public float itemWidth = 200f;
    public List<CasePiece> wheelPieces = [];

    public bool IsScrolling { get; private set; }

    private Action? onGachaStartEvent;
    private Action<CasePiece>? onGachaEndEvent;

    /// <summary>Runs when the next spin starts; cleared when the reel stops.</summary>
    public void OnGachaStart(Action action) => onGachaStartEvent = action;

    /// <summary>Runs with the prize when the reel stops; cleared then.</summary>
    public void OnGachaEnd(Action<CasePiece> action) => onGachaEndEvent = action;

    public void Gacha()
    {
        if (IsScrolling || content == null)
            return;
        IsScrolling = true;
        onGachaStartEvent?.Invoke();
        var index = GetRandomWheelPieceIndex();
        Log.Info("index :" + index);
        if (index < 0 || index >= content.Children.Count)
        {
            Log.Error("Chỉ số không hợp lệ!");
            // Nothing to stop on: the reel is free again and the popup goes back to its start.
            Stopped();
            return;
        }
        var piece = wheelPieces[index];
        content.AnchorPosTo(new Vector2(itemWidth * index, 0f), SpinSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            var end = onGachaEndEvent;
            Stopped();
            end?.Invoke(piece);
        });
    }

    public int GetRandomWheelPieceIndex()
    {
        var total = 0f;
        foreach (var piece in wheelPieces)
            total += piece.chance;
        return IndexAt(wheelPieces, Host.Random.Range(0f, total));
    }

    /// <summary>The entry whose share of the running sum of chances holds <paramref name="r"/>: a boundary goes to the later entry; -1 past the last.</summary>
    public static int IndexAt(IReadOnlyList<CasePiece> pieces, float r)
    {
        var sum = 0f;
        for (var i = 0; i < pieces.Count; i++)
        {
            sum += pieces[i].chance;
            if (r < sum)
                return i;
        }
        return -1;
    }

    /// <summary>The strip back to its start at once, any scroll stopped where it is.</summary>
    public void Reset()
    {
        IsScrolling = false;
        if (content == null)
            return;
        content.KillTweens();
        content.AnchoredPosition = new Vector2(-StartCells * itemWidth, 0f);
    }

    private void Stopped()
    {
        IsScrolling = false;
        onGachaStartEvent = null;
        onGachaEndEvent = null;
    }
}
