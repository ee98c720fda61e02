using System.Globalization;
using System.Numerics;

namespace Rappel.Platform.Input;

/// <summary>
/// One line per frame that differs from the one before: "frame x y touches held pressed released", buttons
/// joined by '+' ("Pointer+Space") or "-" for none, numbers in invariant culture. Lines starting with '#' are comments.
/// Version 1 keeps the pointer in window pixels, version 2 in an <see cref="IPointerSpace"/>'s recorded coordinates.
/// </summary>
internal static class InputRecordFormat
{
    public const string PixelVersion = "# rappel input 1";
    public const string SpaceVersion = "# rappel input 2";
    private const string Fields = "\n# frame x y touches held pressed released";

    public static string Header(bool inSpace) => (inSpace ? SpaceVersion : PixelVersion) + Fields;

    public static string Format(int frame, InputState s) => string.Join(' ',
        frame.ToString(CultureInfo.InvariantCulture),
        s.PointerPosition.X.ToString(CultureInfo.InvariantCulture),
        s.PointerPosition.Y.ToString(CultureInfo.InvariantCulture),
        s.TouchCount.ToString(CultureInfo.InvariantCulture),
        Format(s.Held), Format(s.Pressed), Format(s.Released));

    /// <summary>Reads one line; null with the reason when it is not a valid line.</summary>
    public static (int Frame, InputState State)? Parse(string line, out string? error)
    {
        error = null;
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 7)
            error = $"expected 7 fields, found {parts.Length}";
        else if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            error = $"'{parts[0]}' is not a frame number";
        else if (!TryFloat(parts[1], out var x) || !TryFloat(parts[2], out var y))
            error = $"'{parts[1]} {parts[2]}' is not a position";
        else if (!int.TryParse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var touches) || touches < 0)
            error = $"'{parts[3]}' is not a touch count";
        else if (!TryButtons(parts[4], out var held) || !TryButtons(parts[5], out var pressed) || !TryButtons(parts[6], out var released))
            error = $"unknown button in '{parts[4]} {parts[5]} {parts[6]}'";
        else
            return (frame, new InputState(held, pressed, released, new Vector2(x, y), touches));
        return null;
    }

    private static string Format(InputButtons buttons)
    {
        if (buttons == InputButtons.None)
            return "-";
        var names = Enum.GetValues<InputButtons>().Where(b => b != InputButtons.None && b != InputButtons.Primary && buttons.HasFlag(b));
        return string.Join('+', names);
    }

    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TryButtons(string text, out InputButtons buttons)
    {
        buttons = InputButtons.None;
        if (text == "-")
            return true;
        foreach (var name in text.Split('+'))
        {
            if (!Enum.GetNames<InputButtons>().Contains(name))
                return false;
            buttons |= Enum.Parse<InputButtons>(name);
        }
        return true;
    }
}
