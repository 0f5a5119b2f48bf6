using System.Globalization;
using System.Numerics;
using System.Text;
using CsCheck;
using LumoFruit.Platform;
using LumoFruit.Util;

namespace LumoFruit.Tests.Util;

/// <summary>Round trips of every field kind, and random reads and writes against a model of their failures.</summary>
[Collection("ProcessState")]
public sealed class DataTransformPropertyTests : IDisposable
{
    private static readonly Encoding Big5 = CreateBig5();

    public DataTransformPropertyTests() => GameLog.Reset();

    public void Dispose() => GameLog.Reset();

    private static Encoding CreateBig5()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(950, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
    }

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

    private static readonly Gen<string> UnicodeTexts =
        Gen.OneOf(Gen.Char['\u0001', '\u007F'], Gen.Char['\u0080', '\uD7FF'], Gen.Char['\uE000', '\uFFFF'])
            .Array[0, 12].Select(cs => new string(cs));

    [Fact]
    public void Big5_text_fields_read_back_whenever_the_field_holds_the_whole_text()
    {
        Gen.Select(Big5Texts, Gen.Int[0, 8], Gen.Byte.Array[0, 4]).Sample((text, slack, tail) =>
        {
            var size = DataTransform.Get_StringLength(text) + slack;
            var list = new List<byte>();
            DataTransform.Add_String(list, size, text);
            Assert.Equal(size, list.Count);
            list.AddRange(tail);
            Assert.Equal(text, DataTransform.Get_String(list, size));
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
            var whole = Big5.GetBytes(text);
            Assert.Equal(Math.Max(size, 0), list.Count);
            for (var i = 0; i < list.Count; i++)
            {
                Assert.Equal(i < whole.Length ? whole[i] : (byte)0, list[i]);
            }
        }, iter: 5000);
    }

    [Fact]
    public void UTF8_text_fields_read_back_whenever_the_field_holds_the_whole_text()
    {
        Gen.Select(UnicodeTexts, Gen.Int[0, 8]).Sample((text, slack) =>
        {
            var list = new List<byte>(Encoding.UTF8.GetBytes(text));
            list.AddRange(new byte[slack]);
            Assert.Equal(text, DataTransform.Get_StringUTF8(list, list.Count));
            Assert.Empty(list);
        }, iter: 5000);
    }

    [Fact]
    public void Non_negative_ASCII_numbers_read_back_at_any_width_that_holds_them()
    {
        Gen.Select(Gen.Int[0, int.MaxValue], Gen.Int[-2, 24]).Sample((num, width) =>
        {
            var list = new List<byte>();
            DataTransform.Add_AssciiNumber(list, width, num);
            var digits = num.ToString(CultureInfo.InvariantCulture).Length;
            Assert.Equal(Math.Max(width, digits), list.Count);
            Assert.Equal(num, DataTransform.getBytesAssciiNumber(list, list.Count));
            Assert.Empty(list);
        }, iter: 5000);
    }

    [Fact]
    public void Negative_ASCII_numbers_keep_their_decimal_text_behind_the_zeros()
    {
        Gen.Select(Gen.Int[int.MinValue, -1], Gen.Int[-2, 16]).Sample((num, width) =>
        {
            var list = new List<byte>();
            DataTransform.Add_AssciiNumber(list, width, num);
            var text = num.ToString(CultureInfo.InvariantCulture).PadLeft(Math.Max(width, 0), '0');
            Assert.Equal(Encoding.ASCII.GetBytes(text), list);
        }, iter: 2000);
    }

    [Fact]
    public void Fixed_integers_read_back_signed_and_unsigned()
    {
        Gen.Select(Gen.Int, Gen.Long).Sample((i, l) =>
        {
            var list = new List<byte>();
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
            var expected = width == 4 ? num : (int)(num & ((1L << (8 * width)) - 1));
            Assert.Equal(expected, DataTransform.getBytesBitNumber(list, width));
            Assert.Empty(list);
        }, iter: 5000);
    }

    [Fact]
    public void DES_texts_decrypt_to_the_ASCII_form_of_what_was_encrypted()
    {
        var asciiKeys = Gen.Char['\u0020', '\u007E'].Array[8].Select(cs => new string(cs));
        Gen.Select(UnicodeTexts, asciiKeys, asciiKeys).Sample((text, key, iv) =>
        {
            var hex = DataTransform.EncryptDES(text, key, iv);
            Assert.Equal(16 * (text.Length / 8 + 1), hex.Length);
            Assert.Equal(Encoding.ASCII.GetString(Encoding.ASCII.GetBytes(text)), DataTransform.DecryptDES(hex, key, iv));
            Assert.Equal(Encoding.ASCII.GetString(Encoding.ASCII.GetBytes(text)), DataTransform.DecryptDES(hex.ToLowerInvariant(), key, iv));
        }, iter: 2000);
    }

    // ---- random reads and writes ----

    private enum Kind
    {
        AddString, GetString, GetStringUtf8, AddNumber, GetNumber, AddInt, GetInt, GetUInt,
        AddLong, GetLong, GetULong, AddBits, GetBits, Move,
    }

