namespace Rappel.Platform.UI;

/// <summary>Each pointer move of a drag that began here.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
