using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>One star of the rating prompt, lit or unlit.</summary>
public sealed class Star : Behaviour
{
    [Serialized] private RatePopup? _ratePopup;
    [Serialized] private Image? _image;
    [Serialized] private Sprite? _disable;
    [Serialized] private Sprite? _enable;

    public bool IsLit => _image != null && _image.Sprite == _enable && _enable != null;

    /// <summary>Wires the star to its popup, its image and its two pictures (the scene builder's step).</summary>
    public void Setup(RatePopup popup, Image image, Sprite? disable, Sprite? enable)
    {
        _ratePopup = popup;
        _image = image;
        _disable = disable;
        _enable = enable;
    }

    public void OnClick() => _ratePopup?.OnStarClick(this);

    public void UpdateUI(bool enable)
    {
        if (_image != null)
            _image.Sprite = enable ? _enable : _disable;
    }
}
