namespace Rappel.Platform.Skeletal;

/// <summary>How a key eases into the next one.</summary>
public enum KeyCurve
{
    Linear,
    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,
    /// <summary>Slow out of the key and slow into the next.</summary>
    Ease,
    EaseIn,
    EaseOut,
}
