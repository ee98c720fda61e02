using Rappel.Platform.Scene;

namespace Rappel.Game.Rooms;

/// <summary>Marks the walkable floor of a room; room taps look for it under the pointer.</summary>
public sealed class MovingZone : Behaviour;
