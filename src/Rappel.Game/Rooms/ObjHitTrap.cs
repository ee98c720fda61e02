using Rappel.Platform.Scene;

namespace Rappel.Game.Rooms;

/// <summary>A marker that level data may put on objects; it does nothing by itself.</summary>
public sealed class ObjHitTrap : Behaviour;