    private sealed record Op(Kind Kind, int Size, int Num, string Text);

    private static readonly Gen<Op> Ops = Gen.Select(
        Gen.Enum<Kind>(), Gen.Int[-2, 12], Gen.OneOf(Gen.Int, Gen.Int[-1000, 1000]), UnicodeTexts,
        (k, s, n, t) => new Op(k, s, n, t));

    /// <summary>What the operation should do to a list of <paramref name="count"/> bytes: fail, log one line, or take or add bytes.</summary>
    private static (bool Fails, string? Line, int Delta) Expect(Op op, int count) => op.Kind switch
    {
        Kind.AddString or Kind.AddBits => (false, null, Math.Max(op.Size, 0)),
        Kind.AddNumber => (false, null, Math.Max(op.Size, op.Num.ToString(CultureInfo.InvariantCulture).Length)),
        Kind.AddInt => (false, null, 4),
        Kind.AddLong => (false, null, 8),
        Kind.GetString or Kind.GetStringUtf8 when op.Size < 0 => (true, null, 0),
        Kind.GetString or Kind.GetStringUtf8 when count < op.Size => (false, "讀取之字串長度太長了!!", 0),
        Kind.GetString or Kind.GetStringUtf8 => (false, null, -op.Size),
        Kind.GetNumber or Kind.Move when op.Size < 0 || op.Size > count => (true, null, 0),
        Kind.GetNumber or Kind.Move => (false, null, -op.Size),
        Kind.GetInt or Kind.GetUInt when count < 4 => (false, "資料長皮不足4byte!", 0),
        Kind.GetInt or Kind.GetUInt => (false, null, -4),
        Kind.GetLong or Kind.GetULong when count < 8 => (false, "資料長皮不足8byte!", 0),
        Kind.GetLong or Kind.GetULong => (false, null, -8),
        Kind.GetBits when op.Size is < 0 or > 4 => (true, null, 0),
        Kind.GetBits when count < op.Size => (false, $"資料長皮不足!arrData.Count={count} numSize:{op.Size}", 0),
        Kind.GetBits => (false, null, -op.Size),
        _ => throw new ArgumentOutOfRangeException(nameof(op)),
    };

    /// <summary>The value a successful read should give, worked out from the bytes by other means.</summary>
    private static object? Model(Op op, byte[] b)
    {
        string Text(Encoding e)
        {
            var field = b.AsSpan(0, op.Size);
            var end = field.IndexOf((byte)0);
            return e.GetString(end < 0 ? field : field[..end]);
        }

        return op.Kind switch
        {
            // Damaged Big5 shows as U+FFFD rather than the code page's usual "?".
            Kind.GetString => Text(Encoding.GetEncoding(950, EncoderFallback.ReplacementFallback, new DecoderReplacementFallback("\uFFFD"))),
            Kind.GetStringUtf8 => Text(Encoding.UTF8),
            Kind.GetNumber => (int)(uint)(b.Take(op.Size).Aggregate(BigInteger.Zero, (v, x) => v * 10 + (byte)(x - 48)) % (BigInteger.One << 32)),
            Kind.GetInt => BitConverter.ToInt32(b),
            Kind.GetUInt => BitConverter.ToUInt32(b),
            Kind.GetLong => BitConverter.ToInt64(b),
            Kind.GetULong => BitConverter.ToUInt64(b),
            Kind.GetBits => (int)b.Take(op.Size).Select((x, i) => (uint)x << (8 * i)).Aggregate(0u, (v, x) => v | x),
            _ => null,
        };
    }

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

    private static object Zero(Kind kind) => kind switch
    {
        Kind.GetString or Kind.GetStringUtf8 => "",
        Kind.GetUInt => 0u,
        Kind.GetLong => 0L,
        Kind.GetULong => 0ul,
        _ => 0,
    };

    [Fact]
    public void Random_reads_and_writes_give_a_value_log_a_short_list_or_fail_as_out_of_range_leaving_the_list()
    {
        var log = new MemoryLogSink();
        GameLog.AddSink(log);
        Gen.Select(Gen.Byte.Array[0, 24], Ops.Array[1, 16]).Sample((start, ops) =>
        {
            var list = new List<byte>(start);
            foreach (var op in ops)
            {
                log.Clear();
                var before = list.ToArray();
                var (fails, line, delta) = Expect(op, before.Length);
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
                if (line is not null)
                {
                    Assert.Equal([line], log.Lines);
                    Assert.Equal(before, list);
                    Assert.Equal(Zero(op.Kind), value);
                    continue;
                }

                Assert.Empty(log.Lines);
                Assert.Equal(before.Length + delta, list.Count);
                if (delta < 0)
                {
                    Assert.Equal(before[-delta..], list);
                    Assert.Equal(Model(op, before), value);
                }
                else
                {
                    Assert.Equal(before, list.Take(before.Length));
                }
            }
        }, iter: 3000, threads: 1);
    }
}
