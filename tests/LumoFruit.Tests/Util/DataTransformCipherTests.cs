/*
 * Pins down the exact texts DataTransform gives for SHA-1 and MD5 digests and for DES in CBC mode
 * with PKCS #7 filling, written as hex. Known answers fix the format, and the other tests cover
 * key and IV lengths, damaged input and characters outside ASCII. On a refusal the plain methods
 * hand the input back unchanged, while their Try forms return false, so the two are checked side
 * by side.
 */
using LumoFruit.Util;

namespace LumoFruit.Tests.Util;

/// <summary>Digest texts and DES texts.</summary>
public sealed class DataTransformCipherTests
{
    /// <summary>
    /// DES needs exactly 8 bytes for the key and 8 for the IV, which is 8 ASCII characters each.
    /// </summary>
    private const string Key = "12345678";
    private const string Iv = "abcdefgh";

    [Theory]
    [InlineData("", "da39a3ee5e6b4b0d3255bfef95601890afd80709", "D495655882F9D46F63A4F23FEACB0C09")]
    [InlineData("abc", "a9993e364706816aba3e25717850c26c9cd0d89d", "90DAD17FCFF9DC007EECF3757E79146E")]
    // The digests are of the UTF-8 bytes: "中" is E4 B8 AD.
    [InlineData("中", "0869071c92c0c11170ac87036bebedb52ea0c993", "AEB3E34A4609BA388C3E63651F7A6170")]
    public void Digests_are_hex_texts_of_the_UTF8_bytes(string text, string sha1, string md5)
    {
        // The letter case is part of the contract: SHA-1 comes out in lower case and MD5 in upper
        // case.
        Assert.Equal(sha1, DataTransform.SHA1_Encrypt(text));
        Assert.Equal(md5, DataTransform.EncryptMD5(text));
    }

    // Known answers from an independent DES-CBC implementation with the same key and IV.
    [Theory]
    [InlineData("hello", "7A311CBA6188523E")]
    [InlineData("abcdefgh", "3D7595A98BFF809D5EEEA9668B47F4A5")]
    public void EncryptDES_matches_known_CBC_PKCS7_answers(string plain, string hex)
    {
        Assert.Equal(hex, DataTransform.EncryptDES(plain, Key, Iv));
        Assert.Equal(plain, DataTransform.DecryptDES(hex, Key, Iv));
        Assert.Equal(plain, DataTransform.DecryptDES(hex.ToLowerInvariant(), Key, Iv));
        // An odd last character is ignored.
        Assert.Equal(plain, DataTransform.DecryptDES(hex + "F", Key, Iv));
    }

    /// <summary>
    /// The filling always adds 1 to 8 bytes, so the digits number 16 * (length / 8 + 1), with the
    /// division rounded down. 7 characters fit in one block with one byte of filling, while 8 need
    /// a whole second block and give 32.
    /// </summary>
    [Theory]
    [InlineData("", 16)]
    [InlineData("1234567", 16)]
    [InlineData("12345678", 32)]
    [InlineData("123456789012345", 32)]
    [InlineData("1234567890123456", 48)]
    public void EncryptDES_gives_16_digits_per_started_block_plus_one(string plain, int digits)
    {
        var hex = DataTransform.EncryptDES(plain, Key, Iv);
        Assert.Equal(digits, hex.Length);
        Assert.Matches("^[0-9A-F]+$", hex);
    }

    public static TheoryData<string, string> RefusedKeys => new()
    {
        { "1234567", Iv },
        { "123456789", Iv },
        { "", Iv },
        { Key, "abcdefg" },
        { Key, "" },
        // A known weak DES key.
        { "\u0001\u0001\u0001\u0001\u0001\u0001\u0001\u0001", Iv },
    };

    /// <summary>
    /// The returned text looks the same as the input in both directions, so only the Try forms tell
    /// a caller that nothing was encrypted or decrypted.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedKeys))]
    public void A_refused_key_or_IV_returns_the_input(string key, string iv)
    {
        Assert.Equal("secret", DataTransform.EncryptDES("secret", key, iv));
        Assert.Equal("7A311CBA6188523E", DataTransform.DecryptDES("7A311CBA6188523E", key, iv));
        Assert.False(DataTransform.TryEncryptDES("secret", key, iv, out _));
        Assert.False(DataTransform.TryDecryptDES("7A311CBA6188523E", key, iv, out _));
    }

    /// <summary>
    /// The texts fail at different stages: a character that is no hex digit, bytes that do not make
    /// up a block, or a decrypted block with wrong filling. A single "7" loses its odd digit and
    /// leaves no bytes. Every stage must end in the same result.
    /// </summary>
    [Theory]
    [InlineData("not hex!")]
    [InlineData("7A311CBA6188523G")]
    [InlineData("0x311CBA6188523E")]
    [InlineData("7A 11CBA6188523E")]
    // Whole bytes, but not a whole block.
    [InlineData("7A311CBA61")]
    // No bytes at all.
    [InlineData("")]
    [InlineData("7")]
    // A whole block whose PKCS #7 filling is wrong.
    [InlineData("0000000000000000")]
    public void DecryptDES_of_anything_but_its_own_output_returns_the_input(string text)
    {
        Assert.Equal(text, DataTransform.DecryptDES(text, Key, Iv));
        Assert.False(DataTransform.TryDecryptDES(text, Key, Iv, out _));
    }

    [Fact]
    public void DES_round_trips_the_ASCII_form_of_the_text()
    {
        // The text is turned into ASCII before encryption, so a character outside it becomes "?"
        // for good and decryption cannot bring it back.
        var hex = DataTransform.EncryptDES("fruit 中 7", Key, Iv);
        Assert.Equal("fruit ? 7", DataTransform.DecryptDES(hex, Key, Iv));
    }

    [Fact]
    public void Another_key_does_not_read_the_text()
    {
        var hex = DataTransform.EncryptDES("abcdefgh", Key, Iv);
        // Only inequality is certain. A wrong key usually breaks the filling, which returns the
        // hex text, but it may also give eight or fewer unrelated characters.
        Assert.NotEqual("abcdefgh", DataTransform.DecryptDES(hex, "87654321", Iv));
    }
}
