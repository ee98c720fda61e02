using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Content.Components;

/// <summary>A transform kind with a reference among its data, which prefab files may not fill.</summary>
public sealed class LinkedTransform : Transform
{
    public Transform? Link;
}
