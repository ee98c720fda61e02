/*
 * Plain class held by Saw, mixing values with a scene reference.
 */
using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Content.Components;

public sealed class SawStage
{
    public float Duration;
    public Vector3 Offset;
    public Transform? Anchor;
}
