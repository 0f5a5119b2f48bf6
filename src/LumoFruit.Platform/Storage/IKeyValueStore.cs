namespace LumoFruit.Platform.Storage;

/// <summary>
/// The persistent key-value store of the game: 32-bit integers, floats and texts under plain keys.
/// Getters of a missing key give 0, 0f or "" (a key holding another kind reads the same way).
/// Writes stay in memory until <see cref="Flush"/>.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    int GetInt(string key);

    void SetInt(string key, int value);

    float GetFloat(string key);

    void SetFloat(string key, float value);

    string GetString(string key);

    void SetString(string key, string value);

    /// <summary>Stores <paramref name="value"/> as its plain decimal text; a store may keep the number and spell it only when read or written.</summary>
    void SetDecimalText(string key, long value) => SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    void DeleteKey(string key);

    /// <summary>Makes every write so far durable. Reports nothing; a failed flush leaves the previous file.</summary>
    void Flush();

    /// <summary>
    /// Keeps a copy of the store as it is now, before the game replaces a value it found damaged.
    /// Returns where the copy is, or null when this store keeps no copies or could not write one.
    /// </summary>
    string? KeepCopy() => null;
}

/// <summary>A store that saves to a file: where, and whether its last save failed, for the game to tell the player.</summary>
public interface ISaveHealth
{
    /// <summary>Where the store saves, as the player would look for it.</summary>
    string Location { get; }

    /// <summary>Why the last save failed, or null while saving works.</summary>
    string? LastFlushError { get; }

    /// <summary>The kind of the last failure, for words in the player's language; <see cref="SaveFailureKind.Other"/> keeps the system's.</summary>
    SaveFailureKind LastFlushKind => SaveFailureKind.Other;
}

/// <summary>The failures a player can do something about, told in their own words; the rest keep the system's.</summary>
public enum SaveFailureKind
{
    Other,
    NoSpace,
    ReadOnly,
    Denied,
    DeviceError,
    TooLarge,
    NotAFile,
}

/// <summary>The store the current run reads and writes.</summary>
public static class GameStore
{
    public static IKeyValueStore Current
    {
        get => PlatformRun.Current.Store;
        set => PlatformRun.Current.Store = value;
    }
}
