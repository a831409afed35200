/*
 * Turns a file's bytes into a damaged copy and a short description of the damage. A drawn kind
 * selects either an edit of raw bytes (0 to 5) or an edit of the parsed JSON store (6 to 16); when
 * the JSON edit cannot be made, a byte edit takes its place. Every choice comes from the one
 * random stream passed in, so the same seed, inputs and order of calls give the same damage. The
 * caller's array is left unchanged and can be used again.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Sectorfall.SaveCheck;

/// <summary>Damage of every sort a file can take: bytes, members, values. Each call names what it did.</summary>
public sealed class Mutator(FuzzRandom rng)
{
    /// <summary>
    /// Raw JSON tokens, pasted into the text as they stand: 2147483648 is one above the largest
    /// int, 1e39 is beyond float, and NaN is not JSON.
    /// </summary>
    static readonly string[] extremeNumbers =
        ["1e39", "-1e39", "1e400", "-0", "3.4028235e38", "-3.4028236e38", "2147483648", "-2147483649", "1.5", "1e-50", "NaN", "\"Infinity\"", "true", "null", "\"12\""];
    static readonly string[] oddStrings =
        ["\"\"", "\"" + new string('x', 100_000) + "\"", "\"../../etc/passwd\"", "\"Level 999\"", "null", "5", "\"\\u0000\"", "\"Level 12\\n\"", "{}", "[]"];

    /// <summary>
    /// The bound must stay one above the highest kind in Structural, whose default branch serves
    /// 16. The input needs at least one byte, since several byte edits index into it.
    /// </summary>
    public (byte[] bytes, string what) Mutate(byte[] input) => Mutate(input, rng.Next(17));

    (byte[] bytes, string what) Mutate(byte[] input, int kind)
    {
        // Still the caller's array here: the two kinds that write in place clone it first, the
        // others build a new one.
        byte[] b = input;
        string what;
        switch (kind)
        {
            case 0: { int i = rng.Next(b.Length); b = (byte[])b.Clone(); b[i] ^= (byte)(1 << rng.Next(8)); what = $"bit flip at {i}"; break; }
            case 1: { int i = rng.Next(b.Length); b = (byte[])b.Clone(); b[i] = (byte)rng.Next(256); what = $"byte set at {i}"; break; }
            case 2: { int i = rng.Next(b.Length + 1); b = [.. b[..i], (byte)rng.Next(256), .. b[i..]]; what = $"byte inserted at {i}"; break; }
            case 3: { int i = rng.Next(b.Length); b = [.. b[..i], .. b[(i + 1)..]]; what = $"byte deleted at {i}"; break; }
            case 4: { int i = rng.Next(b.Length); b = b[..i]; what = $"truncated to {i}"; break; }
            // Inserts the span rather than overwriting. With 100 bytes, i = 90 and a drawn length
            // of 41, n is cut to 10 and the result has 110 bytes.
            case 5: { int i = rng.Next(b.Length), n = Math.Min(1 + rng.Next(64), b.Length - i), at = rng.Next(b.Length); b = [.. b[..at], .. b[i..(i + n)], .. b[at..]]; what = $"span {i}+{n} copied to {at}"; break; }
            // A missing map, an empty list of names or a duplicate key also ends in one of the
            // caught exceptions. The retry draws only from 0 to 5, which never come back here, so
            // it recurses once.
            default:
                // A text already broken by an earlier mutation has no members left to work on.
                try { (b, what) = Structural(kind, input); }
                catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException or NullReferenceException) { return Mutate(input, rng.Next(6)); }
                break;
        }
        return (b, what);
    }

    (byte[], string) Structural(int kind, byte[] input)
    {
        var root = JsonNode.Parse(input)!.AsObject();
        var names = root.Select(kv => kv.Key).ToList();
        // Drawn for every kind, even those that ignore it; moving the draw would change what a
        // given seed produces.
        string member = names[rng.Next(names.Count)];
        string what;
        // Set only when the damage cannot live in a JsonObject, such as a duplicate key or an
        // invalid token; otherwise the edited tree is serialized at the end.
        string? text = null;
        switch (kind)
        {
            case 6:
            {
                var chars = member.ToCharArray();
                chars[rng.Next(chars.Length)] = (char)('a' + rng.Next(26));
                string renamed = new(chars);
                var value = root[member];
                // Removal must come first, because a node that still has a parent cannot be
                // attached again.
                root.Remove(member);
                root[renamed] = value;
                what = $"member {member} renamed {renamed}";
                break;
            }
            case 7: root.Remove(member); what = $"member {member} removed"; break;
            case 8: root["fromElsewhere" + rng.Next(100)] = JsonNode.Parse("{\"a\":[1,2,{\"b\":null}],\"c\":\"d\"}"); what = "unknown member added"; break;
            case 9:
            {
                string[] swaps = ["null", "[]", "{}", "0", "\"x\""];
                string v = swaps[rng.Next(swaps.Length)];
                root[member] = JsonNode.Parse(v);
                what = $"member {member} set to {v}";
                break;
            }
            case 10:
            {
                string copy = root[member]?.ToJsonString() ?? "null";
                text = root.ToJsonString();
                // Dropping the opening brace lets the copy go in front: {"a":1,"b":2} with b
                // becomes {"b":2,"a":1,"b":2}.
                text = "{\"" + member + "\":" + copy + "," + text[1..];
                what = $"member {member} twice";
                break;
            }
            case 11:
            {
                var map = (rng.Next(2) == 0 ? root["floats"] : root["ints"])!.AsObject();
                string v = extremeNumbers[rng.Next(extremeNumbers.Length)];
                // An empty map still gets a number, under "Money"; the string kinds have no such
                // substitute and end as byte damage.
                string key = map.Count > 0 ? map.ElementAt(rng.Next(map.Count)).Key : "Money";
                text = ReplaceValue(root, map, key, v);
                what = $"number {key} set to {v}";
                break;
            }
            case 12:
            {
                var map = root["strings"]!.AsObject();
                string key = map.ElementAt(rng.Next(map.Count)).Key;
                string v = oddStrings[rng.Next(oddStrings.Length)];
                text = ReplaceValue(root, map, key, v);
                what = $"string {key} set to {(v.Length > 20 ? v[..20] + "…" : v)}";
                break;
            }
            case 13:
            {
                var map = root["strings"]!.AsObject();
                string key = map.ElementAt(rng.Next(map.Count)).Key;
                // The search relies on ToJsonString writing no whitespace. The added entry comes
                // first, so a reader that keeps the last duplicate sees the original value.
                text = root.ToJsonString().Replace("\"strings\":{", "\"strings\":{\"" + key + "\":\"Level 3\",");
                what = $"key {key} twice";
                break;
            }
            case 14:
            {
                var list = root["allMissions"]!.AsArray();
                // Without missions there is no field to damage, so a key in "strings" is renamed
                // instead.
                if (list.Count == 0) goto default;
                var m = list[rng.Next(list.Count)]!.AsObject();
                string field = m.ElementAt(rng.Next(m.Count)).Key;
                switch (rng.Next(3))
                {
                    case 0: m.Remove(field); what = $"mission field {field} removed"; break;
                    case 1: m[field] = JsonNode.Parse("[1]"); what = $"mission field {field} set to [1]"; break;
                    default: m["extra" + field] = 1; what = "mission field added"; break;
                }
                break;
            }
            case 15:
                // Built as text because the parser's default depth limit of 64 would refuse it as
                // a node.
                text = root.ToJsonString()[..^1] + ",\"deep\":" + new string('[', 10_000) + new string(']', 10_000) + "}";
                what = "10000-deep array added";
                break;
            default:
            {
                var map = root["strings"]!.AsObject();
                string key = map.ElementAt(rng.Next(map.Count)).Key;
                var chars = key.ToCharArray();
                chars[rng.Next(chars.Length)] = (char)('a' + rng.Next(26));
                var value = map[key];
                map.Remove(key);
                map[new string(chars)] = value;
                what = $"key {key} renamed {new string(chars)}";
                break;
            }
        }
        return (Encoding.UTF8.GetBytes(text ?? root.ToJsonString()), what);
    }

    /// <summary>The whole text with one map value replaced by raw JSON (which may not be valid JSON at all).</summary>
    static string ReplaceValue(JsonObject root, JsonObject map, string key, string rawValue)
    {
        // A token like NaN cannot be a node, so a placeholder string is serialized and then
        // swapped, quotes included, for the raw value. The map must belong to root, or the
        // placeholder never reaches the text.
        const string marker = "\u0001MARK\u0001";
        map[key] = marker;
        return root.ToJsonString().Replace("\"" + JsonEncodedMarker(marker) + "\"", rawValue);
    }

    /// <summary>
    /// The serializer escapes the control characters, so the search needs the marker in its escaped
    /// form.
    /// </summary>
    static string JsonEncodedMarker(string marker) => System.Text.Json.JsonEncodedText.Encode(marker).ToString();
}
