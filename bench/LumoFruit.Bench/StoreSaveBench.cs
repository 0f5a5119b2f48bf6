using BenchmarkDotNet.Attributes;
using LumoFruit.Platform.Storage;

namespace LumoFruit.Bench;

/// <summary>
/// One save of a store the size of the game's, as at each step of a win's count: the balance and
/// what is owed change, and the file is replaced the durable way (temporary file, sync, rename,
/// folder sync). The texts are made beforehand, so the figure is the store's own.
/// </summary>
[MemoryDiagnoser]
public class StoreSaveBench
{
    private readonly string[] _balances = ["123456789", "123456790"];
    private FileStore _store = null!;
    private string _dir = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("lumofruit-bench-").FullName;
        _store = FileStore.Open(_dir);
        for (var i = 0; i < 40; i++)
        {
            _store.SetInt($"Counter_{i:00}", i * 37);
        }

        _store.SetString("Vamo_Credit", _balances[0]);
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public int Save()
    {
        _step++;
        _store.SetString("Vamo_Credit", _balances[_step & 1]);
        _store.SetInt("Vamo_Owed", _step);
        _store.Flush();
        return _store.FilesWritten;
    }
}
