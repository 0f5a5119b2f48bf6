/*
 * Checks how DataTransform appends fields to the end of a byte list and takes them off its front
 * again: text, ASCII digits, little-endian integers and skips. Most tests run over table rows that
 * pair an input with the exact bytes or value, the bytes left over and the expected log lines.
 * Lists are built through Bytes and compared whole, so one stray or missing byte fails a case.
 * Text, fixed integers and bit numbers that have not fully arrived give an empty or zero result,
 * log once and leave the list alone, so the same read works later. ASCII numbers differ: bad
 * digits are consumed and logged, a missing byte throws.
 */
using LumoFruit.Platform;
using LumoFruit.Util;

namespace LumoFruit.Tests.Util;

/// <summary>Fields written to and read from byte lists, with the log lines of short lists.</summary>
public sealed class DataTransformFieldTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this sink starts empty and a
    /// test can compare all of Lines instead of searching it.
    /// </summary>
    private readonly MemoryLogSink _log = new();

    public DataTransformFieldTests()
    {
        // The reset goes before AddSink, so whatever it clears, the sink of this test is attached
        // afterwards.
        GameLog.Reset();
        GameLog.AddSink(_log);
    }

    public void Dispose() => GameLog.Reset();

    /// <summary>
    /// Takes ints so that the rows can be plain int arrays. Values must lie in 0 to 255, since the
    /// cast to byte cannot keep any other.
    /// </summary>
    private static List<byte> Bytes(params int[] values) => [.. values.Select(v => (byte)v)];

    // ---- text fields ----

    public static TheoryData<string, int, int[]> WrittenTexts => new()
    {
        { "abc", 5, [97, 98, 99, 0, 0] },
        { "abc", 3, [97, 98, 99] },
        { "abcdef", 3, [97, 98, 99] },
        { "abc", 0, [] },
        { "abc", -2, [] },
        { "", 2, [0, 0] },
        { "中文", 4, [0xA4, 0xA4, 0xA4, 0xE5] },
        { "中文", 6, [0xA4, 0xA4, 0xA4, 0xE5, 0, 0] },
        // One byte short of the second character: the cut goes in front of it, and a zero fills its place.
        { "中文", 3, [0xA4, 0xA4, 0] },
        { "a中", 2, [97, 0] },
        { "中文", 1, [0] },
        { "a中文", 4, [97, 0xA4, 0xA4, 0] },
        { "a中文", 5, [97, 0xA4, 0xA4, 0xA4, 0xE5] },
        { "中a文", 3, [0xA4, 0xA4, 97] },
        { "中文字", 5, [0xA4, 0xA4, 0xA4, 0xE5, 0] },
        // A trail byte in the ASCII range (文 is A4 E5, 功 is A5 5C) is not taken for a character of its own.
        { "功a", 1, [0] },
        { "功功", 3, [0xA5, 0x5C, 0] },
        // U+0080 and U+F8F8 are the one-byte forms 80 and FF, which lead no pair.
        { "\u0080中", 2, [0x80, 0] },
        { "\uF8F8中", 2, [0xFF, 0] },
        { "\u0080\uF8F8", 1, [0x80] },
        // No Big5 form: one "?" per UTF-16 unit, as the ASCII conversion does.
        { "한x", 3, [63, 120, 0] },
        { "😀", 3, [63, 63, 0] },
        { "😀中", 3, [63, 63, 0] },
        { "\uD800", 1, [63] },
    };

    /// <summary>
    /// The size counts Big5 bytes, not characters, and a size of zero or below writes nothing.
    /// "a中文" at size 4 shows the steps: 97 and the pair A4 A4 take three bytes, the next pair would
    /// end at byte five, so it is dropped whole and byte four becomes 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrittenTexts))]
    public void Add_String_appends_exactly_the_field_width(string text, int size, int[] expected)
    {
        // The leading 7 stands for an earlier field; it must still be in front afterwards, which
        // proves that the writer appends and does not overwrite.
        var list = Bytes(7);
        DataTransform.Add_String(list, size, text);
        Assert.Equal([7, .. expected.Select(v => (byte)v)], list);
        // Cutting a text is silent, unlike a number too wide for its field, which is logged.
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Covers both ways a cut field ends. "水果機" needs six bytes, so at size 5 the last character
    /// goes and the zero in its place stops the reader. "功a" at size 2 is filled to the brim with
    /// no zero, so there the width alone must stop it.
    /// </summary>
    [Theory]
    [InlineData("中文", 3, "中")]
    [InlineData("a中", 2, "a")]
    [InlineData("水果機", 5, "水果")]
    [InlineData("功a", 2, "功")]
    public void A_cut_Big5_text_reads_back_as_its_whole_characters(string text, int size, string read)
    {
        var list = new List<byte>();
        DataTransform.Add_String(list, size, text);
        Assert.Equal(read, DataTransform.Get_String(list, size));
        Assert.Empty(list);
    }

    /// <summary>
    /// Each row has two texts but one count of bytes left, because what is removed depends on the
    /// size alone, not on the encoding or on where the text ends. [97, 0, 99, 100] at size 4 reads
    /// as "a", yet all four bytes are gone.
    /// </summary>
    public static TheoryData<int[], int, string, string, int> ReadTexts => new()
    {
        // bytes, size, Big5 text, UTF-8 text, bytes left
        { [97, 98, 99, 0, 0], 5, "abc", "abc", 0 },
        { [97, 98, 99, 0, 0, 9], 5, "abc", "abc", 1 },
        { [0, 98, 99], 3, "", "", 0 },
        { [97, 98, 99], 3, "abc", "abc", 0 },
        { [97, 98, 99, 100], 3, "abc", "abc", 1 },
        { [97, 0, 99, 100], 4, "a", "a", 0 },
        { [97, 98], 0, "", "", 2 },
        { [0xA4, 0xA4, 0xA4, 0xE5, 0], 5, "中文", "\uFFFD\uFFFD\uFFFD\uFFFD", 0 },
        // UTF-8 read as Big5: E4 B8 is a Big5 character, AD alone is not.
        { [0xE4, 0xB8, 0xAD, 0], 4, "銝\uFFFD", "中", 0 },
        // A field cut inside a Big5 character: the lone lead byte is damage, shown as U+FFFD.
        { [0xA4, 0xA4, 0xA4], 3, "中\uFFFD", "\uFFFD\uFFFD\uFFFD", 0 },
        // A lead byte followed by a byte that cannot trail it: the pair is one damaged character.
        { [0xA4, 0x0A], 2, "\uFFFD", "\uFFFD\n", 0 },
    };

    [Theory]
    [MemberData(nameof(ReadTexts))]
    public void Text_readers_stop_at_the_first_zero_and_remove_the_whole_field(int[] bytes, int size, string big5, string utf8, int left)
    {
        var a = Bytes(bytes);
        Assert.Equal(big5, DataTransform.Get_String(a, size));
        // The slice is the part of the input behind the field, so a row's size must not exceed its
        // number of bytes.
        Assert.Equal(bytes[size..].Select(v => (byte)v), a);
        Assert.Equal(left, a.Count);

        var b = Bytes(bytes);
        Assert.Equal(utf8, DataTransform.Get_StringUTF8(b, size));
        // Both decoders must leave the same rest, even where they disagree about the text.
        Assert.Equal(a, b);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_short_text_field_logs_reads_empty_and_can_be_read_once_the_rest_arrives(bool big5)
    {
        Func<List<byte>, int, string> read = big5 ? DataTransform.Get_String : DataTransform.Get_StringUTF8;
        var list = Bytes(104, 105, 0);
        // The bytes already hold "hi" and its closing zero, but the field is four wide and only
        // three bytes are there. The reader checks the width before it looks at the text;
        // returning "hi" now would leave the late fourth byte to be taken for the start of the
        // next field.
        Assert.Equal("", read(list, 4));
        Assert.Equal(Bytes(104, 105, 0), list);
        Assert.Equal(["讀取之字串長度太長了!!"], _log.Lines);

        list.Add(0);
        Assert.Equal("hi", read(list, 4));
        Assert.Empty(list);
    }

    /// <summary>
    /// A negative width throws in the readers, whereas Add_String takes one as nothing to write. It
    /// is not handled as a short field either, as waiting for more bytes could never satisfy it.
    /// </summary>
    [Fact]
    public void A_negative_text_width_fails_and_keeps_the_list()
    {
        var list = Bytes(1, 2);
        Assert.Throws<ArgumentOutOfRangeException>(() => DataTransform.Get_String(list, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => DataTransform.Get_StringUTF8(list, -1));
        Assert.Equal(Bytes(1, 2), list);
    }

    /// <summary>
    /// Gives the width Add_String needs to keep a text uncut. "a中b" is 1 + 2 + 1 = 4. In "한😀"
    /// neither character has a Big5 form: 한 is one UTF-16 unit and the emoji two, so three "?" make
    /// 3.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("abc", 3)]
    [InlineData("中文", 4)]
    [InlineData("a中b", 4)]
    [InlineData("한😀", 3)]
    public void Get_StringLength_counts_the_Big5_bytes(string text, int length) =>
        Assert.Equal(length, DataTransform.Get_StringLength(text));

    // ---- ASCII numbers ----

    public static TheoryData<int, int, int[], string?> WrittenNumbers => new()
    {
        // number, width, bytes written, log line
        { 7, 3, [48, 48, 55], null },
        { 1234, 4, [49, 50, 51, 52], null },
        { 0, 1, [48], null },
        { -12, 5, [48, 48, 45, 49, 50], null },
        { -12, 3, [45, 49, 50], null },
        { 42, 12, [48, 48, 48, 48, 48, 48, 48, 48, 48, 48, 52, 50], null },
        { int.MaxValue, 10, [50, 49, 52, 55, 52, 56, 51, 54, 52, 55], null },
        { int.MinValue, 11, [45, 50, 49, 52, 55, 52, 56, 51, 54, 52, 56], null },
        // Too wide for the field: exactly the width, holding the nearest value it can.
        { 1234, 2, [57, 57], "ASCII number 1234 does not fit width 2; written as \"99\"" },
        { 100, 2, [57, 57], "ASCII number 100 does not fit width 2; written as \"99\"" },
        { int.MaxValue, 9, [57, 57, 57, 57, 57, 57, 57, 57, 57], "ASCII number 2147483647 does not fit width 9; written as \"999999999\"" },
        { -12, 2, [45, 57], "ASCII number -12 does not fit width 2; written as \"-9\"" },
        { -1, 1, [48], "ASCII number -1 does not fit width 1; written as \"0\"" },
        { int.MinValue, 1, [48], "ASCII number -2147483648 does not fit width 1; written as \"0\"" },
        { int.MinValue, 10, [45, 57, 57, 57, 57, 57, 57, 57, 57, 57], "ASCII number -2147483648 does not fit width 10; written as \"-999999999\"" },
        // No width: nothing written, as for the other writers.
        { 0, 0, [], "ASCII number 0 does not fit width 0; written as \"\"" },
        { 5, -3, [], "ASCII number 5 does not fit width -3; written as \"\"" },
    };

    /// <summary>
    /// The minus sign takes up one place of the width. That is why -1 at width 1 becomes "0": sign
    /// and digit need two bytes, and 0 is the nearest value one byte can show. Keeping to the width
    /// even then leaves the fields behind it where a reader expects them.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrittenNumbers))]
    public void Add_AssciiNumber_writes_exactly_its_width_and_logs_a_number_too_wide(int num, int width, int[] expected, string? line)
    {
        var list = Bytes(9);
        DataTransform.Add_AssciiNumber(list, width, num);
        Assert.Equal([9, .. expected.Select(v => (byte)v)], list);
        // A null line demands an empty log; it does not mean that the log goes unchecked.
        Assert.Equal(line is null ? [] : [line], _log.Lines);
    }

    /// <summary>
    /// A valid field is any zeros, at most one minus sign, then at least one digit. A minus after a
    /// non-zero digit, a second minus, a space or a zero byte makes the whole field invalid. The
    /// log shows the bytes in hex, so "1-2" appears as 312D32. On overflow the low 32 bits remain:
    /// 4294967296 is 2^32 and reads as 0, and 10000000000 reads as 1410065408.
    /// </summary>
    public static TheoryData<int[], int, int, int, string?> ReadNumbers => new()
    {
        // bytes, width, value, bytes left, log line
        { [48, 48, 55], 3, 7, 0, null },
        { [48, 48, 55, 56], 3, 7, 1, null },
        { [57, 57], 0, 0, 2, null },
        { [], 0, 0, 0, null },
        { [48, 48, 48], 3, 0, 0, null },
        { [50, 49, 52, 55, 52, 56, 51, 54, 52, 55], 10, int.MaxValue, 0, null },
        // Negative numbers as Add_AssciiNumber writes them: zeros in front of the minus sign.
        { [45, 49, 50], 3, -12, 0, null },
        { [48, 48, 45, 49, 50], 5, -12, 0, null },
        { [45, 49, 50, 55], 3, -12, 1, null },
        { [45, 48, 48, 49, 50], 5, -12, 0, null },
        { [45, 50, 49, 52, 55, 52, 56, 51, 54, 52, 56], 11, int.MinValue, 0, null },
        // Not a number: 0 and a log line, and the whole width is still taken.
        { [65], 1, 0, 0, "ASCII number of width 1 is not a number: 41; read as 0" },
        { [47], 1, 0, 0, "ASCII number of width 1 is not a number: 2F; read as 0" },
        { [45], 1, 0, 0, "ASCII number of width 1 is not a number: 2D; read as 0" },
        { [48, 45], 2, 0, 0, "ASCII number of width 2 is not a number: 302D; read as 0" },
        { [49, 45, 50], 3, 0, 0, "ASCII number of width 3 is not a number: 312D32; read as 0" },
        { [45, 45, 49], 3, 0, 0, "ASCII number of width 3 is not a number: 2D2D31; read as 0" },
        { [32, 49, 50], 3, 0, 0, "ASCII number of width 3 is not a number: 203132; read as 0" },
        { [49, 50, 0], 3, 0, 0, "ASCII number of width 3 is not a number: 313200; read as 0" },
        { [65, 66, 49, 50], 2, 0, 2, "ASCII number of width 2 is not a number: 4142; read as 0" },
        // One past int.MaxValue wraps.
        { [50, 49, 52, 55, 52, 56, 51, 54, 52, 56], 10, int.MinValue, 0, null },
        // Wider than 10 digits: the digit text modulo 2^32.
        { [48, 48, 48, 48, 48, 48, 48, 48, 48, 48, 52, 50], 12, 42, 0, null },
        { [49, 48, 48, 48, 48, 48, 48, 48, 48, 48, 48], 11, unchecked((int)(10_000_000_000 % (1L << 32))), 0, null },
        { [52, 50, 57, 52, 57, 54, 55, 50, 57, 54], 10, 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(ReadNumbers))]
    public void getBytesAssciiNumber_reads_what_the_writer_writes_and_logs_anything_else(int[] bytes, int width, int value, int left, string? line)
    {
        var list = Bytes(bytes);
        Assert.Equal(value, DataTransform.getBytesAssciiNumber(list, width));
        Assert.Equal(left, list.Count);
        // Holds for valid and invalid fields alike: exactly the width leaves the front, whatever
        // the bytes were.
        Assert.Equal(bytes[width..].Select(v => (byte)v), list);
        Assert.Equal(line is null ? [] : [line], _log.Lines);
    }

    /// <summary>
    /// The list carries no separators, so a failed read that left its bytes behind would shift all
    /// later reads. Here "x-1" is consumed as 0, and the next read then starts exactly at "00-7".
    /// </summary>
    [Fact]
    public void A_field_that_is_not_a_number_keeps_the_next_fields_in_place()
    {
        var list = new List<byte>();
        DataTransform.Add_String(list, 3, "x-1");
        DataTransform.Add_AssciiNumber(list, 4, -7);
        DataTransform.Add_Int(list, 99);

        Assert.Equal(0, DataTransform.getBytesAssciiNumber(list, 3));
        Assert.Equal(-7, DataTransform.getBytesAssciiNumber(list, 4));
        Assert.Equal(99, DataTransform.Get_Int(list));
        Assert.Empty(list);
        Assert.Equal(["ASCII number of width 3 is not a number: 782D31; read as 0"], _log.Lines);
    }

    /// <summary>
    /// Width 4 over three bytes throws here, while the text, fixed and bit-number readers log a
    /// short list and return an empty or zero result. A caller waiting for more data must therefore
    /// check the count before reading an ASCII number.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void getBytesAssciiNumber_out_of_range_fails_and_keeps_the_list(int width)
    {
        var list = Bytes(49, 50, 51);
        Assert.Throws<ArgumentOutOfRangeException>(() => DataTransform.getBytesAssciiNumber(list, width));
        Assert.Equal(Bytes(49, 50, 51), list);
        Assert.Empty(_log.Lines);
    }

    // ---- fixed integers ----

    [Fact]
    public void Fixed_writers_put_the_least_significant_byte_first()
    {
        // Negative values are written in two's complement, so -2 becomes 254, 255, 255, 255, and
        // the Long starts with its lowest byte, 8.
        var list = new List<byte>();
        DataTransform.Add_Int(list, 1);
        DataTransform.Add_Int(list, -2);
        DataTransform.Add_Long(list, 0x0102030405060708);
        DataTransform.Add_Long(list, -1);
        Assert.Equal(Bytes(1, 0, 0, 0, 254, 255, 255, 255, 8, 7, 6, 5, 4, 3, 2, 1, 255, 255, 255, 255, 255, 255, 255, 255), list);
    }

    /// <summary>
    /// The sign comes from the top byte of the width being read. With 128 as the fourth byte,
    /// Get_Int gives int.MinValue, but Get_Long sees zeros above it and gives the positive 2^31.
    /// </summary>
    public static TheoryData<int[], long, ulong, long, ulong> FixedReads => new()
    {
        // bytes (8 of them), Get_Int, Get_uInt of the first four, Get_Long, Get_uLong of all eight
        { [255, 255, 255, 255, 255, 255, 255, 255], -1, uint.MaxValue, -1, ulong.MaxValue },
        { [1, 0, 0, 0, 0, 0, 0, 0], 1, 1, 1, 1 },
        { [0, 0, 0, 128, 0, 0, 0, 0], int.MinValue, 1u << 31, 1L << 31, 1ul << 31 },
        { [0, 0, 0, 0, 0, 0, 0, 128], 0, 0, long.MinValue, 1ul << 63 },
        { [8, 7, 6, 5, 4, 3, 2, 1], 0x05060708, 0x05060708, 0x0102030405060708, 0x0102030405060708 },
        { [255, 255, 255, 127, 0, 0, 0, 0], int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue },
        { [255, 255, 255, 255, 255, 255, 255, 127], -1, uint.MaxValue, long.MaxValue, long.MaxValue },
    };

    [Theory]
    [MemberData(nameof(FixedReads))]
    public void Fixed_readers_build_values_least_significant_byte_first(int[] bytes, long asInt, ulong asUInt, long asLong, ulong asULong)
    {
        // A ninth byte shows that each reader takes only its own width: 9 - 4 leaves 5 bytes, 9 -
        // 8 leaves just the 42.
        var extra = bytes.Append(42).ToArray();
        var list = Bytes(extra);
        Assert.Equal(asInt, DataTransform.Get_Int(list));
        Assert.Equal(5, list.Count);
        list = Bytes(extra);
        Assert.Equal(asUInt, DataTransform.Get_uInt(list));
        Assert.Equal(5, list.Count);
        list = Bytes(extra);
        Assert.Equal(asLong, DataTransform.Get_Long(list));
        Assert.Equal(Bytes(42), list);
        list = Bytes(extra);
        Assert.Equal(asULong, DataTransform.Get_uLong(list));
        Assert.Equal(Bytes(42), list);
    }

    public static TheoryData<string, int, string> ShortFixedReads => new()
    {
        { nameof(DataTransform.Get_Int), 4, "資料長皮不足4byte!" },
        { nameof(DataTransform.Get_uInt), 4, "資料長皮不足4byte!" },
        { nameof(DataTransform.Get_Long), 8, "資料長皮不足8byte!" },
        { nameof(DataTransform.Get_uLong), 8, "資料長皮不足8byte!" },
    };

    /// <summary>
    /// Brings the four return types to one, so a single test body can compare them; unchecked lets
    /// a negative result through as its bit pattern. A reader added to the table needs an arm of
    /// its own, since any other name goes to Get_uLong.
    /// </summary>
    private static ulong ReadFixed(string reader, List<byte> list) => reader switch
    {
        nameof(DataTransform.Get_Int) => unchecked((ulong)DataTransform.Get_Int(list)),
        nameof(DataTransform.Get_uInt) => DataTransform.Get_uInt(list),
        nameof(DataTransform.Get_Long) => unchecked((ulong)DataTransform.Get_Long(list)),
        _ => DataTransform.Get_uLong(list),
    };

    [Theory]
    [MemberData(nameof(ShortFixedReads))]
    public void A_fixed_read_one_byte_short_logs_returns_zero_and_succeeds_after_the_last_byte(string reader, int size, string line)
    {
        // The bytes count up from 1, for size 4 as 1, 2, 3 and later 4. The completed value,
        // 0x04030201, cannot be zero and so cannot be mistaken for the result of a short read.
        var bytes = Enumerable.Range(1, size - 1).Select(v => (byte)v).ToList();
        var list = new List<byte>(bytes);
        Assert.Equal(0ul, ReadFixed(reader, list));
        Assert.Equal(bytes, list);
        Assert.Equal([line], _log.Lines);

        list.Add((byte)size);
        Assert.NotEqual(0ul, ReadFixed(reader, list));
        Assert.Empty(list);
        // Still one line: the successful second read adds nothing to the log.
        Assert.Single(_log.Lines);
    }

    // ---- integers of 1 to 4 bytes ----

    public static TheoryData<int, int, int[]> WrittenBitNumbers => new()
    {
        { 258, 2, [2, 1] },
        { 258, 1, [2] },
        { 258, 0, [] },
        { 258, -1, [] },
        { -1, 3, [255, 255, 255] },
        { -2, 4, [254, 255, 255, 255] },
        { 0x01020304, 6, [4, 3, 2, 1, 0, 0] },
        { -1, 5, [255, 255, 255, 255, 0] },
    };

    /// <summary>
    /// Narrow widths drop the high bytes without a log line: 258 is 0x0102, so width 1 keeps only
    /// the 2. Past the fourth byte the filler is zero, not the sign, so -1 at width 5 is four times
    /// 255 and then 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrittenBitNumbers))]
    public void addBytesBitNumber_writes_the_low_bytes_and_zeros_past_the_fourth(int num, int width, int[] expected)
    {
        var list = Bytes(9);
        DataTransform.addBytesBitNumber(list, width, num);
        Assert.Equal([9, .. expected.Select(v => (byte)v)], list);
    }

    public static TheoryData<int[], int, int, int> ReadBitNumbers => new()
    {
        { [2, 1], 2, 258, 0 },
        { [2, 1, 7], 2, 258, 1 },
        { [255], 1, 255, 0 },
        { [255, 255, 255], 3, (1 << 24) - 1, 0 },
        { [255, 255, 255, 255], 4, -1, 0 },
        { [0, 0, 0, 128], 4, int.MinValue, 0 },
        { [5, 6], 0, 0, 2 },
        { [], 0, 0, 0 },
    };

    /// <summary>
    /// Only width 4 brings a negative number back. -1 written at width 3 is 255, 255, 255 and reads
    /// as 16777215, so narrower fields suit non-negative values that fit them.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadBitNumbers))]
    public void getBytesBitNumber_reads_widths_below_four_unsigned_and_four_signed(int[] bytes, int width, int value, int left)
    {
        var list = Bytes(bytes);
        Assert.Equal(value, DataTransform.getBytesBitNumber(list, width));
        Assert.Equal(left, list.Count);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_short_bit_number_logs_the_counts_and_can_be_read_later()
    {
        var list = Bytes(1, 2);
        Assert.Equal(0, DataTransform.getBytesBitNumber(list, 3));
        Assert.Equal(Bytes(1, 2), list);
        Assert.Equal(["資料長皮不足!arrData.Count=2 numSize:3"], _log.Lines);

        // With the third byte in place the lowest comes first: 1 + 2 * 256 + 3 * 65536 is
        // 0x030201.
        list.Add(3);
        Assert.Equal(0x030201, DataTransform.getBytesBitNumber(list, 3));
        Assert.Empty(list);
    }

    /// <summary>
    /// Width 5 over two bytes shows the order of the checks: the width is tested before the count,
    /// otherwise this would log a short list and return 0. The writer does accept widths above 4,
    /// so such a field must be read in pieces.
    /// </summary>
    [Theory]
    [InlineData(5, 8)]
    [InlineData(5, 2)]
    [InlineData(-1, 2)]
    public void getBytesBitNumber_outside_widths_0_to_4_fails_and_keeps_the_list(int width, int count)
    {
        var list = Enumerable.Repeat((byte)1, count).ToList();
        Assert.Throws<ArgumentOutOfRangeException>(() => DataTransform.getBytesBitNumber(list, width));
        Assert.Equal(count, list.Count);
        Assert.Empty(_log.Lines);
    }

    // ---- skipping ----

    [Theory]
    [InlineData(0, new[] { 1, 2, 3 })]
    [InlineData(2, new[] { 3 })]
    [InlineData(3, new int[0])]
    public void Move_Position_drops_bytes_from_the_front(int count, int[] left)
    {
        // Skipping all three bytes is the upper limit and leaves an empty list.
        var list = Bytes(1, 2, 3);
        DataTransform.Move_Position(list, count);
        Assert.Equal(Bytes(left), list);
    }

    /// <summary>
    /// Skipping is all or nothing: 4 is one more than the list holds, and the three bytes that are
    /// there stay.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void Move_Position_out_of_range_fails_and_keeps_the_list(int count)
    {
        var list = Bytes(1, 2, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => DataTransform.Move_Position(list, count));
        Assert.Equal(Bytes(1, 2, 3), list);
    }

    /// <summary>
    /// Nothing in the bytes tells the type or width of a field, so the reads must repeat the order
    /// and widths of the writes. The 70000 fits its three bytes as 112, 17, 1, and "zz" is skipped
    /// unread. "ok" is written as Big5 and read as UTF-8, which agree for ASCII.
    /// </summary>
    [Fact]
    public void A_message_of_every_field_reads_back_in_order()
    {
        var list = new List<byte>();
        DataTransform.Add_String(list, 8, "水果");
        DataTransform.Add_AssciiNumber(list, 6, 4321);
        DataTransform.Add_Int(list, -5);
        DataTransform.Add_Long(list, long.MinValue + 3);
        DataTransform.addBytesBitNumber(list, 3, 70000);
        DataTransform.Add_String(list, 2, "zz");
        DataTransform.Add_String(list, 4, "ok");

        Assert.Equal(8 + 6 + 4 + 8 + 3 + 2 + 4, list.Count);
        Assert.Equal("水果", DataTransform.Get_String(list, 8));
        Assert.Equal(4321, DataTransform.getBytesAssciiNumber(list, 6));
        Assert.Equal(-5, DataTransform.Get_Int(list));
        Assert.Equal(long.MinValue + 3, DataTransform.Get_Long(list));
        Assert.Equal(70000, DataTransform.getBytesBitNumber(list, 3));
        DataTransform.Move_Position(list, 2);
        Assert.Equal("ok", DataTransform.Get_StringUTF8(list, 4));
        Assert.Empty(list);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The filler is 0xEE because leftover zeros would look like correct padding. A writer that
    /// only made the list longer, without setting the new bytes, would show it here.
    /// </summary>
    [Fact]
    public void Writers_fill_with_zeros_even_where_a_reused_list_held_other_bytes()
    {
        // Clearing a byte list keeps its old contents in the spare capacity.
        var list = Enumerable.Repeat((byte)0xEE, 64).ToList();
        list.Clear();
        DataTransform.Add_String(list, 5, "ab");
        DataTransform.addBytesBitNumber(list, 6, 1);
        DataTransform.Add_AssciiNumber(list, 3, 5);
        Assert.Equal(Bytes(97, 98, 0, 0, 0, 1, 0, 0, 0, 0, 0, 48, 48, 53), list);

        // Here the cut text fills its width exactly: two characters take all four bytes and the
        // third is dropped, so there is no padding and no old byte may follow.
        list = Enumerable.Repeat((byte)0xEE, 64).ToList();
        list.Clear();
        DataTransform.Add_String(list, 4, "中文字");
        Assert.Equal(Bytes(0xA4, 0xA4, 0xA4, 0xE5), list);
    }

    [Fact]
    public void adRate_starts_at_30() => Assert.Equal(30, DataTransform.adRate);
}
