using System.Text;
using FsCheck;
using FsCheck.Fluent;

namespace CityCab.Fuzz.Tests.Support;

/// <summary>
/// Inputs made by editing valid samples: flipped bits, inserted and deleted bytes, cut-off ends, repeated
/// stretches (which repeat keys), and tokens the parsers care about, huge numbers and odd unicode.
/// Every edit is drawn from the generator, so a fixed seed gives the same inputs on every run.
/// </summary>
public static class Mutator
{
    /// <summary>Tokens worth splicing in: structure of the formats we read, extreme numbers, unusual text.</summary>
    public static readonly string[] Tokens =
    [
        "<key>", "</key>", "<string>", "</string>", "<integer>", "</integer>", "<dict>", "</dict>", "</", "<",
        "{", "}", "[", "]", "\"", ",", ":", "null", "true", "\\", "\\u0000", "\\ud800",
        "99999999999999999999999", "-2147483649", "2147483648", "1e400", "-1e400", "1e-400", "-0", "NaN", "0x10", "1.5",
        "\u0000", "\uFFFF", "\uFEFF", "\u202E", "\u0301\u0301\u0301", "\U0001F695", "\u00e9", "\r\n", "\t",
        "{\"int\":1}", "{\"float\":1e39}", "{\"text\":7}", "\"values\"", "\"Total_Coins\"", "|", "||", "REWARDAPPROVEDINFO",
    ];

    /// <summary>Numbers at and past the edges of what the formats hold.</summary>
    public static readonly string[] Numbers =
    [
        "99999999999999999999999", "-2147483649", "2147483648", "2147483647", "-2147483648", "1e400", "-1e400", "1e39",
        "1e-400", "-0", "0.0", "1.5", "NaN", "Infinity", "0x10", "00", "1e", "-", "",
    ];

    public static Gen<Mutation> MutationGen { get; } =
        from kind in Gen.Frequency(
            (2, Gen.Elements(Enum.GetValues<MutationKind>())),
            (1, Gen.Constant(MutationKind.ReplaceNumber)))
        from position in Gen.Choose(0, int.MaxValue)
        from length in Gen.Frequency((4, Gen.Choose(1, 4)), (1, Gen.Choose(5, 64)))
        from pick in Gen.Choose(0, int.MaxValue)
        select new Mutation(kind, position, length, pick);

    /// <summary>A sample with a few edits, now and then wholly random bytes.</summary>
    public static Gen<Blob> MutatedBytes(IReadOnlyList<byte[]> samples, int maxEdits = 8) =>
        MutatedRawBytes(samples, maxEdits).Select(b => new Blob(b));

    /// <summary>Text made the same way, from the UTF-8 bytes and from the UTF-16 characters.</summary>
    public static Gen<string> MutatedText(IReadOnlyList<string> samples, int maxEdits = 8) =>
        Gen.Frequency(
            (6, MutatedRawBytes(samples.Select(Encoding.UTF8.GetBytes).ToArray(), maxEdits).Select(Encoding.UTF8.GetString)),
            // Edits on the UTF-16 text as well, so lone surrogates and other strings no decoder makes get in.
            (3, from sample in Gen.Elements(samples.ToArray())
                from count in EditCount(maxEdits)
                from edits in Gen.ArrayOf(MutationGen, count)
                select ApplyToText(sample, edits)),
            (1, ArbMap.Default.GeneratorFor<string>().Select(s => s ?? "")));

    private static Gen<byte[]> MutatedRawBytes(IReadOnlyList<byte[]> samples, int maxEdits) =>
        Gen.Frequency(
            (9, from sample in Gen.Elements(samples.ToArray())
                from count in EditCount(maxEdits)
                from edits in Gen.ArrayOf(MutationGen, count)
                select Apply(sample, edits)),
            (1, from length in Gen.Choose(0, 200)
                from bytes in Gen.ArrayOf(ArbMap.Default.GeneratorFor<byte>(), length)
                select bytes));

