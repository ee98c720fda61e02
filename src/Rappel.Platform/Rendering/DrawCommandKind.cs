namespace Rappel.Platform.Rendering;

public enum DrawCommandKind : byte
{
    /// <summary>Starts a camera's or the screen's pass: viewport in <see cref="DrawCommand.Rect"/>, optional clear colour in <see cref="DrawCommand.C0"/>.</summary>
    Pass,

    /// <summary>A textured, tinted quad (untextured: solid colour).</summary>
    Quad,

    /// <summary>One line of text, top-left of its line box at <see cref="DrawCommand.P0"/>.</summary>
    Text,

    /// <summary>From here on draw only inside <see cref="DrawCommand.Rect"/> (already intersected with the enclosing clips).</summary>
    Clip,
}
