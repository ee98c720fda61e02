/*
 * Picks the text weight used for measuring and draw commands.
 */
namespace Rappel.Platform.Rendering;

public enum FontStyle
{
    /// <summary>
    /// Zero, so an unset style means this.
    /// </summary>
    Regular,
    Bold,
}
