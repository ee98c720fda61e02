using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Gameplay.Input;

/// <summary>
/// The game's questions about the one pointer: is it pressed, and does a UI element lie under it, so that a tap
/// on a button never also acts on the playfield.
/// </summary>
public static class InputUtil
{
    // Layer numbers by name; level and UI objects only use these.
    private static readonly Dictionary<string, int> LayerNumbers = new()
    {
        ["Default"] = 0,
        ["TransparentFX"] = 1,
        ["Ignore Raycast"] = 2,
        ["Water"] = 4,
        ["UI"] = 5,
    };

    /// <summary>The primary press went down this frame.</summary>
    public static bool PointerWentDown(GameHost host) => host.Input.PrimaryDown;

    /// <summary>The primary press is held now.</summary>
    public static bool PointerHeld(GameHost host) => host.Input.PrimaryHeld;

    /// <summary>True when any UI raycast target, seen or transparent, lies under the pointer.</summary>
    public static bool CheckTouchUI(GameHost host) => host.UI.IsPointerOverUI(host.Input.PointerPosition);

    /// <summary>The press in hand is a pointer press over the UI; a key or gamepad press never lands on the UI.</summary>
    public static bool PressIsOverUI(GameHost host) => host.Input.PrimaryIsPointer && CheckTouchUI(host);

    /// <summary>UI elements under the single touch (at the screen origin unless exactly one touch is down).</summary>
    public static List<RaycastResult> GetEventSystemRaycastResults(GameHost host)
    {
        var point = host.Input.TouchCount == 1 ? host.Input.PointerPosition : Vector2.Zero;
        return host.UI.RaycastAll(point);
    }

    public static bool IsPointerOverElement(GameHost host, string layerName)
    {
        if (!LayerNumbers.TryGetValue(layerName, out var layer))
        {
            Log.Warning($"No layer is named '{layerName}'.");
            return false;
        }
        return GetEventSystemRaycastResults(host).Exists(hit => hit.Layer == layer);
    }
}
