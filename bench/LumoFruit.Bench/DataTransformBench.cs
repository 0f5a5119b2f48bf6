/*
 * Measures the field writers, field readers, digests and ciphers of DataTransform one call at a
 * time. Setup builds sample fields and a cipher text once, outside the measured time. Writers and
 * readers share one list: a writer clears it and appends a field, while a reader appends a
 * prepared field and then reads it. The returned value keeps each result in use.
 */
using BenchmarkDotNet.Attributes;
using LumoFruit.Util;

namespace LumoFruit.Bench;

/// <summary>
/// One field written or read per call. Writers append to a list cleared first (its capacity kept);
/// readers put the field's bytes back before they read it, so every call reads the same field.
/// Allocated bytes per call are the figure that matters: only texts should allocate (the result).
/// </summary>
[MemoryDiagnoser]
public class DataTransformBench
{
    private const string Text = "水果機 lucky 7";
    /// <summary>
    /// The field is wider than the text: in UTF-8 the text takes 17 bytes, three for each of the 3
    /// Chinese characters and one for each of the other 8.
    /// </summary>
    private const int TextSize = 24;
    private const string Key = "12345678";
    private const string Iv = "abcdefgh";

    /// <summary>
    /// 256 bytes hold any single field here, so a writer's append after Clear needs no new array.
    /// </summary>
    private readonly List<byte> _list = new(256);
    private byte[] _big5Field = [];
    private byte[] _utf8Field = [];
    private byte[] _numberField = [];
    /// <summary>
    /// The integer readers share these bytes: the 8-byte readers take them all, the others the
    /// first 4 or 3.
    /// </summary>
    private readonly byte[] _longField = [8, 7, 6, 5, 4, 3, 2, 1];
    private string _cipher = "";

    [GlobalSetup]
    public void Setup()
    {
        var l = new List<byte>();
        DataTransform.Add_String(l, TextSize, Text);
        _big5Field = [.. l];
        l.Clear();
        l.AddRange(System.Text.Encoding.UTF8.GetBytes(Text));
        // Pads to the fixed width: 24 - 17 = 7 zero bytes. A text longer than TextSize would make
        // the size negative and throw.
        l.AddRange(new byte[TextSize - l.Count]);
        _utf8Field = [.. l];
        l.Clear();
        DataTransform.Add_AssciiNumber(l, 10, 123456789);
        _numberField = [.. l];
        // Made with the same key and IV that DecryptDES passes, so that benchmark gets a cipher
        // text it can decrypt.
        _cipher = DataTransform.EncryptDES(Text, Key, Iv);
    }

    // ---- writers ----

    [Benchmark]
    public int Add_String()
    {
        _list.Clear();
        DataTransform.Add_String(_list, TextSize, Text);
        return _list.Count;
    }

    [Benchmark]
    public int Add_AssciiNumber()
    {
        _list.Clear();
        DataTransform.Add_AssciiNumber(_list, 10, 123456789);
        return _list.Count;
    }

    [Benchmark]
    public int Add_Int()
    {
        _list.Clear();
        DataTransform.Add_Int(_list, -123456789);
        return _list.Count;
    }

    [Benchmark]
    public int Add_Long()
    {
        _list.Clear();
        DataTransform.Add_Long(_list, long.MinValue + 7);
        return _list.Count;
    }

    [Benchmark]
    public int addBytesBitNumber()
    {
        _list.Clear();
        DataTransform.addBytesBitNumber(_list, 3, 70000);
        return _list.Count;
    }

    // ---- readers ----

    [Benchmark]
    public string Get_String()
    {
        // Nothing is cleared here: the list keeps its size between calls only if the reader
        // removes the bytes it reads, which holds for the other readers too.
        _list.AddRange(_big5Field);
        return DataTransform.Get_String(_list, TextSize);
    }

    [Benchmark]
    public string Get_StringUTF8()
    {
        _list.AddRange(_utf8Field);
        return DataTransform.Get_StringUTF8(_list, TextSize);
    }

    [Benchmark]
    public int getBytesAssciiNumber()
    {
        _list.AddRange(_numberField);
        return DataTransform.getBytesAssciiNumber(_list, 10);
    }

    [Benchmark]
    public int Get_Int()
    {
        _list.AddRange(_longField.AsSpan(0, 4));
        return DataTransform.Get_Int(_list);
    }

    [Benchmark]
    public uint Get_uInt()
    {
        _list.AddRange(_longField.AsSpan(0, 4));
        return DataTransform.Get_uInt(_list);
    }

    [Benchmark]
    public long Get_Long()
    {
        _list.AddRange(_longField);
        return DataTransform.Get_Long(_list);
    }

    [Benchmark]
    public ulong Get_uLong()
    {
        _list.AddRange(_longField);
        return DataTransform.Get_uLong(_list);
    }

    [Benchmark]
    public int getBytesBitNumber()
    {
        _list.AddRange(_longField.AsSpan(0, 3));
        return DataTransform.getBytesBitNumber(_list, 3);
    }

    [Benchmark]
    public int Move_Position()
    {
        _list.AddRange(_longField);
        DataTransform.Move_Position(_list, 8);
        return _list.Count;
    }

    [Benchmark]
    public int Get_StringLength() => DataTransform.Get_StringLength(Text);

    // ---- digests and cipher texts ----

    [Benchmark]
    public string SHA1_Encrypt() => DataTransform.SHA1_Encrypt(Text);

    [Benchmark]
    public string EncryptMD5() => DataTransform.EncryptMD5(Text);

    [Benchmark]
    public string EncryptDES() => DataTransform.EncryptDES(Text, Key, Iv);

    [Benchmark]
    public string DecryptDES() => DataTransform.DecryptDES(_cipher, Key, Iv);
}
