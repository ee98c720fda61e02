namespace Rappel.Game.UI;

/// <summary>The cell after the last row.</summary>
public sealed class FooterData : Data;
