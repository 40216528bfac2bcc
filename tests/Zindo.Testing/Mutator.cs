/*
 * Makes broken input for fuzz tests, mostly shaped to upset JSON readers. Mutate copies a good
 * sample and runs Damage on it up to three times, each round working on the result of the last,
 * while Garbage builds input with no sample. Damage picks one of eleven edits and uses AfterQuote
 * and ReplaceValue to aim some of them at texts and values. All choices are drawn from the one
 * Random passed in, so the same seed and order of calls give the same bytes, and adding or
 * reordering a draw changes the cases that follow.
 */
using System.Text;

namespace Zindo.Testing;

/// <summary>Damages bytes the ways files and answers get damaged, plus the ways an attacker would shape them.</summary>
public sealed class Mutator
{
    private static readonly byte[][] BadUtf8 =
    [
        [0xFF], [0xFE], [0xC3], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xE2, 0x82], [0x80],
    ];

    /// <summary>
    /// The doubled backslashes put the escape itself into the input as plain characters, leaving it
    /// to the reader under test to decode.
    /// </summary>
    private static readonly string[] Escapes = ["\\ud800", "\\udfff", "\\udc00x", "\\ud83d", "\\u0000", "\\uZZZZ", "\\", "\\x41"];

    /// <summary>
    /// Mixes values of the wrong type with numbers at the edge of common ranges: 2147483648 is one
    /// above int.MaxValue and -2147483649 one below int.MinValue. Entries must stay ASCII, because
    /// they are encoded as such.
    /// </summary>
    private static readonly string[] WrongValues =
    [
        "\"x\"", "[1,2]", "{}", "null", "true", "false", "1e400", "-1e400", "-0", "2147483648", "-2147483649",
        "99999999999999999999999", "0.1", "1E+39", "NaN", "\"\"", "[]", "{\"a\":{\"b\":[null]}}", "1.0e-400",
    ];

    private const string Punctuation = "{}[],:\"\\ \n0-.eE";

    private readonly Random _random;

    public Mutator(Random random) => _random = random;

    public Random Random => _random;

    /// <summary>One to three damages applied to a copy of <paramref name="good"/>.</summary>
    public byte[] Mutate(byte[] good)
    {
        var bytes = new List<byte>(good);
        int rounds = 1 + _random.Next(3);
        for (int i = 0; i < rounds; i++)
        {
            Damage(bytes);
        }

        return bytes.ToArray();
    }

    /// <summary>
    /// Decoding turns invalid UTF-8 into replacement characters, so raw broken bytes survive only
    /// in the array that Mutate returns.
    /// </summary>
    public string MutateText(string good) => Encoding.UTF8.GetString(Mutate(Encoding.UTF8.GetBytes(good)));

    /// <summary>Text that is not made from anything: random bytes, random Base64, deep nesting, huge strings.</summary>
    public byte[] Garbage()
    {
        switch (_random.Next(6))
        {
            case 0:
                return RandomBytes(_random.Next(0, 300));
            case 1:
                return Encoding.ASCII.GetBytes(Convert.ToBase64String(RandomBytes(_random.Next(0, 200))));
            case 2:
                // Gives 50 to 2049 opening brackets; about half the time none of them is closed.
                int depth = 50 + _random.Next(2000);
                return Encoding.ASCII.GetBytes(new string('[', depth) + new string(']', _random.Next(2) == 0 ? depth : 0));
            case 3:
                return Encoding.ASCII.GetBytes("{\"k\": \"" + new string('a', 1 + _random.Next(300_000)) + "\"}");
            case 4:
                return Encoding.ASCII.GetBytes(WrongValues[_random.Next(WrongValues.Length)]);
            default:
                return Encoding.ASCII.GetBytes("{\"" + new string('{', _random.Next(1, 100)) + "\": " + WrongValues[_random.Next(WrongValues.Length)] + "}");
        }
    }

    public byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        _random.NextBytes(bytes);
        return bytes;
    }

    private void Damage(List<byte> bytes)
    {
        // The position may equal the count, so inserts can also append. There the cutting and
        // doubling edits get a length of zero and change nothing.
        int at = bytes.Count == 0 ? 0 : _random.Next(bytes.Count + 1);
        switch (_random.Next(11))
        {
            case 0:
                // The count check keeps an empty list from being indexed. Flips may hit the same
                // bit twice and cancel out.
                for (int flips = 1 + _random.Next(8); flips > 0 && bytes.Count > 0; flips--)
                {
                    bytes[_random.Next(bytes.Count)] ^= (byte)(1 << _random.Next(8));
                }

                break;
            case 1:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 2:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + _random.Next(16)));
                break;
            case 3:
                int length = Math.Min(bytes.Count - at, 1 + _random.Next(64));
                bytes.InsertRange(at, bytes.GetRange(at, length));
                break;
            case 4:
                bytes.InsertRange(at, RandomBytes(1 + _random.Next(8)));
                break;
            case 5:
                bytes.InsertRange(AfterQuote(bytes, at), BadUtf8[_random.Next(BadUtf8.Length)]);
                break;
            case 6:
                bytes.InsertRange(AfterQuote(bytes, at), Encoding.ASCII.GetBytes(Escapes[_random.Next(Escapes.Length)]));
                break;
            case 7:
                ReplaceValue(bytes, WrongValues[_random.Next(WrongValues.Length)]);
                break;
            case 8:
                int depth = 10 + _random.Next(300);
                ReplaceValue(bytes, new string('[', depth) + "1" + new string(']', depth));
                break;
            case 9:
                ReplaceValue(bytes, "\"" + new string((char)('a' + _random.Next(26)), _random.Next(100_000)) + "\"");
                break;
            default:
                bytes.Insert(at, (byte)Punctuation[_random.Next(Punctuation.Length)]);
                break;
        }
    }

    // Inside a text, where damage to the encoding matters most.
    private int AfterQuote(List<byte> bytes, int from)
    {
        for (int i = from; i < bytes.Count; i++)
        {
            // Takes the next quote whether it opens or closes a text; with none ahead, the
            // starting position is used.
            if (bytes[i] == (byte)'"')
            {
                return i + 1;
            }
        }

        return from;
    }

    /// <summary>Replaces the value after a random colon with <paramref name="value"/>.</summary>
    private void ReplaceValue(List<byte> bytes, string value)
    {
        var colons = new List<int>();
        for (int i = 0; i < bytes.Count; i++)
        {
            // Colons inside texts count too, as in a web address, so the replaced span may begin
            // in the middle of a text.
            if (bytes[i] == (byte)':')
            {
                colons.Add(i);
            }
        }

        if (colons.Count == 0)
        {
            bytes.InsertRange(0, Encoding.ASCII.GetBytes(value));
            return;
        }

        // Finds where the value ends by tracking nesting and texts. In {"a":[1,2],"b":3} with the
        // first colon, the scan starts at index 5, passes the comma at 7 because depth is 1, and
        // stops at the comma at 10; with null as the value the result is {"a": null,"b":3}.
        int start = colons[_random.Next(colons.Count)] + 1;
        int end = start;
        int depth = 0;
        bool inText = false;
        for (; end < bytes.Count; end++)
        {
            byte b = bytes[end];
            if (inText)
            {
                if (b == (byte)'\\')
                {
                    // Steps over the escaped character, so an escaped quote does not end the text.
                    end++;
                }
                else if (b == (byte)'"')
                {
                    inText = false;
                }

                continue;
            }

            if (b == (byte)'"')
            {
                inText = true;
            }
            else if (b is (byte)'[' or (byte)'{')
            {
                depth++;
            }
            else if (b is (byte)']' or (byte)'}')
            {
                // A closing bracket at depth zero belongs to the container around the value and
                // must stay.
                if (depth == 0)
                {
                    break;
                }

                depth--;
            }
            else if (b == (byte)',' && depth == 0)
            {
                break;
            }
        }

        // A backslash as the last byte pushes end one past the count, and RemoveRange would then
        // throw.
        end = Math.Min(end, bytes.Count);
        bytes.RemoveRange(start, end - start);
        bytes.InsertRange(start, Encoding.ASCII.GetBytes(" " + value));
    }
}
