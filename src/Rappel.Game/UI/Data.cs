namespace Rappel.Game.UI;

/// <summary>An entry of the level list: a row of levels or the footer.</summary>
public class Data;
