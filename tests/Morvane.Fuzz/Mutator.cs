using System.Buffers.Binary;
using System.Text;

namespace Morvane.Fuzz;

/// <summary>
/// Makes one fuzz input from a seed: picks a corpus entry and applies one to eight mutations to it (most often one),
/// all drawn from the seed, so that the seed alone replays the case. Binary mutations: bit flips,
/// interesting bytes, truncations, insertions, deletions, repeated ranges, splices from another entry,
/// huge or negative 32-bit lengths, and record-kind bytes swapped for others. Text targets add
/// tokens that readers trip over (quotes, brackets, huge and odd numbers, control characters, long
/// runs, deep nesting). A target that can write well-formed files of random content has a quarter
/// of its cases made that way, to reach the checks behind the format's own.
/// </summary>
public sealed class Mutator(IReadOnlyList<byte[]> corpus, IReadOnlyList<string>? tokens = null, Func<SplitMix, byte[]>? generate = null, int maxLength = 256 * 1024)
{
    public Mutator(IFuzzTarget target)
        : this(target.Corpus, target.Tokens, target.Generates ? target.Generate : null)
    {
    }

    private static readonly byte[] Interesting = [0x00, 0x01, 0x02, 0x7F, 0x80, 0xFE, 0xFF, 0x10, 0x11, 0x16, 0x0C, 0x0F];

    private static readonly int[] Lengths = [-1, int.MinValue, int.MaxValue, 0x7FFFFFF0, 1 << 20, (1 << 20) + 1, 4096, 4097, 65536, 0, 1, 255, 256];

    public byte[] Make(ulong caseSeed, out string recipe)
    {
        var random = new SplitMix(caseSeed);
        if (generate != null && random.Chance(4))
        {
            // A well-formed file of random content, sometimes with one change on top.
            var made = new List<byte>(generate(random));
            var change = random.Chance(2) ? Mutate(random, made) : "as made";
            recipe = "generated: " + change;
            return made.Count > maxLength ? made.GetRange(0, maxLength).ToArray() : made.ToArray();
        }
        var entry = random.Below(corpus.Count);
        var data = new List<byte>(corpus[entry]);
        // Mostly one or two changes, so that many cases stay near a real file and reach its values.
        var steps = 1;
        while (steps < 8 && random.Chance(2)) steps++;
        var names = new List<string>(steps);
        for (var i = 0; i < steps; i++) names.Add(Mutate(random, data));
        if (data.Count > maxLength) data.RemoveRange(maxLength, data.Count - maxLength);
        recipe = $"entry {entry}: {string.Join(", ", names)}";
        return data.ToArray();
    }

    private string Mutate(SplitMix random, List<byte> data)
    {
        var kinds = tokens == null ? 9 : 11;
        switch (random.Below(kinds))
        {
            case 0:
                if (data.Count == 0) goto case 3;
                var bit = random.Below(data.Count * 8);
                data[bit / 8] ^= (byte)(1 << (bit % 8));
                return "flip bit " + bit;
            case 1:
                if (data.Count == 0) goto case 3;
                var at = random.Below(data.Count);
                data[at] = random.Pick(Interesting);
                return "set byte " + at;
            case 2:
                var keep = random.Below(data.Count + 1);
                data.RemoveRange(keep, data.Count - keep);
                return "truncate to " + keep;
            case 3:
                var where = random.Below(data.Count + 1);
                var count = 1 + random.Below(random.Chance(8) ? 2048 : 16);
                var bytes = new byte[count];
                for (var i = 0; i < count; i++) bytes[i] = random.Chance(3) ? random.Pick(Interesting) : (byte)random.Next();
                data.InsertRange(where, bytes);
                return $"insert {count} at {where}";
            case 4:
                if (data.Count == 0) goto case 3;
                var from = random.Below(data.Count);
                var cut = 1 + random.Below(Math.Min(64, data.Count - from));
                data.RemoveRange(from, cut);
                return $"delete {cut} at {from}";
            case 5:
                if (data.Count == 0) goto case 3;
                var start = random.Below(data.Count);
                var length = 1 + random.Below(Math.Min(128, data.Count - start));
                var times = 1 + random.Below(random.Chance(4) ? 200 : 4);
                var range = data.GetRange(start, length);
                var to = random.Below(data.Count + 1);
                for (var i = 0; i < times; i++) data.InsertRange(to, range);
                return $"repeat {length} bytes {times} times";
            case 6:
                if (data.Count < 4) goto case 3;
                var slot = random.Below(data.Count - 3);
                var value = random.Pick(Lengths);
                Span<byte> four = stackalloc byte[4];
                BinaryPrimitives.WriteInt32LittleEndian(four, value);
                for (var i = 0; i < 4; i++) data[slot + i] = four[i];
                return $"length {value} at {slot}";
            case 7:
                if (data.Count == 0) goto case 3;
                // Message record kinds run from 0 to 22; put one where another stood, or anywhere.
                var kindAt = random.Below(data.Count);
                var kind = (byte)random.Below(23);
                var swapped = false;
                for (var i = kindAt; i < data.Count && !swapped; i++)
                {
                    if (data[i] > 22) continue;
                    data[i] = kind;
                    kindAt = i;
                    swapped = true;
                }
                if (!swapped) data[kindAt] = kind;
                return $"record kind {kind} at {kindAt}";
            case 8:
                var other = corpus[random.Below(corpus.Count)];
                if (other.Length == 0) goto case 3;
                var splitHere = random.Below(data.Count + 1);
                var splitThere = random.Below(other.Length);
                data.RemoveRange(splitHere, data.Count - splitHere);
                data.AddRange(other.AsSpan(splitThere).ToArray());
                return $"splice at {splitHere} from {splitThere}";
            case 9:
                var token = random.Pick(tokens!);
                var put = random.Below(data.Count + 1);
                var copies = random.Chance(6) ? 1 + random.Below(3000) : 1;
                var text = Encoding.UTF8.GetBytes(copies == 1 ? token : string.Concat(Enumerable.Repeat(token, copies)));
                data.InsertRange(put, text);
                return $"token x{copies} at {put}";
            default:
                var line = random.Below(data.Count + 1);
                while (line > 0 && data[line - 1] != (byte)'\n') line--;
                var next = data.IndexOf((byte)'\n', Math.Min(line, Math.Max(0, data.Count - 1)));
                var end = next < 0 ? data.Count : next + 1;
                var doubled = data.GetRange(line, end - line);
                data.InsertRange(end, doubled);
                return "repeat line at " + line;
        }
    }
}
