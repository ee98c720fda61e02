namespace Rappel.Platform.Physics;

public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity and kinematic moves; pushes dynamic bodies, ignores forces.</summary>
    Kinematic,

    /// <summary>Never moves under the simulation.</summary>
    Static,
}
