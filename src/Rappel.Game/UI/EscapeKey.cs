using Rappel.Platform.Input;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>
/// The desktop's Esc: presses the <see cref="EscapeButton"/> of the screen on top (a popup's close, a screen's
/// back or home button, the HUD's back). During a screen change, or on a screen without one, it does nothing.
/// </summary>
public sealed class EscapeKey : Behaviour
{
    /// <summary>The layers that hold screens, bottom first; each child of a layer is one screen.</summary>
    public List<Transform> layers = [];

    protected override void Update()
    {
        if (Host.Input.WentDown(InputButtons.Escape))
            Press();
    }

    public void Press()
    {
        var ui = UIController.instance;
        if (ui?.fadeScreen is { SceneObject.ActiveSelf: true })
            return;
        if (TopScreen() is not { } screen)
            return;
        if (screen.GetComponentInChildren<EscapeButton>()?.GetComponent<Button>() is { } button && button.IsInteractable())
            button.OnClick.Invoke();
    }

    /// <summary>The shown screen drawn last.</summary>
    public SceneObject? TopScreen()
    {
        for (var l = layers.Count - 1; l >= 0; l--)
        {
            var screens = layers[l].Children;
            for (var i = screens.Count - 1; i >= 0; i--)
                if (IsShown(screens[i].SceneObject))
                    return screens[i].SceneObject;
        }
        return null;
    }

    /// <summary>Active and drawing something: a screen may stay active and hide its content instead.</summary>
    private static bool IsShown(SceneObject screen)
    {
        if (!screen.ActiveInHierarchy)
            return false;
        if (screen.GetComponent<Graphic>() != null)
            return true;
        foreach (var child in screen.Transform.Children)
            if (child.SceneObject.ActiveSelf)
                return true;
        return false;
    }
}
