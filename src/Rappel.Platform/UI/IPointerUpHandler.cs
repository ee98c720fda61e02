namespace Rappel.Platform.UI;

/// <summary>The pointer that went down here came up (wherever it is now), or a drag took it over.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
