using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Services;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;

namespace Rappel.Game.UI;

/// <summary>
/// The rating prompt: five stars; one to three close it, four or five reveal the button to the store page.
/// </summary>
public sealed class RatePopup : Behaviour
{
    public const float ShowDuration = 0.3f;

    public SceneObject? container;
    [Serialized] private List<Star> _stars = [];
    [Serialized] private SceneObject? _btnRate;
    [Serialized] private SceneObject? _hint;
    [Serialized] private int _rateStarCount;

    public IReadOnlyList<Star> Stars => _stars;

    public SceneObject? RateButton => _btnRate;

    /// <summary>The 0-based index of the star tapped last.</summary>
    public int RateStarCount => _rateStarCount;

    /// <summary>Wires the stars, the rate button and the hint it takes the place of (the scene builder's step).</summary>
    public void Setup(IEnumerable<Star> stars, SceneObject rateButton, SceneObject hint)
    {
        _stars = [.. stars];
        _btnRate = rateButton;
        _hint = hint;
    }

    public void OnOpen()
    {
        SceneObject.SetActive(true);
        container?.Transform.ScaleTo(Vector3.One, ShowDuration).SetEase(Ease.OutBack);
        UIController.instance?.FadeInPanel();
        foreach (var star in _stars)
            star.UpdateUI(false);
        _btnRate?.SetActive(false);
        _hint?.SetActive(true);
    }

    public void OnStarClick(Star star)
    {
        _rateStarCount = _stars.IndexOf(star);
        for (var i = 0; i < _stars.Count; i++)
        {
            _stars[i].UpdateUI(i <= _rateStarCount);
            if (SoundManager.instance is { } sound)
                sound.PlayAudioClip(sound.starRating);
        }
        if (_rateStarCount <= 2)
            OnClose();
        else
        {
            _btnRate?.SetActive(true);
            _hint?.SetActive(false);
        }
    }

    public void OnRateButtonClick()
    {
        if (_rateStarCount > 2)
        {
            RateController.HasRate = true;
            Bridge.Instance?.OpenRate();
        }
        OnClose();
    }

    public void OnClose()
    {
        UIController.instance?.FadeOutPanel();
        if (container != null)
        {
            container.Transform.KillTweens();
            container.Transform.LocalScale = Vector3.Zero;
        }
        SceneObject.SetActive(false);
    }
}
