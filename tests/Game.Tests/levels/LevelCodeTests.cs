using System.Buffers.Binary;
using System.Buffers.Text;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace OreExpress.Game.Tests;

/// <summary>Levels shared as a line of text: what goes in comes out, and nothing else gets in.</summary>
public class LevelCodeTests
{
    /// <summary>Everything the game plays from a level, in the one layout the writer uses, without the maker's notes.</summary>
    private static string Records(LevelFile level)
    {
        string text = LevelFileWriter.Write(level);
        return string.Join('\n', text.Split('\n').Skip(level.header.Count));
    }

    [Fact]
    public void Every_shipped_level_comes_back_from_its_code_as_it_went_in()
    {
        foreach (var file in ShippedLevels.Files())
        {
            var level = LevelFileReader.Read(ShippedLevels.Path(file));
            string code = LevelCode.Of(level, "My level 7");
            // one word a chat leaves alone: no blanks, no quotes, no signs it turns into links or formatting
            Assert.Matches("^ORE1[A-Za-z0-9_-]+$", code);
            var back = LevelCode.Read(code, out string name);
            Assert.Equal("My level 7", name);
            Assert.Equal(Records(level), Records(back));
        }
    }

    [Fact]
    public void A_code_broken_over_lines_or_padded_by_a_chat_still_reads()
    {
        var level = LevelFileReader.Read(ShippedLevels.Path("03.level"));
        string code = LevelCode.Of(level, "three");
        string wrapped = "  " + string.Join("\r\n", code.Chunk(60).Select(c => new string(c))) + "\t\n";
        Assert.Equal(Records(level), Records(LevelCode.Read(wrapped, out _)));
    }

    /// <summary>A code whose bytes are what the caller says, wrapped as a well-formed version-1 code with a good check.</summary>
    private static string Wrap(byte[] packed)
    {
        var bytes = new byte[packed.Length + 4];
        packed.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(packed.Length), Crc32.HashToUInt32(packed));
        return "ORE1" + Base64Url.EncodeToString(bytes);
    }

    private static byte[] Pack(string text) => Pack(Encoding.UTF8.GetBytes(text));

    private static byte[] Pack(byte[] plain)
    {
        var packed = new MemoryStream();
        using (var brotli = new BrotliStream(packed, CompressionLevel.Fastest, leaveOpen: true)) brotli.Write(plain);
        return packed.ToArray();
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "", "is empty" },
        { "   \n ", "is empty" },
        { "hello there", "is not an Ore Express level code" },
        { "ORE", "is not an Ore Express level code" },
        { "ore1" + Base64Url.EncodeToString(new byte[8]), "is not an Ore Express level code" },
        { "ORE2AAAAAAAA", "another version of the game (code version 2" },
        { "ORE1AAAA!AAA", "is damaged: it holds a letter no level code has" },
        { "ORE1AAA", "is damaged: it is cut short" },
        { "ORE1" + new string('A', LevelCode.MaxLength), "is too long for a level code" },
        // bytes that are no packed text, with a check that matches them
        { Wrap([0x1b, 0xff, 0xff, 0xff, 0xff, 0x0f, 0x00, 0x80]), "is damaged: " },
        { Wrap(Pack([0xff, 0xfe, 0x00])), "is damaged: it does not unpack to text" },
        { Wrap(Pack("kind gold\ntrain 0 0 up\n")), "is damaged: it has no name record" },
        { Wrap(Pack("name x\nkind gold\ntrain 0 0 up\nbridge 1 2\n")), "holds a level the game cannot read: level code:3: unknown record 'bridge'" },
        { Wrap(Pack("name x\nkind gold\ntrain 0 0 up\ntile r1 0 -1 0\ntile r1 0 0 0\n")), "holds a level that cannot be played: level code:5: the level has no icons" },
        // a few hundred letters that would unpack into a hundred megabytes
        { Wrap(Pack(Encoding.UTF8.GetBytes("name x\n" + new string('#', 100 * 1024 * 1024)))), "holds more than a level may" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_code_that_is_no_level_is_refused_with_its_reason(string code, string reason)
    {
        var e = Assert.Throws<LevelCodeError>(() => LevelCode.Read(code, out _));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// A thousand codes damaged on the way: a letter changed, dropped, doubled or swapped, or the end cut off.
    /// Each is refused, unless what it unpacks to is the very level that was sent (a changed letter can fall on
    /// the unused bits of the last one).
    /// </summary>
    [Fact]
    public void Damaged_codes_are_refused_or_read_as_the_level_sent()
    {
        const string letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
        var random = new Random(1234);
        var levels = ShippedLevels.Files().Take(10).Select(f => LevelFileReader.Read(ShippedLevels.Path(f))).ToList();
        var codes = levels.Select(l => LevelCode.Of(l, "sent")).ToList();
        int refused = 0;
        for (int i = 0; i < 1000; i++)
        {
            var level = levels[i % levels.Count];
            string code = codes[i % levels.Count];
            var chars = new StringBuilder(code);
            int at = random.Next(LevelCode.Prefix.Length + 1, code.Length);
            switch (i % 5)
            {
                case 0:
                    char was = chars[at];
                    chars[at] = letters[(letters.IndexOf(was) + 1 + random.Next(letters.Length - 1)) % letters.Length];
                    break;
                case 1: chars.Remove(at, 1); break;
                case 2: chars.Insert(at, chars[at]); break;
                case 3:
                    int next = at + 1;
                    while (next < code.Length && chars[next] == chars[at]) next++;
                    if (next < code.Length) (chars[at], chars[next]) = (chars[next], chars[at]);
                    else chars.Remove(at, 1);
                    break;
                default: chars.Length = at; break;
            }
            string damaged = chars.ToString();
            Assert.NotEqual(code, damaged);
            try
            {
                var back = LevelCode.Read(damaged, out _);
                Assert.Equal(Records(level), Records(back));
            }
            catch (LevelCodeError e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
                refused++;
            }
        }
        // all but a handful of last-letter changes that decode to the same bytes
        Assert.True(refused > 950, refused + " of 1000 damaged codes were refused");
    }

    [Theory]
    [InlineData("My level", "My level")]
    [InlineData("../../etc/passwd", "etcpasswd")]
    [InlineData("two\nlines\u001b[31m", "twolines31m")]
    [InlineData("   ", "shared")]
    [InlineData("Уровень  ümlaut_1-b", "Уровень ümlaut_1-b")]
    [InlineData("0123456789012345678901234567890123456789XYZ", "0123456789012345678901234567890123456789")]
    public void A_shared_name_keeps_only_letters_digits_and_plain_signs(string name, string clean) => Assert.Equal(clean, LevelCode.CleanName(name));
}
