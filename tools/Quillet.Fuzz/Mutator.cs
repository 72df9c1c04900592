/*
 * Turns a list of seed byte arrays into one new input per call to Next. Next picks a seed, for
 * JSON may pass it through Structured, which swaps, doubles or drops one value in the parsed tree,
 * and then applies Change to a byte list. The choices all come from the one Random held by the
 * instance, so the same generator state and seeds give the same input, and adding or removing a
 * draw shifts those that follow. Seed arrays are only read.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Quillet.Fuzz;

/// <summary>
/// Makes inputs from seeds: a stack of one to four byte-level changes (bit flips, odd bytes, cuts, copied
/// and spliced runs, tokens that parsers meet at their edges), and for JSON kinds, values swapped for ones
/// of another shape, so the inputs reach past the syntax into the checks behind it.
/// </summary>
public sealed class Mutator
{
    static readonly byte[] OddBytes = [0, 1, 0x7F, 0x80, 0xC3, 0xFF, (byte)'"', (byte)'{', (byte)'}', (byte)'[', (byte)']', (byte)',', (byte)':', (byte)'\n', (byte)'=', (byte)'-', (byte)'0', (byte)'9', (byte)'e', (byte)'\\'];

    /// <summary>
    /// Several number tokens sit just outside a type's range: 2147483648 is int.MaxValue plus one,
    /// 1e39 overflows float but not double, and 1e999 overflows double.
    /// </summary>
    static readonly string[] Tokens =
    [
        "null", "true", "false", "0", "-1", "-0", "1e39", "-1e39", "1e999", "NaN", "Infinity", "2147483648", "-2147483649",
        "9223372036854775808", "0.0000000000000000000000000000000000000000001", "\"\"", "\"\\u0000\"", "\"\\uD800\"", "[]", "{}",
        "[null]", "{\"\":null}", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[", "\"\u202e\u0007\u001b[2J\"", "=", "\n", "\r\n", ",,,,", "C_", "E_",
    ];

    readonly Random rng;
    readonly bool json;

    public Mutator(Random rng, bool json)
    {
        this.rng = rng;
        this.json = json;
    }

    public byte[] Next(IReadOnlyList<byte[]> seeds)
    {
        var data = seeds[rng.Next(seeds.Count)];
        bool reshaped = false;
        // Half of the JSON inputs get one to three rounds, each working on the output of the one
        // before. A null result leaves data as it was, so reshaped turns true only when a round
        // worked.
        if (json && rng.Next(2) == 0)
            for (int k = 1 + rng.Next(3); k > 0; k--)
                if (Structured(data) is { } next) (data, reshaped) = (next, true);
        // A reshaped document is mostly left well formed, so it gets as far as the checks behind the syntax.
        int changes = reshaped ? (rng.Next(4) == 0 ? 1 : 0) : 1 + rng.Next(4);
        // The copy keeps the shared seed from being edited in place, since data may still be the
        // seed array itself.
        var bytes = new List<byte>(data);
        for (int i = 0; i < changes; i++) Change(bytes, seeds);
        return bytes.ToArray();
    }

    void Change(List<byte> b, IReadOnlyList<byte[]> seeds)
    {
        // Cases 0 to 4 need at least one byte. On an empty list their guards fail and they land in
        // default, which then adds a byte instead of removing one.
        switch (rng.Next(8))
        {
            case 0 when b.Count > 0:
                for (int k = 1 + rng.Next(8); k > 0; k--) b[rng.Next(b.Count)] ^= (byte)(1 << rng.Next(8));
                break;
            case 1 when b.Count > 0:
                b[rng.Next(b.Count)] = OddBytes[rng.Next(OddBytes.Length)];
                break;
            case 2 when b.Count > 0:
            {
                int at = rng.Next(b.Count);
                // With 10 bytes and at = 8, the draw asks for 1 to 10 bytes, but the outer Min
                // holds it to the 2 that are left.
                b.RemoveRange(at, Math.Min(b.Count - at, 1 + rng.Next(Math.Min(64, b.Count))));
                break;
            }
            case 3 when b.Count > 0:
            {
                int cut = rng.Next(b.Count);
                b.RemoveRange(cut, b.Count - cut);
                break;
            }
            case 4 when b.Count > 0:
            {
                int from = rng.Next(b.Count), len = Math.Min(b.Count - from, 1 + rng.Next(256));
                b.InsertRange(rng.Next(b.Count + 1), b.GetRange(from, len));
                break;
            }
            case 5:
            {
                var other = seeds[rng.Next(seeds.Count)];
                if (other.Length == 0) break;
                int from = rng.Next(other.Length), len = Math.Min(other.Length - from, 1 + rng.Next(512));
                b.InsertRange(rng.Next(b.Count + 1), other.AsSpan(from, len).ToArray());
                break;
            }
            case 6:
                b.InsertRange(rng.Next(b.Count + 1), Encoding.UTF8.GetBytes(Tokens[rng.Next(Tokens.Length)]));
                break;
            default:
                if (b.Count > 0) b.RemoveRange(rng.Next(b.Count), 1);
                else b.Add(OddBytes[rng.Next(OddBytes.Length)]);
                break;
        }
    }

    // A value somewhere in the document replaced by one of another shape, or an array entry doubled or dropped.
    byte[]? Structured(byte[] data)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(data, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (Exception) { return null; }
        if (root is null) return null;
        var all = new List<JsonNode>();
        Collect(root, all);
        if (all.Count < 2) return null;
        // Index 0 is the root, which has no parent to be replaced in, so the draw starts at 1.
        var target = all[1 + rng.Next(all.Count - 1)];
        var parent = target.Parent;
        switch (parent)
        {
            case JsonObject o:
                o[target.GetPropertyName()] = Odd();
                break;
            case JsonArray a:
            {
                int i = target.GetElementIndex();
                switch (rng.Next(3))
                {
                    case 0: a.RemoveAt(i); break;
                    // A node can have only one parent, so the second entry must be a clone.
                    case 1: a.Insert(i, target.DeepClone()); break;
                    default: a[i] = Odd(); break;
                }
                break;
            }
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    /// <summary>
    /// Adds nodes parent first, which puts the root at index 0. A JSON null has no node here and is
    /// skipped, so it can't be picked as a target, though Odd can put one in.
    /// </summary>
    static void Collect(JsonNode node, List<JsonNode> all)
    {
        all.Add(node);
        if (node is JsonObject o) foreach (var (_, v) in o) { if (v is not null) Collect(v, all); }
        else if (node is JsonArray a) foreach (var v in a) { if (v is not null) Collect(v, all); }
    }

    JsonNode? Odd() => rng.Next(10) switch
    {
        0 => null,
        1 => JsonValue.Create(rng.Next(2) == 0 ? float.MaxValue : -1e30),
        2 => JsonValue.Create(int.MinValue),
        3 => JsonValue.Create(""),
        4 => new JsonArray(),
        5 => new JsonObject(),
        6 => new JsonArray((JsonNode?)null),
        7 => JsonValue.Create(new string('x', rng.Next(5000))),
        8 => JsonValue.Create(rng.NextDouble() * 2000 - 1000),
        _ => JsonValue.Create(true),
    };
}
