/*
 * Enum that prefabs and records must give by name, not number.
 */
namespace Rappel.Platform.Tests.Content.Components;

public enum SawMode
{
    Idle,
    Spin,
    Swing,
}
