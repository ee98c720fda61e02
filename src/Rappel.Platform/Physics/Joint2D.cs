using Rappel.Platform.Scene;

namespace Rappel.Platform.Physics;

public abstract class Joint2D : Behaviour;
