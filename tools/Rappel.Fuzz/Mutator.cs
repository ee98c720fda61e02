using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rappel.Fuzz;

/// <summary>
/// Turns a good input into a hostile one, the same way for the same seed: one to four changes, each either to the
/// JSON tree (extreme numbers, values of the wrong kind, lists blown up or emptied, keys dropped or added, paths that
/// escape or read as options) or to the bytes (flips, cuts, insertions, a byte-order mark, long digit runs).
/// </summary>
public static class Mutator
{
    private static readonly double[] Extremes =
        [1e20, -1e20, 1e308, -1e308, 3.4e38, 1e-45, 0, -1, 2147483647, 2147483648, -2147483649, 9.5, 1e6, 1e7, 99999, -99999, 65536];

    private static readonly string[] Strings =
    [
        "", "x", "-i", "../../../etc/passwd", "/etc/passwd", "Art/Nothing", "Prefabs/Traps/Saw", "NaN", "Infinity", "null",
        "Level/lv1", "http://127.0.0.1:9/a.mp4", "concat:a|b", "C:\\x", "a\u0000b", "\uFFFF\uD800", new string('A', 10_000),
        "AwQF|LineChain", "AQAAAAA=", "Aw==|", "0-http://127.0.0.1:9/v.mp4-http://127.0.0.1:9/s-Name",
    ];

    /// <summary>Inputs grow by repetition no further than this: a file, a save or a remote value of megabytes is hostile enough.</summary>
    private const int MaxBytes = 2 << 20;

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static byte[] Mutate(byte[] input, int seed)
    {
        var random = new Random(seed);
        var bytes = input;
        // Mostly changes to the tree: a file whose bytes are broken is only ever refused, never played.
        var rounds = random.Next(1, 4);
        for (var i = 0; i < rounds; i++)
        {
            var next = random.Next(10) < 8 && Tree(bytes, random) is { } changed ? changed : Bytes(bytes, random);
            bytes = next.Length <= MaxBytes ? next : bytes;
        }
        return bytes;
    }

    /// <summary>A remote value: its entries and fields changed as text, or its bytes.</summary>
    public static string MutateText(string input, int seed)
    {
        var random = new Random(seed);
        var text = input;
        var rounds = random.Next(1, 5);
        for (var i = 0; i < rounds && text.Length <= MaxBytes; i++)
        {
            var fields = text.Split('-');
            switch (random.Next(6))
            {
                case 0:
                    fields[random.Next(fields.Length)] = Pick(Strings, random);
                    text = string.Join('-', fields);
                    break;
                case 1:
                    fields[random.Next(fields.Length)] = Pick(Extremes, random).ToString("R", CultureInfo.InvariantCulture);
                    text = string.Join('-', fields);
                    break;
                case 2:
                    text = string.Join(';', Enumerable.Repeat(text, Math.Min(random.Next(2, 500), MaxBytes / (text.Length + 1) + 1)));
                    break;
                case 3:
                    text += Pick([";", "-", ";;", "--", "-;-"], random);
                    break;
                default:
                    text = Encoding.UTF8.GetString(Bytes(Encoding.UTF8.GetBytes(text), random));
                    break;
            }
        }
        return text.Length <= MaxBytes ? text : text[..MaxBytes];
    }

    /// <summary>Null when the bytes are no JSON tree (any more): the caller changes bytes instead.</summary>
    private static byte[]? Tree(byte[] bytes, Random random)
    {
        try
        {
            if (JsonNode.Parse(bytes, documentOptions: Lenient) is not { } root)
                return null;
            var nodes = new List<JsonNode>();
            Collect(root, nodes);
            // Half the time a number: changed numbers keep a file loadable, and so reach the engine.
            var numbers = nodes.Where(n => n is JsonValue v && v.TryGetValue<double>(out _)).ToList();
            var node = numbers.Count > 0 && random.Next(2) == 0 ? numbers[random.Next(numbers.Count)] : nodes[random.Next(nodes.Count)];
            if (node == root)
                return null;
            Change(node, random);
            return Encoding.UTF8.GetBytes(root.ToJsonString());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // The tree is parsed lazily: text that is not valid UTF-8 fails only once it is walked.
            return null;
        }
    }

    private static void Change(JsonNode node, Random random)
    {
        switch (node)
        {
            case JsonArray array when random.Next(3) == 0 && array.Count > 0:
                var item = array[random.Next(array.Count)];
                // Copies stop near the size limit; building a gigabyte only to throw it away is the tool's hang, not the game's.
                var copies = Math.Min(random.Next(2, 3000), MaxBytes / ((item?.ToJsonString().Length ?? 4) + 1) + 1);
                for (var i = 0; i < copies; i++)
                    array.Add(item?.DeepClone());
                return;
            case JsonArray array when random.Next(2) == 0:
                array.Clear();
                return;
            case JsonObject obj when random.Next(2) == 0 && obj.Count > 0:
                obj.Remove(obj.ElementAt(random.Next(obj.Count)).Key);
                return;
            case JsonObject obj when random.Next(2) == 0:
                obj[Pick(Strings, random) + random.Next(100)] = Replacement(random);
                return;
            case JsonValue value when value.TryGetValue<double>(out var number) && random.Next(2) == 0:
                Replace(node, random.Next(3) == 0 ? number * Pick([1000.0, -1.0, 1e10, 0.5], random) : Pick(Extremes, random));
                return;
        }
        Replace(node, Replacement(random));
    }

    private static JsonNode? Replacement(Random random) => random.Next(8) switch
    {
        0 => JsonValue.Create(true),
        1 => null,
        2 => new JsonArray(),
        3 => new JsonObject(),
        4 => JsonValue.Create(Pick(Extremes, random)),
        5 => new JsonArray(JsonValue.Create(Pick(Extremes, random)), JsonValue.Create(Pick(Extremes, random))),
        _ => JsonValue.Create(Pick(Strings, random)),
    };

    private static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject obj:
                obj[node.GetPropertyName()] = with;
                break;
            case JsonArray array:
                array[node.GetElementIndex()] = with;
                break;
        }
    }

    private static void Replace(JsonNode node, double number) => Replace(node, JsonValue.Create(number));

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj)
                    if (child != null)
                        Collect(child, into);
                break;
            case JsonArray array:
                foreach (var child in array)
                    if (child != null)
                        Collect(child, into);
                break;
        }
    }

    private static byte[] Bytes(byte[] bytes, Random random)
    {
        var list = new List<byte>(bytes);
        var at = list.Count == 0 ? 0 : random.Next(list.Count);
        switch (random.Next(7))
        {
            case 0 when list.Count > 0:
                list[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when list.Count > 0:
                list.RemoveRange(at, Math.Min(list.Count - at, random.Next(1, 64)));
                break;
            case 2:
                list.InsertRange(at, Enumerable.Range(0, random.Next(1, 16)).Select(_ => (byte)random.Next(256)));
                break;
            case 3:
                return [.. list.Take(at)];
            case 4:
                list.InsertRange(0, [0xEF, 0xBB, 0xBF]);
                break;
            case 5:
                list.InsertRange(at, Encoding.ASCII.GetBytes(new string('9', random.Next(10, 400))));
                break;
            default:
                var length = Math.Min(list.Count - at, random.Next(1, 256));
                list.InsertRange(at, list.GetRange(at, length));
                break;
        }
        return [.. list];
    }

    private static T Pick<T>(T[] items, Random random) => items[random.Next(items.Length)];
}
