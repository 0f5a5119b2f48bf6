using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using LumoFruit.Platform;

namespace LumoFruit.Util;

/// <summary>
/// Packs fields into byte lists and reads them back, and turns texts into digest and cipher texts.
/// Writers append at the end; readers take from the front and remove what they read, so the front
/// of the list is always the read position. Multi-byte integers are least significant byte first.
/// </summary>
/// <remarks>
/// SHA-1, MD5 and DES are here for texts made with them elsewhere, not for protecting anything:
/// all three are broken as security primitives, and the DES texts carry no integrity check.
/// </remarks>
// Nothing in the game packs bytes yet; the whole set stays as its one data-transform toolkit.
public static class DataTransform
{
    /// <summary>Short-list line of the text readers.</summary>
    public const string TextTooLongLine = "讀取之字串長度太長了!!";

    /// <summary>Short-list line of the 4-byte readers.</summary>
    public const string Short4Line = "資料長皮不足4byte!";

    /// <summary>Short-list line of the 8-byte readers, worded like its 4-byte twin.</summary>
    public const string Short8Line = "資料長皮不足8byte!";

    /// <summary>Widest field <see cref="getBytesBitNumber"/> reads.</summary>
    public const int MaxBitNumberWidth = 4;

    // Unrepresentable characters become "?", as in the ASCII conversions; bytes that are not Big5
    // become U+FFFD so damage stays distinguishable from a question mark that was really sent.
    private static readonly Encoding Big5 = CreateBig5();

    private static readonly Encoding Ascii = Encoding.ASCII;

    private static readonly Encoding Utf8 = Encoding.UTF8;

    private const int StackLimit = 256;

    /// <summary>Characters of the longest decimal text of an int, "-2147483648".</summary>
    private const int MaxIntChars = 11;

    /// <summary>Kept for callers that share it; nothing here reads it.</summary>
    public static int adRate { get; set; } = 30;

