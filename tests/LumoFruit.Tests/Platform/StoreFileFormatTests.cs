/*
 * Checks the store's file format in both directions: random stores must survive a write and a
 * read, equal stores must give equal bytes, and a cut file must be refused. One test goes through
 * FileStore itself, changing and flushing it step by step and comparing the file on disk with a
 * fresh write of its snapshot.
 */
using CsCheck;
using LumoFruit.Platform.Storage;

namespace LumoFruit.Tests.PlatformCore;

public sealed class StoreFileFormatTests
{
    /// <summary>
    /// Texts go through WellFormed first, as the keys below do, so the round trip is claimed only
    /// for strings in that form.
    /// </summary>
    private static readonly Gen<StoreEntry> GenEntry = Gen.OneOf(
        Gen.Int.Select(StoreEntry.OfInt),
        Gen.Float.Select(StoreEntry.OfFloat),
        Gen.String.Select(s => StoreEntry.OfText(FileStore.WellFormed(s))));

    /// <summary>
    /// Sizes run from 0 to 30, so the empty store is tried as well.
    /// </summary>
    private static readonly Gen<Dictionary<string, StoreEntry>> GenStore =
        Gen.Dictionary(Gen.String.Select(FileStore.WellFormed), GenEntry)[0, 30];

    [Fact]
    public void Any_store_reads_back_bit_for_bit_from_what_it_writes()
    {
        GenStore.Sample(entries =>
        {
            var bytes = StoreFileFormat.Write(entries);
            Assert.True(StoreFileFormat.TryRead(bytes, out var back, out var problem), problem);
            Assert.Equal(entries.Count, back.Count);
            foreach (var (k, v) in entries)
            {
                var b = back[k];
                Assert.Equal(v.Kind, b.Kind);
                Assert.Equal(v.Int, b.Int);
                // Compares bits and not values, because -0 equals 0 as a float and would hide a
                // lost sign, while NaN can carry different bits.
                Assert.Equal(BitConverter.SingleToInt32Bits(v.Float), BitConverter.SingleToInt32Bits(b.Float));
                Assert.Equal(v.Text, b.Text);
            }
        });
    }

    [Fact]
    public void Equal_stores_write_equal_files_whatever_the_insertion_order()
    {
        // The keys "b" and "B" differ only in case: they must stay two entries and have one fixed
        // order.
        var a = new Dictionary<string, StoreEntry> { ["b"] = StoreEntry.OfInt(1), ["a"] = StoreEntry.OfText("x"), ["B"] = StoreEntry.OfFloat(2) };
        var b = new Dictionary<string, StoreEntry> { ["a"] = StoreEntry.OfText("x"), ["B"] = StoreEntry.OfFloat(2), ["b"] = StoreEntry.OfInt(1) };
        Assert.Equal(StoreFileFormat.Write(a), StoreFileFormat.Write(b));
    }

    [Fact]
    public void A_store_saved_again_and_again_writes_each_time_what_a_fresh_write_of_it_gives()
    {
        // The save reuses its buffer and sorts the keys only when they change: keys that come,
        // go and change kind between saves must still give the file a first save would.
        using var dir = new TempFolder();
        using var store = FileStore.Open(dir.Path);
        // The steps add keys, change a value under the same keys, and turn "a" from a float into a
        // text. The last one removes "a" and adds "b", so the number of keys stays at 3 while the
        // keys differ; a sort renewed only on a change of count would fail there.
        Action<FileStore>[] steps =
        [
            s => s.SetInt("m", 1),
            s => s.SetString("Vamo_Credit", "10000"),
            s => s.SetString("Vamo_Credit", "9920"),
            s => s.SetFloat("a", 0.5f),
            s => s.DeleteKey("m"),
            s => s.SetInt("m", 2),
            s => s.SetString("a", "now a text"),
            s => { s.DeleteKey("a"); s.SetInt("b", 3); },
        ];
        foreach (var step in steps)
        {
            step(store);
            // The file is compared only after the flush, which writes the step's change to disk.
            store.Flush();
            var fresh = StoreFileFormat.Write(new Dictionary<string, StoreEntry>(store.Snapshot, StringComparer.Ordinal));
            Assert.Equal(fresh, File.ReadAllBytes(store.FilePath));
        }

        // One temporary name for all the saves, renamed away each time.
        Assert.DoesNotContain(dir.FileNames(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Any_cut_of_a_valid_file_is_refused_rather_than_half_read()
    {
        var entries = new Dictionary<string, StoreEntry>
        {
            ["Vamo_Credit"] = StoreEntry.OfText("-9223372036854775808"),
            ["WinLost"] = StoreEntry.OfInt(-80),
            ["Volume"] = StoreEntry.OfFloat(0.75f),
        };
        var bytes = StoreFileFormat.Write(entries);

        // Every proper prefix, except the ones that only lose trailing white space, is damaged.
        var end = bytes.AsSpan().TrimEnd("\r\n "u8).Length;
        // Starts at 0, so an empty file must be refused too, and stops one byte short of the
        // complete content.
        for (var n = 0; n < end; n++)
        {
            Assert.False(StoreFileFormat.TryRead(bytes.AsMemory(0, n), out _, out var problem), $"prefix of {n} bytes");
            Assert.NotEmpty(problem);
        }
    }
}
