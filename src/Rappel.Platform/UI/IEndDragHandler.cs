namespace Rappel.Platform.UI;

/// <summary>The pointer came up after a drag that began here.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
