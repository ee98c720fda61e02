namespace Rappel.Platform.UI;

/// <summary>A press landed on this drag handler; the drag starts only once the pointer moves past the threshold.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
