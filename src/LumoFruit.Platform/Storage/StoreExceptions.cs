namespace LumoFruit.Platform.Storage;

/// <summary>The data directory cannot hold the store: it cannot be created, written or read.</summary>
public class StoreUnavailableException : IOException
{
    public StoreUnavailableException(string dataDirectory, string message, Exception? inner = null)
        : base(message, inner) => DataDirectory = dataDirectory;

    /// <summary>The full path of the data directory that was asked for.</summary>
    public string DataDirectory { get; }
}

/// <summary>Another store, in this process or another one, already holds the data directory.</summary>
public sealed class StoreLockedException : StoreUnavailableException
{
    public StoreLockedException(string dataDirectory, Exception? inner = null)
        : base(dataDirectory, $"another LumoFruit is already using {dataDirectory}", inner)
    {
    }
}
