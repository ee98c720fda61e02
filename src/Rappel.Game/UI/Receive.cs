namespace Rappel.Game.UI;

/// <summary>The coin flight's landing hook: takes the value of the icon that landed.</summary>
public delegate void Receive(double value);
