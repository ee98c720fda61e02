using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>Opacity and input switches for a whole subtree; nested groups multiply their alphas.</summary>
public sealed class CanvasGroup : Behaviour
{
    [Serialized] private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, controls below ignore the pointer (they still catch it).</summary>
    public bool Interactable = true;

    /// <summary>When false, nothing below is hit: the pointer passes through to what lies beneath.</summary>
    public bool BlocksRaycasts = true;
}
