namespace Rappel.Platform.Scene;

/// <summary>What becomes of a second live instance of a <see cref="SingletonAttribute"/> type in the same host.</summary>
public enum SecondInstance
{
    /// <summary>It lives on as an ordinary object; the first stays the instance.</summary>
    Ignored,

    /// <summary>Its object is destroyed at the end of the frame and none of its hooks run.</summary>
    DestroysItself,
}
