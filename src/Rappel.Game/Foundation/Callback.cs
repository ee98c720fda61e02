namespace Rappel.Game.Foundation;

/// <summary>The game's callback with no argument, used for completions everywhere.</summary>
public delegate void Callback();