    private static Encoding CreateBig5()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(950, new EncoderReplacementFallback("?"), new DecoderReplacementFallback("\uFFFD"));
    }

    // ---- text fields ----

    /// <summary>
    /// Appends exactly <paramref name="strSize"/> bytes: the Big5 form of the text, filled with zeros.
    /// A text longer than the field is cut at the last whole character that fits, never between the two
    /// bytes of one character, and the byte left over is a zero.
    /// </summary>
    public static void Add_String(List<byte> arrData, int strSize, string strData)
    {
        ArgumentNullException.ThrowIfNull(arrData);
        if (strSize <= 0)
        {
            return;
        }

        strData ??= string.Empty;
        var start = arrData.Count;
        CollectionsMarshal.SetCount(arrData, start + strSize);
        var field = CollectionsMarshal.AsSpan(arrData).Slice(start, strSize);

        var needed = Big5.GetByteCount(strData);
        if (needed <= field.Length)
        {
            var written = Big5.GetBytes(strData, field);
            field[written..].Clear();
            return;
        }

        // Longer than the field: encode whole, then cut at a character boundary.
        byte[]? rented = null;
        var buffer = needed <= StackLimit ? stackalloc byte[StackLimit] : (rented = ArrayPool<byte>.Shared.Rent(needed));
        try
        {
            Big5.GetBytes(strData, buffer);
            var cut = Big5Boundary(buffer[..needed], strSize);
            buffer[..cut].CopyTo(field);
            field[cut..].Clear();
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    /// <summary>The longest length of at most <paramref name="limit"/> bytes that ends on a character boundary of <paramref name="big5"/>.</summary>
    /// <remarks>
    /// What the encoder writes for every character is one byte outside 0x81 to 0xFE (ASCII, 0x80, 0xFF, the
    /// "?" of a character Big5 lacks) or a lead byte 0x81 to 0xFE and its trail byte, so walking from the
    /// front finds the boundaries; a trail byte, which may look like anything, is always stepped over.
    /// </remarks>
    private static int Big5Boundary(ReadOnlySpan<byte> big5, int limit)
    {
        var i = 0;
        while (i < big5.Length)
        {
            var next = i + (big5[i] is >= 0x81 and <= 0xFE ? 2 : 1);
            if (next > limit)
            {
                break;
            }

            i = next;
        }

        return i;
    }

    /// <summary>Reads a Big5 text field of <paramref name="strSize"/> bytes and removes it.</summary>
    public static string Get_String(List<byte> arrData, int strSize) => GetText(arrData, strSize, Big5);

    /// <summary>Reads a UTF-8 text field of <paramref name="strSize"/> bytes and removes it.</summary>
    public static string Get_StringUTF8(List<byte> arrData, int strSize) => GetText(arrData, strSize, Utf8);

    private static string GetText(List<byte> arrData, int strSize, Encoding encoding)
    {
        ArgumentNullException.ThrowIfNull(arrData);
        ArgumentOutOfRangeException.ThrowIfNegative(strSize);
        if (arrData.Count < strSize)
        {
            GameLog.Write(TextTooLongLine);
            return string.Empty;
        }

        var field = CollectionsMarshal.AsSpan(arrData)[..strSize];
        var end = field.IndexOf((byte)0);
        var text = end switch
        {
            0 => string.Empty,
            < 0 => encoding.GetString(field),
            _ => encoding.GetString(field[..end]),
        };
        arrData.RemoveRange(0, strSize);
        return text;
    }

    /// <summary>Number of bytes of the Big5 form of the text.</summary>
    public static int Get_StringLength(string str) => Big5.GetByteCount(str ?? string.Empty);

    // ---- ASCII numbers ----

    /// <summary>
    /// Appends exactly <paramref name="numSize"/> bytes: the decimal digits of <paramref name="num"/>, with
    /// a leading "-" when negative, filled on the left with "0" characters (in front of the minus sign).
    /// A number that does not fit the width is written as the nearest value that does, with a log line.
    /// </summary>
    public static void Add_AssciiNumber(List<byte> arrData, int numSize, int num)
    {
        ArgumentNullException.ThrowIfNull(arrData);
        var width = Math.Max(0, numSize);

        // Too wide for the field: write the nearest value the width holds (all nines, or a minus and all
        // nines; 0 for a negative at width 1), so the field reads back as the bound the number went past,
        // never as a smaller number made of some of its digits. A width of 0 or less holds nothing.
        var fitted = (long)num;
        if (width < MaxIntChars)
        {
            var max = Pow10(width) - 1;
            var min = width <= 1 ? 0 : -(Pow10(width - 1) - 1);
            fitted = Math.Clamp(fitted, min, max);
        }

        Span<char> digits = stackalloc char[MaxIntChars];
        var length = 0;
        if (width > 0)
        {
            fitted.TryFormat(digits, out length, default, CultureInfo.InvariantCulture);
        }

        if (fitted != num || width == 0)
        {
            GameLog.Write(NumberTooWideLine(num, numSize, digits[..length].ToString()));
        }

        var fill = width - length;
        var start = arrData.Count;
        CollectionsMarshal.SetCount(arrData, start + width);
        var target = CollectionsMarshal.AsSpan(arrData)[start..];
        target[..fill].Fill((byte)'0');
        for (var i = 0; i < length; i++)
        {
            target[fill + i] = (byte)digits[i];
        }
    }

    private static long Pow10(int exponent)
    {
        var p = 1L;
        for (var i = 0; i < exponent; i++)
        {
            p *= 10;
        }

        return p;
    }

    /// <summary>Log line of <see cref="Add_AssciiNumber"/> for a number its width does not hold.</summary>
    public static string NumberTooWideLine(int num, int numSize, string written) =>
        string.Create(CultureInfo.InvariantCulture, $"ASCII number {num} does not fit width {numSize}; written as \"{written}\"");

    /// <summary>
    /// Reads <paramref name="numSize"/> bytes as a decimal number and removes them. A number is what
    /// <see cref="Add_AssciiNumber"/> writes: digits only, or "0" characters, a "-" and at least one digit.
    /// Any other field reads as 0 with a log line and is still removed whole, so the fields after it stay
    /// in place. The value wraps in 32 bits: digits past the range of int read modulo 2^32.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The width is negative or larger than the list.</exception>
    public static int getBytesAssciiNumber(List<byte> arrData, int numSize)
    {
        ArgumentNullException.ThrowIfNull(arrData);
        ArgumentOutOfRangeException.ThrowIfNegative(numSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(numSize, arrData.Count);

        var field = CollectionsMarshal.AsSpan(arrData)[..numSize];
        var value = 0;
        var negative = false;
        var valid = true;
        unchecked
        {
            for (var i = 0; i < field.Length; i++)
            {
                var b = field[i];
                if (b is >= (byte)'0' and <= (byte)'9')
                {
                    value = value * 10 + (b - '0');
                }
                else if (b == (byte)'-' && !negative && i + 1 < field.Length && !field[..i].ContainsAnyExcept((byte)'0'))
                {
                    negative = true;
                }
                else
                {
                    valid = false;
                    break;
                }
            }

            value = negative ? -value : value;
        }

        if (!valid)
        {
            GameLog.Write(NotANumberLine(field));
            value = 0;
        }

        arrData.RemoveRange(0, numSize);
        return value;
    }

    /// <summary>Log line of <see cref="getBytesAssciiNumber"/> for a field that holds no number: its width and its bytes in hexadecimal.</summary>
    public static string NotANumberLine(ReadOnlySpan<byte> field) =>
        string.Create(CultureInfo.InvariantCulture, $"ASCII number of width {field.Length} is not a number: {Convert.ToHexString(field)}; read as 0");

    // ---- fixed integers ----

    /// <summary>Appends the 4 bytes of <paramref name="num"/>.</summary>
    public static void Add_Int(List<byte> arrData, int num)
    {
        ArgumentNullException.ThrowIfNull(arrData);
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, num);
        arrData.AddRange(bytes);
    }

    /// <summary>Appends the 8 bytes of <paramref name="num"/>.</summary>
    public static void Add_Long(List<byte> arrData, long num)
    {
        ArgumentNullException.ThrowIfNull(arrData);
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, num);
        arrData.AddRange(bytes);
    }

    /// <summary>Reads a signed 32-bit integer and removes its 4 bytes; 0 and a log line when the list is short.</summary>
    public static int Get_Int(List<byte> arrData)
    {
        if (!HasFixed(arrData, 4, Short4Line))
        {
            return 0;
        }

        var value = BinaryPrimitives.ReadInt32LittleEndian(CollectionsMarshal.AsSpan(arrData));
        arrData.RemoveRange(0, 4);
        return value;
    }

    /// <summary>Reads an unsigned 32-bit integer and removes its 4 bytes; 0 and a log line when the list is short.</summary>
    public static uint Get_uInt(List<byte> arrData)
    {
        if (!HasFixed(arrData, 4, Short4Line))
        {
            return 0;
        }

        var value = BinaryPrimitives.ReadUInt32LittleEndian(CollectionsMarshal.AsSpan(arrData));
        arrData.RemoveRange(0, 4);
        return value;
    }

    /// <summary>Reads a signed 64-bit integer and removes its 8 bytes; 0 and a log line when the list is short.</summary>
    public static long Get_Long(List<byte> arrData)
    {
        if (!HasFixed(arrData, 8, Short8Line))
        {
            return 0;
        }

        var value = BinaryPrimitives.ReadInt64LittleEndian(CollectionsMarshal.AsSpan(arrData));
        arrData.RemoveRange(0, 8);
        return value;
    }

    /// <summary>Reads an unsigned 64-bit integer and removes its 8 bytes; 0 and a log line when the list is short.</summary>
    public static ulong Get_uLong(List<byte> arrData)
    {
        if (!HasFixed(arrData, 8, Short8Line))
        {
            return 0;
        }

        var value = BinaryPrimitives.ReadUInt64LittleEndian(CollectionsMarshal.AsSpan(arrData));
        arrData.RemoveRange(0, 8);
        return value;
    }

    private static bool HasFixed(List<byte> arrData, int size, string shortLine)
    {
        ArgumentNullException.ThrowIfNull(arrData);
        if (arrData.Count >= size)
        {
            return true;
        }

        // Left as it is, so the caller can read again once more bytes have come.
        GameLog.Write(shortLine);
        return false;
    }

    // ---- integers of 1 to 4 bytes ----

    /// <summary>Appends the <paramref name="numSize"/> lowest bytes of <paramref name="num"/>; zero bytes past the fourth.</summary>
    public static void addBytesBitNumber(List<byte> arrData, int numSize, int num)
    {
        ArgumentNullException.ThrowIfNull(arrData);
        if (numSize <= 0)
        {
            return;
        }

        var start = arrData.Count;
        CollectionsMarshal.SetCount(arrData, start + numSize);
        var target = CollectionsMarshal.AsSpan(arrData)[start..];
        target.Clear();
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, num);
        bytes[..Math.Min(4, numSize)].CopyTo(target);
    }

    /// <summary>
    /// Reads an integer of <paramref name="numSize"/> bytes and removes it: widths 1 to 3 read unsigned,
    /// width 4 signed, width 0 reads 0. Returns 0 with a log line, list untouched, when the list is short.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The width is outside 0 to 4.</exception>
    public static int getBytesBitNumber(List<byte> arrData, int numSize)
    {
        ArgumentNullException.ThrowIfNull(arrData);
        ArgumentOutOfRangeException.ThrowIfNegative(numSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(numSize, MaxBitNumberWidth);
        if (arrData.Count < numSize)
        {
            GameLog.Write(BitNumberShortLine(arrData.Count, numSize));
            return 0;
        }

        Span<byte> buffer = stackalloc byte[4];
        buffer.Clear();
        CollectionsMarshal.AsSpan(arrData)[..numSize].CopyTo(buffer);
        arrData.RemoveRange(0, numSize);
        return BinaryPrimitives.ReadInt32LittleEndian(buffer);
    }

    /// <summary>Short-list line of <see cref="getBytesBitNumber"/>.</summary>
    public static string BitNumberShortLine(int count, int numSize) =>
        string.Create(CultureInfo.InvariantCulture, $"資料長皮不足!arrData.Count={count} numSize:{numSize}");

    /// <summary>Removes the first <paramref name="indexoff"/> bytes unread.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The count is negative or larger than the list.</exception>
    public static void Move_Position(List<byte> arrData, int indexoff)
    {
        ArgumentNullException.ThrowIfNull(arrData);
        ArgumentOutOfRangeException.ThrowIfNegative(indexoff);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(indexoff, arrData.Count);
        arrData.RemoveRange(0, indexoff);
    }

    // ---- digests ----

    /// <summary>SHA-1 of the UTF-8 bytes of the text, as 40 lowercase hexadecimal digits.</summary>
    // A fingerprint only: SHA-1 no longer resists collisions.
    public static string SHA1_Encrypt(string Source_String) =>
        Convert.ToHexStringLower(SHA1.HashData(Utf8.GetBytes(Source_String ?? string.Empty)));

    /// <summary>MD5 of the UTF-8 bytes of the text, as 32 uppercase hexadecimal digits.</summary>
    // A fingerprint only: MD5 no longer resists collisions.
    public static string EncryptMD5(string original) =>
        Convert.ToHexString(MD5.HashData(Utf8.GetBytes(original ?? string.Empty)));

    // ---- DES ----

    /// <summary>
    /// DES-CBC with PKCS #7 of the ASCII bytes of the text, as uppercase hexadecimal digits. Returns the
    /// text itself when the cipher refuses the key or IV (each must be 8 ASCII bytes, and not a weak key).
    /// </summary>
    public static string EncryptDES(string original, string key, string iv) =>
        TryEncryptDES(original, key, iv, out var hex) ? hex : original;

    /// <summary>
    /// Reverses <see cref="EncryptDES"/>: hexadecimal pairs of either case (an odd last character is
    /// ignored), decrypted and decoded as ASCII. Returns the text itself on any failure.
    /// </summary>
    public static string DecryptDES(string hexString, string key, string iv) =>
        TryDecryptDES(hexString, key, iv, out var plain) ? plain : hexString;

    /// <summary>Like <see cref="EncryptDES"/>, but says whether it worked instead of handing back the plain text.</summary>
    public static bool TryEncryptDES(string original, string key, string iv, out string hex)
    {
        hex = string.Empty;
        try
        {
            using var des = CreateDes(key);
            var cipher = des.EncryptCbc(Ascii.GetBytes(original ?? string.Empty), Ascii.GetBytes(iv ?? string.Empty), PaddingMode.PKCS7);
            hex = Convert.ToHexString(cipher);
            return true;
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Like <see cref="DecryptDES"/>, but says whether it worked instead of handing back its input.</summary>
    public static bool TryDecryptDES(string hexString, string key, string iv, out string plain)
    {
        plain = string.Empty;
        if (hexString is null)
        {
            return false;
        }

        try
        {
            var cipher = Convert.FromHexString(hexString.AsSpan(0, hexString.Length & ~1));
            using var des = CreateDes(key);
            plain = Ascii.GetString(des.DecryptCbc(cipher, Ascii.GetBytes(iv ?? string.Empty), PaddingMode.PKCS7));
            return true;
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException or FormatException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    // DES with its 56-bit key keeps out no determined reader; the key always comes from the caller.
    private static DES CreateDes(string key)
    {
        var des = DES.Create();
        try
        {
            des.Key = Ascii.GetBytes(key ?? string.Empty);
            return des;
        }
        catch
        {
            des.Dispose();
            throw;
        }
    }
}
