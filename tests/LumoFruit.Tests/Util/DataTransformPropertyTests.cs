/*
 * Checks DataTransform, which appends fields to the end of a byte list and takes them from its
 * front, against inputs drawn by CsCheck. The field tests write and read back, or compare the
 * bytes with ones worked out here through Encoding and BigInteger. The random test runs a chain of
 * operations on one list: Expect foretells failure, log line and change of length from the bytes
 * held before the call, Run performs it, and Model or Zero supplies the value to compare. Samples
 * may run in parallel, so each builds its own list, and the two tests that inspect the shared log
 * sink sample on one thread.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using LumoFruit.Platform;
using LumoFruit.Util;
using static System.FormattableString;

namespace LumoFruit.Tests.Util;

/// <summary>Round trips of every field kind, and random reads and writes against a model of their failures.</summary>
public sealed class DataTransformPropertyTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// Throws for a character without a Big5 form instead of writing "?", which is what HasBig5Form
    /// relies on to turn such characters away.
    /// </summary>
    private static readonly Encoding Big5 = CreateBig5();

    /// <summary>
    /// Field initializers run before the constructor body, so the new run is already entered when
    /// the log is reset.
    /// </summary>
    public DataTransformPropertyTests() => GameLog.Reset();

    public void Dispose() => GameLog.Reset();

    private static Encoding CreateBig5()
    {
        // Code page 950 is not among the encodings .NET offers by default; without the provider
        // GetEncoding would throw, and the static fields with it.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(950, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
    }

    /// <summary>
    /// Asks for a full round trip, so a character that encodes but decodes to a different one is
    /// refused as well as one that has no form.
    /// </summary>
    private static bool HasBig5Form(char c)
    {
        try
        {
            return Big5.GetString(Big5.GetBytes([c])) == c.ToString();
        }
        catch (EncoderFallbackException)
        {
            return false;
        }
    }

    // Texts without a zero character, from ASCII and the CJK block (only characters Big5 has).
    private static readonly Gen<string> Big5Texts =
        Gen.OneOf(Gen.Char['\u0001', '\u007F'], Gen.Char['\u4E00', '\u9FFF'].Where(HasBig5Form))
            .Array[0, 12].Select(cs => new string(cs));

    /// <summary>
    /// The ranges step over U+D800 to U+DFFF, since a lone surrogate would not survive UTF-8, and
    /// over U+0000, since a reader ends its text at the first zero byte.
    /// </summary>
    private static readonly Gen<string> UnicodeTexts =
        Gen.OneOf(Gen.Char['\u0001', '\u007F'], Gen.Char['\u0080', '\uD7FF'], Gen.Char['\uE000', '\uFFFF'])
            .Array[0, 12].Select(cs => new string(cs));

    [Fact]
    public void Big5_text_fields_read_back_whenever_the_field_holds_the_whole_text()
    {
        Gen.Select(Big5Texts, Gen.Int[0, 8], Gen.Byte.Array[0, 4]).Sample((text, slack, tail) =>
        {
            // Slack 0 leaves no spare byte, so the reader must also stop at the end of the field
            // and not only at a zero. Three two-byte characters with slack 2 make a field of 8
            // bytes.
            var size = DataTransform.Get_StringLength(text) + slack;
            var list = new List<byte>();
            DataTransform.Add_String(list, size, text);
            Assert.Equal(size, list.Count);
            list.AddRange(tail);
            Assert.Equal(text, DataTransform.Get_String(list, size));
            // The random tail must be all that remains: the read takes the whole field, padding
            // included, and not a byte beyond it.
            Assert.Equal(tail, list);
        }, iter: 5000);
    }

    [Fact]
    public void A_cut_text_field_is_the_prefix_of_the_whole_Big5_form()
    {
        Gen.Select(Big5Texts, Gen.Int[-3, 30]).Sample((text, size) =>
        {
            var list = new List<byte>();
            DataTransform.Add_String(list, size, text);

            // The prefix ends between characters: worked out a character at a time, the longest run whose Big5 form fits.
            var kept = 0;
            // For "A" and two two-byte characters the prefixes take 1, 3 and 5 bytes, so size 4
            // keeps two characters and leaves one zero of padding. A size of 0 or less keeps none.
            while (kept < text.Length && Big5.GetByteCount(text[..(kept + 1)]) <= size)
            {
                kept++;
            }

            var prefix = Big5.GetBytes(text[..kept]);
            Assert.Equal(Math.Max(size, 0), list.Count);
            Assert.Equal(prefix, list.Take(prefix.Length));
            Assert.All(list.Skip(prefix.Length), b => Assert.Equal(0, b));
            // A negative size adds nothing, but Get_String throws when given one, so that case is
            // read back as an empty field.
            Assert.Equal(text[..kept], DataTransform.Get_String(list, Math.Max(size, 0)));
        }, iter: 5000);
    }

    [Fact]
    public void Every_character_is_whole_or_left_out_in_a_field_one_byte_short_of_two_of_it()
    {
        // Characters without a Big5 form are expected to be written as "?", so the loop can cover
        // all 65,536 char values, surrogates too.
        var replacing = Encoding.GetEncoding(950, new EncoderReplacementFallback("?"), DecoderFallback.ExceptionFallback);
        for (var c = 0; c <= char.MaxValue; c++)
        {
            var one = replacing.GetBytes([(char)c]);
            // The leading 7 shows that the field is appended behind what the list already holds.
            var list = new List<byte> { 7 };
            // A one-byte character gets a field of 1 and appears once. A two-byte one gets a field
            // of 3: one whole character, then a zero where half of the second would have gone.
            DataTransform.Add_String(list, 2 * one.Length - 1, new string((char)c, 2));
            byte[] expected = one.Length == 1 ? [7, one[0]] : [7, one[0], one[1], 0];
            Assert.True(expected.SequenceEqual(list), $"U+{c:X4}: {Convert.ToHexString([.. list])}");
        }
    }

    [Fact]
    public void UTF8_text_fields_read_back_whenever_the_field_holds_the_whole_text()
    {
        Gen.Select(UnicodeTexts, Gen.Int[0, 8]).Sample((text, slack) =>
        {
            // The field is built by hand from the encoded text and its zero padding, so only the
            // reader is under test here.
            var list = new List<byte>(Encoding.UTF8.GetBytes(text));
            list.AddRange(new byte[slack]);
            Assert.Equal(text, DataTransform.Get_StringUTF8(list, list.Count));
            Assert.Empty(list);
        }, iter: 5000);
    }

    /// <summary>The value an ASCII number field of <paramref name="width"/> characters holds nearest to <paramref name="num"/>.</summary>
    private static BigInteger NearestFitting(int num, int width)
    {
        // Width 3 holds -99 to 999, as the minus sign costs a digit; width 1 holds 0 to 9, as a
        // sign alone is no number. Callers must rule out a negative width first, because
        // BigInteger.Pow throws on a negative exponent.
        var max = BigInteger.Pow(10, width) - 1;
        var min = width <= 1 ? BigInteger.Zero : 1 - BigInteger.Pow(10, width - 1);
        return BigInteger.Min(max, BigInteger.Max(min, num));
    }

    /// <summary>
    /// The two narrow ranges give numbers of one to five digits, so short fields meet values that
    /// fit as well as values that must be clamped.
    /// </summary>
    private static readonly Gen<int> Numbers = Gen.OneOf(Gen.Int, Gen.Int[-1000, 1000], Gen.Int[-99_999, 99_999]);

    [Fact]
    public void ASCII_numbers_take_exactly_their_width_and_read_back_as_the_nearest_value_it_holds()
    {
        var log = new MemoryLogSink();
        GameLog.AddSink(log);
        // One thread only: each sample clears the shared sink and then counts its lines, and
        // parallel samples would disturb that count.
        Gen.Select(Numbers, Gen.Int[-2, 24], Gen.Byte.Array[0, 4]).Sample((num, width, tail) =>
        {
            log.Clear();
            var list = new List<byte>();
            DataTransform.Add_AssciiNumber(list, width, num);
            Assert.Equal(Math.Max(width, 0), list.Count);

            // A width of 0 or less holds no number, so it counts as a misfit and logs a line. The
            // order of the test also keeps such widths away from NearestFitting.
            var fits = width > 0 && NearestFitting(num, width) == num;
            Assert.Equal(fits ? 0 : 1, log.Lines.Count);
            if (width <= 0)
            {
                return;
            }

            log.Clear();
            list.AddRange(tail);
            // 12345 in width 3 reads back as 999, and -12345 in width 4 as -999. Clamping only
            // moves a number towards zero, so the cast to int loses nothing.
            Assert.Equal((int)NearestFitting(num, width), DataTransform.getBytesAssciiNumber(list, width));
            Assert.Equal(tail, list);
            Assert.Empty(log.Lines);
        }, iter: 5000, threads: 1);
    }

    [Fact]
    public void Non_negative_ASCII_numbers_read_back_at_any_width_that_holds_them()
    {
        // A ten-digit number with slack 14 makes a field of 24 characters, so leading zeros must
        // not count towards overflow in the reader.
        Gen.Select(Gen.Int[0, int.MaxValue], Gen.Int[0, 14]).Sample((num, slack) =>
        {
            var list = new List<byte>();
            var width = num.ToString(CultureInfo.InvariantCulture).Length + slack;
            DataTransform.Add_AssciiNumber(list, width, num);
            Assert.Equal(width, list.Count);
            Assert.Equal(num, DataTransform.getBytesAssciiNumber(list, list.Count));
            Assert.Empty(list);
        }, iter: 5000);
    }

    [Fact]
    public void Negative_ASCII_numbers_keep_their_decimal_text_behind_the_zeros()
    {
        // The zeros stand before the sign: -42 with slack 3 is "000-42". The range includes
        // int.MinValue, whose magnitude does not fit an int when it is parsed apart from its sign.
        Gen.Select(Gen.Int[int.MinValue, -1], Gen.Int[0, 8]).Sample((num, slack) =>
        {
            var list = new List<byte>();
            var text = num.ToString(CultureInfo.InvariantCulture);
            DataTransform.Add_AssciiNumber(list, text.Length + slack, num);
            Assert.Equal(Encoding.ASCII.GetBytes(new string('0', slack) + text), list);
            Assert.Equal(num, DataTransform.getBytesAssciiNumber(list, list.Count));
        }, iter: 2000);
    }

    [Fact]
    public void Fixed_integers_read_back_signed_and_unsigned()
    {
        Gen.Select(Gen.Int, Gen.Long).Sample((i, l) =>
        {
            var list = new List<byte>();
            // Each value is written twice because a read consumes its bytes: one copy is for the
            // signed reader and one for the unsigned. The reads must follow the order of the
            // writes.
            DataTransform.Add_Int(list, i);
            DataTransform.Add_Int(list, i);
            DataTransform.Add_Long(list, l);
            DataTransform.Add_Long(list, l);
            Assert.Equal(24, list.Count);
            Assert.Equal(i, DataTransform.Get_Int(list));
            Assert.Equal(unchecked((uint)i), DataTransform.Get_uInt(list));
            Assert.Equal(l, DataTransform.Get_Long(list));
            Assert.Equal(unchecked((ulong)l), DataTransform.Get_uLong(list));
            Assert.Empty(list);
        }, iter: 5000);
    }

    [Fact]
    public void Integers_of_1_to_4_bytes_read_back_their_low_bytes()
    {
        Gen.Select(Gen.Int, Gen.Int[1, 4]).Sample((num, width) =>
        {
            var list = new List<byte>();
            DataTransform.addBytesBitNumber(list, width, num);
            Assert.Equal(width, list.Count);
            // Below four bytes the sign is lost: -2 in width 1 reads as 254, and 0x12345 in width
            // 2 as 0x2345. Four bytes bring back the number itself, negative or not.
            var expected = width == 4 ? num : (int)(num & ((1L << (8 * width)) - 1));
            Assert.Equal(expected, DataTransform.getBytesBitNumber(list, width));
            Assert.Empty(list);
        }, iter: 5000);
    }

    [Fact]
    public void DES_texts_decrypt_to_the_ASCII_form_of_what_was_encrypted()
    {
        // DES takes a key and an initialisation vector of 8 bytes each, and printable ASCII gives
        // one byte per character.
        var asciiKeys = Gen.Char['\u0020', '\u007E'].Array[8].Select(cs => new string(cs));
        Gen.Select(UnicodeTexts, asciiKeys, asciiKeys).Sample((text, key, iv) =>
        {
            var hex = DataTransform.EncryptDES(text, key, iv);
            // Each character becomes one ASCII byte ("?" when it has no ASCII form), and padding
            // adds 1 to 8 bytes. A block of 8 bytes is 16 hex digits, so an empty text gives 16
            // and a text of 8 characters gives 32.
            Assert.Equal(16 * (text.Length / 8 + 1), hex.Length);
            Assert.Equal(Encoding.ASCII.GetString(Encoding.ASCII.GetBytes(text)), DataTransform.DecryptDES(hex, key, iv));
            Assert.Equal(Encoding.ASCII.GetString(Encoding.ASCII.GetBytes(text)), DataTransform.DecryptDES(hex.ToLowerInvariant(), key, iv));
        }, iter: 2000);
    }

    // ---- random reads and writes ----

    private enum Kind
    {
        /// <summary>
        /// Gen.Enum draws from this whole list, so a new kind needs an arm in Expect and in Run,
        /// and in Model if it reads. Run would treat an unlisted kind as Move, while Expect throws.
        /// </summary>
        AddString, GetString, GetStringUtf8, AddNumber, GetNumber, AddInt, GetInt, GetUInt,
        AddLong, GetLong, GetULong, AddBits, GetBits, Move,
    }

    private sealed record Op(Kind Kind, int Size, int Num, string Text);

    /// <summary>
    /// Sizes run from -2 to 12 and lists start with up to 24 bytes, so refused, empty, short and
    /// complete reads all come up.
    /// </summary>
    private static readonly Gen<Op> Ops = Gen.Select(
        Gen.Enum<Kind>(), Gen.Int[-2, 12], Gen.OneOf(Gen.Int, Gen.Int[-1000, 1000]), UnicodeTexts,
        (k, s, n, t) => new Op(k, s, n, t));

    // Digits only, or zeros, a minus sign and at least one digit (\z: "$" would also take a newline at the end).
    private static readonly Regex AsciiNumber = new(@"^(?:[0-9]+|0*-[0-9]+)\z", RegexOptions.CultureInvariant);

    /// <summary>
    /// Each byte becomes the char of the same value, so bytes above 127 cannot pass for digits.
    /// Take would quietly shorten an oversized field, so callers check the length first.
    /// </summary>
    private static bool IsAsciiNumber(byte[] b, int size) =>
        AsciiNumber.IsMatch(new string([.. b.Take(size).Select(x => (char)x)]));

    /// <summary>
    /// What the operation should do to a list holding <paramref name="b"/>: fail, or take or add bytes, and
    /// which line it logs; a read that logs without taking bytes leaves the list alone and gives zero.
    /// </summary>
    private static (bool Fails, string? Line, int Delta) Expect(Op op, byte[] b) => op.Kind switch
    {
        Kind.AddString or Kind.AddBits => (false, null, Math.Max(op.Size, 0)),
        Kind.AddNumber when op.Size <= 0 => (false, Invariant($"ASCII number {op.Num} does not fit width {op.Size}; written as \"\""), 0),
        Kind.AddNumber when NearestFitting(op.Num, op.Size) != op.Num =>
            (false, Invariant($"ASCII number {op.Num} does not fit width {op.Size}; written as \"{NearestFitting(op.Num, op.Size)}\""), op.Size),
        Kind.AddNumber => (false, null, op.Size),
        Kind.AddInt => (false, null, 4),
        Kind.AddLong => (false, null, 8),
        Kind.GetString or Kind.GetStringUtf8 when op.Size < 0 => (true, null, 0),
        Kind.GetString or Kind.GetStringUtf8 when b.Length < op.Size => (false, "讀取之字串長度太長了!!", 0),
        Kind.GetString or Kind.GetStringUtf8 => (false, null, -op.Size),
        Kind.GetNumber or Kind.Move when op.Size < 0 || op.Size > b.Length => (true, null, 0),
        Kind.GetNumber when op.Size > 0 && !IsAsciiNumber(b, op.Size) =>
            (false, Invariant($"ASCII number of width {op.Size} is not a number: {Convert.ToHexString(b, 0, op.Size)}; read as 0"), -op.Size),
        Kind.GetNumber or Kind.Move => (false, null, -op.Size),
        Kind.GetInt or Kind.GetUInt when b.Length < 4 => (false, "資料長皮不足4byte!", 0),
        Kind.GetInt or Kind.GetUInt => (false, null, -4),
        Kind.GetLong or Kind.GetULong when b.Length < 8 => (false, "資料長皮不足8byte!", 0),
        Kind.GetLong or Kind.GetULong => (false, null, -8),
        Kind.GetBits when op.Size is < 0 or > 4 => (true, null, 0),
        Kind.GetBits when b.Length < op.Size => (false, $"資料長皮不足!arrData.Count={b.Length} numSize:{op.Size}", 0),
        Kind.GetBits => (false, null, -op.Size),
        _ => throw new ArgumentOutOfRangeException(nameof(op)),
    };

    /// <summary>The value a successful read should give, worked out from the bytes by other means.</summary>
    private static object? Model(Op op, byte[] b)
    {
        string Text(Encoding e)
        {
            // The slice needs a size within the bytes; the test asks for a model only after a read
            // that took some, which ensures it.
            var field = b.AsSpan(0, op.Size);
            var end = field.IndexOf((byte)0);
            return e.GetString(end < 0 ? field : field[..end]);
        }

        // These work on the bytes from before the read, lowest byte first: 0x34 0x12 gives 0x1234
        // for GetBits. Move has no value and falls to null.
        return op.Kind switch
        {
            // Damaged Big5 shows as U+FFFD rather than the code page's usual "?".
            Kind.GetString => Text(Encoding.GetEncoding(950, EncoderFallback.ReplacementFallback, new DecoderReplacementFallback("\uFFFD"))),
            Kind.GetStringUtf8 => Text(Encoding.UTF8),
            Kind.GetNumber => NumberModel(b, op.Size),
            Kind.GetInt => BitConverter.ToInt32(b),
            Kind.GetUInt => BitConverter.ToUInt32(b),
            Kind.GetLong => BitConverter.ToInt64(b),
            Kind.GetULong => BitConverter.ToUInt64(b),
            Kind.GetBits => (int)b.Take(op.Size).Select((x, i) => (uint)x << (8 * i)).Aggregate(0u, (v, x) => v | x),
            _ => null,
        };
    }

    /// <summary>The field's number modulo 2^32, parsed by BigInteger; 0 when it is not a number.</summary>
    private static int NumberModel(byte[] b, int size)
    {
        if (size == 0 || !IsAsciiNumber(b, size))
        {
            return 0;
        }

        var text = Encoding.ASCII.GetString(b, 0, size);
        // Without a sign IndexOf gives -1 and the whole text is parsed; in "00-42" it gives 2 and
        // "42" is parsed.
        var minus = text.IndexOf('-');
        var value = BigInteger.Parse(text[(minus + 1)..], CultureInfo.InvariantCulture);
        var modulus = BigInteger.One << 32;
        // The remainder keeps the sign of the dividend, so the modulus is added and the sum
        // reduced again: 4294967298 becomes 2 and -1 becomes 4294967295.
        value = ((minus < 0 ? value : -value) % modulus + modulus) % modulus;
        // Values from 2^31 up turn negative: 3000000000 becomes -1294967296.
        return unchecked((int)(uint)value);
    }

    /// <summary>
    /// Writes and Move give null, which the random test uses to tell them from reads. AddLong
    /// multiplies so that both halves of the long carry the number: 5 is written as
    /// 0x0000000500000005.
    /// </summary>
    private static object? Run(Op op, List<byte> list) => op.Kind switch
    {
        Kind.AddString => Do(() => DataTransform.Add_String(list, op.Size, op.Text)),
        Kind.GetString => DataTransform.Get_String(list, op.Size),
        Kind.GetStringUtf8 => DataTransform.Get_StringUTF8(list, op.Size),
        Kind.AddNumber => Do(() => DataTransform.Add_AssciiNumber(list, op.Size, op.Num)),
        Kind.GetNumber => DataTransform.getBytesAssciiNumber(list, op.Size),
        Kind.AddInt => Do(() => DataTransform.Add_Int(list, op.Num)),
        Kind.GetInt => DataTransform.Get_Int(list),
        Kind.GetUInt => DataTransform.Get_uInt(list),
        Kind.AddLong => Do(() => DataTransform.Add_Long(list, op.Num * 0x1_0000_0001L)),
        Kind.GetLong => DataTransform.Get_Long(list),
        Kind.GetULong => DataTransform.Get_uLong(list),
        Kind.AddBits => Do(() => DataTransform.addBytesBitNumber(list, op.Size, op.Num)),
        Kind.GetBits => DataTransform.getBytesBitNumber(list, op.Size),
        _ => Do(() => DataTransform.Move_Position(list, op.Size)),
    };

    private static object? Do(Action a)
    {
        a();
        return null;
    }

    /// <summary>
    /// The literal types matter: the values are compared as objects, and a boxed 0u does not equal
    /// a boxed 0.
    /// </summary>
    private static object Zero(Kind kind) => kind switch
    {
        Kind.GetString or Kind.GetStringUtf8 => "",
        Kind.GetUInt => 0u,
        Kind.GetLong => 0L,
        Kind.GetULong => 0ul,
        _ => 0,
    };

    [Fact]
    public void Random_reads_and_writes_give_a_value_log_a_line_or_fail_as_out_of_range_leaving_the_list()
    {
        var log = new MemoryLogSink();
        GameLog.AddSink(log);
        Gen.Select(Gen.Byte.Array[0, 24], Ops.Array[1, 16]).Sample((start, ops) =>
        {
            var list = new List<byte>(start);
            foreach (var op in ops)
            {
                log.Clear();
                // A copy, since Run changes the list and every expectation must rest on the bytes
                // from before.
                var before = list.ToArray();
                var (fails, line, delta) = Expect(op, before);
                object? value;
                try
                {
                    value = Run(op, list);
                }
                catch (ArgumentOutOfRangeException) when (fails)
                {
                    Assert.Equal(before, list);
                    Assert.Empty(log.Lines);
                    continue;
                }

                Assert.False(fails, $"{op} should have failed");
                Assert.Equal(line is null ? [] : [line], log.Lines);
                Assert.Equal(before.Length + delta, list.Count);
                if (delta < 0)
                {
                    // Bytes leave from the front: a read of 4 from 10 has delta -4 and must leave
                    // before[4..].
                    Assert.Equal(before[-delta..], list);
                    Assert.Equal(Model(op, before), value);
                }
                else
                {
                    Assert.Equal(before, list.Take(before.Length));
                    // AddNumber can log a line too, but it gives null and so is not held to a
                    // zero.
                    if (line is not null && value is not null)
                    {
                        // A short read: nothing taken, and the reader's zero.
                        Assert.Equal(Zero(op.Kind), value);
                    }
                }
            }
        }, iter: 3000, threads: 1);
    }
}