    /// <summary>Mostly one or two edits, which keep most of a sample's shape and so reach deeper than noise.</summary>
    private static Gen<int> EditCount(int maxEdits) => Gen.Frequency((3, Gen.Choose(1, 2)), (1, Gen.Choose(0, maxEdits)));

    public static byte[] Apply(byte[] sample, IEnumerable<Mutation> edits)
    {
        var data = new List<byte>(sample);
        foreach (var m in edits)
        {
            var at = data.Count == 0 ? 0 : m.Position % (data.Count + 1);
            var len = Math.Min(m.Length, data.Count - Math.Min(at, data.Count));
            switch (m.Kind)
            {
                case MutationKind.FlipBit when data.Count > 0:
                    data[at % data.Count] ^= (byte)(1 << (m.Pick % 8));
                    break;
                case MutationKind.InsertByte:
                    data.Insert(at, (byte)m.Pick);
                    break;
                case MutationKind.DeleteRange:
                    data.RemoveRange(Math.Min(at, data.Count), len);
                    break;
                case MutationKind.Truncate:
                    data.RemoveRange(at, data.Count - at);
                    break;
                case MutationKind.DuplicateRange:
                    data.InsertRange(Math.Min(at + len, data.Count), data.GetRange(Math.Min(at, data.Count), len));
                    break;
                case MutationKind.InsertToken:
                    data.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[m.Pick % Tokens.Length]));
                    break;
                case MutationKind.ReplaceRange:
                    data.RemoveRange(Math.Min(at, data.Count), len);
                    data.InsertRange(Math.Min(at, data.Count), Encoding.UTF8.GetBytes(Tokens[m.Pick % Tokens.Length]));
                    break;
                case MutationKind.ReplaceNumber:
                    var edited = Encoding.Latin1.GetBytes(ReplaceNumber(Encoding.Latin1.GetString(data.ToArray()), m));
                    data.Clear();
                    data.AddRange(edited);
                    break;
            }
        }

        return data.ToArray();
    }

    public static string ApplyToText(string sample, IEnumerable<Mutation> edits)
    {
        var text = new StringBuilder(sample);
        foreach (var m in edits)
        {
            var at = m.Position % (text.Length + 1);
            var len = Math.Min(m.Length, text.Length - at);
            switch (m.Kind)
            {
                case MutationKind.FlipBit when text.Length > 0:
                    text[at % text.Length] = (char)(text[at % text.Length] ^ (1 << (m.Pick % 16)));
                    break;
                case MutationKind.InsertByte:
                    text.Insert(at, (char)(m.Pick & 0xFFFF));
                    break;
                case MutationKind.DeleteRange:
                    text.Remove(at, len);
                    break;
                case MutationKind.Truncate:
                    text.Length = at;
                    break;
                case MutationKind.DuplicateRange:
                    text.Insert(at + len, text.ToString(at, len));
                    break;
                case MutationKind.InsertToken:
                    text.Insert(at, Tokens[m.Pick % Tokens.Length]);
                    break;
                case MutationKind.ReplaceRange:
                    text.Remove(at, len);
                    text.Insert(at, Tokens[m.Pick % Tokens.Length]);
                    break;
                case MutationKind.ReplaceNumber:
                    var edited = ReplaceNumber(text.ToString(), m);
                    text.Clear().Append(edited);
                    break;
            }
        }

        return text.ToString();
    }

    /// <summary>Swaps one run of digits (the edit's position picks which) for an extreme or malformed number.</summary>
    private static string ReplaceNumber(string text, Mutation m)
    {
        var runs = System.Text.RegularExpressions.Regex.Matches(text, "-?[0-9][0-9.eE+-]*");
        if (runs.Count == 0)
        {
            return text;
        }

        var run = runs[m.Position % runs.Count];
        return string.Concat(text.AsSpan(0, run.Index), Numbers[m.Pick % Numbers.Length], text.AsSpan(run.Index + run.Length));
    }
}
