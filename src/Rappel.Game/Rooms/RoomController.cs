using Rappel.Platform.Scene;

namespace Rappel.Game.Rooms;

/// <summary>Marks the rig that shows the rooms (their parent and camera); the rooms and the popup hold the logic.</summary>
public sealed class RoomController : Behaviour;
