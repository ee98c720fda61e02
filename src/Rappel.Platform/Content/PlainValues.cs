/*
 * Turns single JSON elements into booleans, numbers, strings, enums and vectors, refusing a wrong
 * JSON kind with a FormatException. For returns a parser for a field type, or null, on which
 * ContentTypes goes on to try its other kinds of data. Floats, doubles and vector components go
 * through Number and then Bounded, so they share one size limit.
 */
using System.Numerics;
using System.Text.Json;

namespace Rappel.Platform.Content;

/// <summary>Parsers of the built-in plain values; each throws <see cref="FormatException"/> naming what it expected.</summary>
internal static class PlainValues
{
    public static Func<JsonElement, object?>? For(Type type)
    {
        if (type == typeof(bool)) return e => e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Expected("true or false", e),
        };
        // The kind is tested first because TryGetInt32 throws on a non-number. It returns false
        // for 1.5 or 3000000000, while 2000000 parses and is then refused by Bounded.
        if (type == typeof(int)) return e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? (int)Bounded(v, e) : throw Expected("an integer", e);
        if (type == typeof(long)) return e => e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var v) ? v : throw Expected("an integer", e);
        if (type == typeof(float)) return e => Float(e);
        if (type == typeof(double)) return e => Number(e);
        if (type == typeof(string)) return e => e.ValueKind switch
        {
            JsonValueKind.String => e.GetString(),
            JsonValueKind.Null => null,
            _ => throw Expected("a string", e),
        };
        return type.IsEnum ? e => Enum(type, e) : null;
    }

    public static Vector2 Vector2(JsonElement e)
    {
        var v = Numbers(e, 2, 2, "[x, y]");
        return new Vector2(v[0], v[1]);
    }

    /// <summary>[x, y] (z = 0) or [x, y, z].</summary>
    public static Vector3 Vector3(JsonElement e)
    {
        var v = Numbers(e, 2, 3, "[x, y] or [x, y, z]");
        return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
    }

    public static float Float(JsonElement e) => (float)Number(e);

    public static float[] Numbers(JsonElement e, int min, int max, string shape)
    {
        // The array test must come first: GetArrayLength throws InvalidOperationException on any
        // other kind, which callers expecting FormatException would miss.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
            throw Expected(shape, e);
        // An element that is not a number is reported with the whole array and its expected shape;
        // one out of range is reported alone, by Bounded.
        return e.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.Number ? Float(x) : throw Expected(shape, e)).ToArray();
    }

    public static FormatException Expected(string what, JsonElement e) =>
        new($"expected {what}, found {Describe(e)}");

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => e.GetRawText(),
    };

    /// <summary>
    /// A literal such as 1e400 can parse to infinity, so finiteness is checked separately from
    /// parsing.
    /// </summary>
    private static double Number(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var v) && double.IsFinite(v) ? Bounded(v, e) : throw Expected("a number", e);

    private static double Bounded(double v, JsonElement e) =>
        Math.Abs(v) <= ContentLimits.MaxNumber ? v : throw Expected($"a number within ±{ContentLimits.MaxNumber:0}", e);

    private static object Enum(Type type, JsonElement e)
    {
        // Names only: a number would silently mean whatever member sits at that value today.
        var name = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Expected($"a {type.Name} name", e);
        // TryParse also accepts numeric text such as "3", so each comma-separated part must first
        // be a defined name, in exact case. "A, B" passes if both are members, and TryParse
        // combines them; "A, 3" fails.
        var parts = name.Split(',', StringSplitOptions.TrimEntries);
        if (parts.All(p => System.Enum.IsDefined(type, p)) && System.Enum.TryParse(type, name, ignoreCase: false, out var value))
            return value;
        throw new FormatException($"'{name}' is not a {type.Name} ({string.Join(", ", System.Enum.GetNames(type))})");
    }
}
