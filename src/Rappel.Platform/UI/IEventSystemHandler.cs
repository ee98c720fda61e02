namespace Rappel.Platform.UI;

/// <summary>Marks a behaviour that takes pointer events; the event system looks for these up the tree from what was hit.</summary>
public interface IEventSystemHandler;
