/*
 * Builds values of a type from JSON by calling its constructor through reflection. For checks once
 * that each parameter has a plain parser and pairs the two by index; Parse then fills an argument
 * array from the JSON, completes it with defaults and invokes the constructor. Bad input surfaces
 * as FormatException, with the parameter's name put in front when its own value fails.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using Rappel.Platform.Core;

namespace Rappel.Platform.Content;

/// <summary>
/// Reads an immutable struct (a positional record such as <c>FloatRange(Min, Max)</c>) through its widest public
/// constructor: an array of the arguments in order, or an object of them by parameter name; optional ones may
/// be left out.
/// </summary>
internal sealed class ConstructorValue
{
    private readonly Type _type;
    private readonly ParameterInfo[] _parameters;
    private readonly Func<JsonElement, object?>[] _parsers;
    private readonly ConstructorInvoker _create;

    private ConstructorValue(Type type, ConstructorInfo constructor, Func<JsonElement, object?>[] parsers)
    {
        _type = type;
        _parameters = constructor.GetParameters();
        _parsers = parsers;
        _create = ConstructorInvoker.Create(constructor);
    }

    /// <summary>The reader for <paramref name="type"/>, or null when its constructor takes anything but plain values.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Trimming.OurTypesKept)]
    public static ConstructorValue? For(Type type, ContentTypes types)
    {
        // A type without public constructors gives null here, and a struct's implicit
        // parameterless one is not listed, so both end in a null reader.
        var constructor = type.GetConstructors().MaxBy(c => c.GetParameters().Length);
        if (constructor == null || constructor.GetParameters().Length == 0)
            return null;
        var parsers = new List<Func<JsonElement, object?>>();
        foreach (var p in constructor.GetParameters())
        {
            // The self-type test comes first, so KindOf is never asked about the type being read.
            if (p.ParameterType == type || types.KindOf(p.ParameterType) is not PlainKind plain)
                return null;
            parsers.Add(plain.Parse);
        }
        return new ConstructorValue(type, constructor, parsers.ToArray());
    }

    public object Parse(JsonElement e)
    {
        var args = new object?[_parameters.Length];
        var given = new bool[_parameters.Length];
        if (e.ValueKind == JsonValueKind.Array)
        {
            // Only excess is rejected here; a shorter array leaves its trailing parameters to the
            // default pass below.
            if (e.GetArrayLength() > _parameters.Length)
                throw new FormatException($"a {_type.Name} takes at most {_parameters.Length} values ({Names()})");
            var i = 0;
            foreach (var item in e.EnumerateArray())
                Set(args, given, i++, item);
        }
        else if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var member in e.EnumerateObject())
            {
                var i = Array.FindIndex(_parameters, p => string.Equals(p.Name, member.Name, StringComparison.OrdinalIgnoreCase));
                // Names match without regard to case, so {"min": 1, "Min": 2} fails as repeated
                // rather than letting the last one win.
                if (i < 0 || given[i])
                    throw new FormatException($"{(i < 0 ? "unknown" : "repeated")} member '{member.Name}' of {_type.Name} ({Names()})");
                Set(args, given, i, member.Value);
            }
        }
        else
        {
            throw PlainValues.Expected($"a {_type.Name} as [{Names()}] or {{{Names()}}}", e);
        }
        for (var i = 0; i < args.Length; i++)
        {
            if (given[i])
                continue;
            // An omitted parameter without a declared default is an error, so the constructor
            // never receives an unfilled slot.
            args[i] = _parameters[i].HasDefaultValue ? _parameters[i].DefaultValue : throw new FormatException($"{_type.Name} needs '{_parameters[i].Name}'");
        }
        return _create.Invoke(new Span<object?>(args));
    }

    private void Set(object?[] args, bool[] given, int i, JsonElement value)
    {
        try
        {
            args[i] = _parsers[i](value);
            given[i] = true;
        }
        catch (FormatException x)
        {
            // Prefixing the parameter name tells the reader which argument failed; the inner
            // exception is kept.
            throw new FormatException($"{_parameters[i].Name}: {x.Message}", x);
        }
    }

    private string Names() => string.Join(", ", _parameters.Select(p => p.Name));
}
