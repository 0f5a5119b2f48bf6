using System.Globalization;
using LumoFruit.Platform;
using LumoFruit.Platform.Storage;

namespace LumoFruit.Slot;

/// <summary>64-bit integers in the store, which itself only holds 32-bit integers, floats and texts.</summary>
public static class MyTools
{
    /// <summary>Stores the value as plain decimal text ("-" when negative, no separators). Does not flush.</summary>
    public static void SetLong(string key, long value) => SetLong(GameStore.Current, key, value);

    /// <summary>Stores the value in <paramref name="store"/> as plain decimal text. Does not flush.</summary>
    public static void SetLong(IKeyValueStore store, string key, long value) =>
        store.SetDecimalText(key, value);

    /// <summary>
    /// Reads a decimal signed 64-bit integer. A missing key or a text that is no such number reads
    /// as 0 and is logged, so a damaged store never stops the game.
    /// </summary>
    public static long GetLong(string key)
    {
        if (TryGetLong(key, out var value))
        {
            return value;
        }

        GameLog.Write("GetLong: \"" + key + "\" holds no decimal number; read as 0");
        return 0;
    }

    /// <summary>Parses the text under the key as a decimal signed 64-bit integer.</summary>
    public static bool TryGetLong(string key, out long value) => TryGetLong(GameStore.Current, key, out value);

    /// <summary>Parses the text under the key in <paramref name="store"/> as a decimal signed 64-bit integer.</summary>
    public static bool TryGetLong(IKeyValueStore store, string key, out long value) =>
        TryParseLong(store.GetString(key), out value);

    internal static bool TryParseLong(string text, out long value) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The moment _RecTime seconds after 1970-01-01 00:00:00 UTC in local time, written with the
    /// custom date-and-time pattern _mode. A moment or pattern the platform cannot format gives "".
    /// </summary>
    // No screen formats a time yet; it stays as the game's one date formatter.
    public static string ChangeTimeData(long _RecTime, string _mode)
    {
        try
        {
            return DateTimeOffset.FromUnixTimeSeconds(_RecTime).ToLocalTime().ToString(_mode, CultureInfo.CurrentCulture);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or FormatException)
        {
            return "";
        }
    }
}
