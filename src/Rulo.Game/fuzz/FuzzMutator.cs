/*
 * Derives damaged test inputs from valid ones, driven by nothing but the input and a seed. Mutate
 * chains its changes, each working on the output of the last, and tosses a coin between bytes and
 * JSON structure. MutateStructure answers null when the data cannot be handled as JSON, and
 * MutateBytes then takes that turn. One Random passes through every helper, so the order of draws
 * is part of the result: reordering switch cases or table entries changes what an old seed
 * reproduces. FuzzWebAnswer also sends header and date text here, so the input need not be JSON.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace StudioTavik.Fuzzing;

/// <summary>
/// Turns a valid input into a damaged one, the same way for the same seed: byte by byte (flips,
/// truncation, inserted, repeated and deleted runs, an empty file, a byte-order mark, invalid UTF-8)
/// or by structure (a value of another type; numbers huge, negative, zero, fractional, beyond 32 bits,
/// "NaN" and "Infinity"; members missing, repeated or unknown; arrays empty or very long; long strings;
/// deep nesting). One to three changes a case.
/// </summary>
public static class FuzzMutator
{
    /// <summary>
    /// Raw text, not parsed values: the quoted entries land as strings, while bare NaN and Infinity
    /// make the result invalid JSON.
    /// </summary>
    private static readonly string[] Numbers =
    [
        "0", "-1", "-0", "0.5", "-2.5", "1e39", "-1e39", "1e308", "2147483647", "2147483648", "-2147483649",
        "4294967296", "9007199254740993", "1e-45", "123456789012345678901234567890", "\"NaN\"", "\"Infinity\"",
        "\"-Infinity\"", "NaN", "Infinity",
    ];

    private static readonly string[] Others = ["null", "true", "false", "\"\"", "\"text\"", "{}", "[]", "[1,2]", "{\"x\":1}"];

    public static byte[] Mutate(byte[] input, int seed)
    {
        var random = new Random(seed);
        // Each change builds a new array, so the caller's input is never written to and can serve
        // many seeds.
        var data = input;
        var changes = 1 + random.Next(3);
        for (var i = 0; i < changes; i++)
            data = random.Next(2) == 0 ? MutateBytes(data, random) : MutateStructure(data, random) ?? MutateBytes(data, random);
        return data;
    }

    private static byte[] MutateBytes(byte[] data, Random random)
    {
        var list = new List<byte>(data);
        var n = list.Count;
        // Never returns n itself, so a truncation of non-empty data drops at least one byte.
        int At() => n == 0 ? 0 : random.Next(n);
        switch (random.Next(10))
        {
            // The guarded cases need a byte to work on; with empty data they fall to the default,
            // which inserts one token.
            case 0 when n > 0:
                var at = At();
                // The mask has exactly one bit set, so this byte is sure to change, unlike the
                // overwrite in case 8, which may draw the same value.
                list[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                return data[..At()];
            case 2:
                var run = new byte[1 + random.Next(16)];
                random.NextBytes(run);
                list.InsertRange(At(), run);
                break;
            case 3 when n > 0:
                var start = At();
                // Clipped at the end of the data: with n = 10 and start = 8, at most 2 bytes are
                // copied.
                var length = Math.Min(n - start, 1 + random.Next(64));
                var copy = list.GetRange(start, length);
                for (var k = random.Next(1, 20); k > 0; k--) list.InsertRange(start, copy);
                break;
            case 4 when n > 0:
                var from = At();
                list.RemoveRange(from, Math.Min(n - from, 1 + random.Next(64)));
                break;
            case 5:
                return [];
            case 6:
                list.InsertRange(0, [0xEF, 0xBB, 0xBF]);
                break;
            case 7:
                byte[][] invalid = [[0xFF], [0xC3], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0x80]];
                list.InsertRange(InsideString(list, random), invalid[random.Next(invalid.Length)]);
                break;
            case 8 when n > 0:
                list[At()] = (byte)random.Next(256);
                break;
            default:
                const string tokens = "{}[],:\"0-.eE\\";
                list.Insert(At(), (byte)tokens[random.Next(tokens.Length)]);
                break;
        }
        return list.ToArray();
    }

    /// <summary>A position just after an opening quote, so a broken byte lands in a name or a string; anywhere when there is none.</summary>
    private static int InsideString(List<byte> list, Random random)
    {
        var quotes = new List<int>();
        // Closing and escaped quotes count too: the three bytes "a" give positions 1 and 3, and 3
        // is the end of the list, where inserting is still valid.
        for (var i = 0; i < list.Count; i++) if (list[i] == (byte)'"') quotes.Add(i + 1);
        return quotes.Count == 0 ? random.Next(list.Count + 1) : quotes[random.Next(quotes.Count)];
    }

    /// <summary>
    /// The catch here covers what comes after parsing, the walk and the writing, so any such
    /// failure also ends as null and a byte change.
    /// </summary>
    private static byte[]? MutateStructure(byte[] data, Random random)
    {
        // Nodes parse lazily: a repeated member or a broken byte shows only when a node is walked.
        try
        {
            return MutateTree(data, random);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    private static byte[]? MutateTree(byte[] data, Random random)
    {
        JsonNode? root;
        try
        {
            // Nesting beyond the parser's default limit of 64 levels throws, so data that case 6
            // deepened past it gets byte changes in later rounds.
            root = JsonNode.Parse(data, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
        // The JSON literal null parses to a null node, which leaves nothing to pick a target from.
        if (root == null) return null;
        var nodes = new List<JsonNode>();
        Collect(root, nodes, 0);
        // The root is collected first, so the list is never empty here.
        var target = nodes[random.Next(nodes.Count)];
        string? replacement = null;
        switch (random.Next(9))
        {
            case 0:
                replacement = Numbers[random.Next(Numbers.Length)];
                break;
            case 1:
                replacement = Others[random.Next(Others.Length)];
                break;
            // Edits the tree in place and leaves replacement null, so the changed root is written
            // out below. A root target has no parent and falls to the default, a number.
            case 2 when target.Parent is JsonObject parent:
                parent.Remove(target.GetPropertyName());
                break;
            case 3 when target is JsonObject o:
                o["unknown_" + random.Next(100)] = random.Next(2) == 0 ? JsonValue.Create(1) : JsonNode.Parse("{\"a\":[1]}");
                break;
            case 4 when target is JsonArray a:
                if (random.Next(2) == 0 || a.Count == 0) a.Clear();
                else
                {
                    var item = a[random.Next(a.Count)]?.ToJsonString() ?? "null";
                    // Parsed afresh for each of the 200 to 3199 copies, because a node can have
                    // only one parent.
                    for (var k = 200 + random.Next(3000); k > 0; k--) a.Add(JsonNode.Parse(item));
                }
                break;
            case 5:
                replacement = JsonSerializer.Serialize(new string((char)('a' + random.Next(26)), 1000 + random.Next(20000)));
                break;
            case 6:
                var depth = 10 + random.Next(300);
                replacement = new string('[', depth) + "1" + new string(']', depth);
                break;
            case 7 when target.Parent is JsonObject dupParent:
                // A repeated member is only expressible as text.
                var text = root.ToJsonString();
                var name = target.GetPropertyName();
                var member = JsonSerializer.Serialize(name) + ":" + target.ToJsonString();
                // Finds the first place with this text, which may be an equal member elsewhere;
                // either way a member is doubled, as {"a":1} becomes {"a":1,"a":1}.
                var at = text.IndexOf(member, StringComparison.Ordinal);
                if (at < 0) break;
                return Encoding.UTF8.GetBytes(text[..at] + member + "," + text[at..]);
            default:
                replacement = Numbers[random.Next(Numbers.Length)];
                break;
        }
        if (replacement == null) return Encoding.UTF8.GetBytes(root.ToJsonString());
        // The root has no parent to replace it in, so the replacement becomes the whole document.
        if (ReferenceEquals(target, root)) return Encoding.UTF8.GetBytes(replacement);
        // Spliced as text, so tokens that are not JSON ("NaN") and very deep nesting get through.
        var marker = "\"__fuzz_" + random.Next() + "__\"";
        // Stored without quotes, since writing the tree adds them back and the search text
        // includes them: {"a":5} becomes {"a":"__fuzz_7__"}, then {"a":1e39}.
        Replace(target, JsonValue.Create(marker.Trim('"')));
        return Encoding.UTF8.GetBytes(root.ToJsonString().Replace(marker, replacement, StringComparison.Ordinal));
    }

    private static void Replace(JsonNode target, JsonNode replacement)
    {
        switch (target.Parent)
        {
            case JsonObject o:
                o[target.GetPropertyName()] = replacement;
                break;
            case JsonArray a:
                a[target.GetElementIndex()] = replacement;
                break;
        }
    }

    /// <summary>
    /// Lists nodes parent first. Null members and items have no node, so they are never targets.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> nodes, int depth)
    {
        nodes.Add(node);
        if (depth > 64) return;
        if (node is JsonObject o) foreach (var kv in o) { if (kv.Value != null) Collect(kv.Value, nodes, depth + 1); }
        else if (node is JsonArray a) foreach (var v in a) { if (v != null) Collect(v, nodes, depth + 1); }
    }
}
