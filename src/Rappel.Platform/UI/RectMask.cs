using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>Clips the drawing and the hit tests of everything below to this object's rect (a scroll viewport, say).</summary>
public sealed class RectMask : Behaviour;
