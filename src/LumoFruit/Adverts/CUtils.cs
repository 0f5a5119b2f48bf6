using System.Globalization;
using LumoFruit.Core;
using LumoFruit.Platform;
using LumoFruit.Platform.Storage;
using LumoFruit.Util;

namespace LumoFruit.Adverts;

/// <summary>Numbers and time stamps in the key-value store, and the interstitial pacing built on them.</summary>
public static class CUtils
{
    public const string ShowAdsAction = "show_ads";
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The device's local date and time; tests set their own clock.</summary>
    public static Func<DateTime> Clock { get => RunClock.Value; set => RunClock.Value = value; }

    private static readonly RunSlot<Func<DateTime>> RunClock = new(() => LocalNow);

    public static void ResetClock() => Clock = LocalNow;

    private static DateTime LocalNow() => DateTime.Now;

    /// <summary>Round-trip text in the invariant format, so it reads back the same on any locale.</summary>
    public static string DoubleToString(double target) => target.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>0 for a missing or empty text; a text that is not a number is logged and also reads as 0.</summary>
    public static double StringToDouble(string? target)
    {
        if (string.IsNullOrEmpty(target))
        {
            return 0;
        }

        if (double.TryParse(target, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        GameLog.Write("StringToDouble: \"" + target + "\" is not a number; read as 0");
        return 0;
    }

    public static void SetDouble(string key, double value) => GameStore.Current.SetString(key, DoubleToString(value));

    public static double GetDouble(string key, double defaultValue)
    {
        var store = GameStore.Current;
        var text = store.HasKey(key) ? store.GetString(key) : DoubleToString(defaultValue);
        return StringToDouble(text);
    }

    public static double GetDouble(string key) => GetDouble(key, 0);

    /// <summary>Seconds from 1970-01-01 00:00:00 to now, both read as local clock times.</summary>
    public static double GetCurrentTime() => (Clock() - Epoch).TotalSeconds;

    // The span in days and in milliseconds stays beside the one in seconds, though only seconds are read.
    public static double GetCurrentTimeInDays() => (Clock() - Epoch).TotalDays;

    public static double GetCurrentTimeInMills() => (Clock() - Epoch).TotalMilliseconds;

    public static void SetActionTime(string action) => SetDouble(action + "_time", GetCurrentTime());

    public static void SetActionTime(string action, double time) => SetDouble(action + "_time", time);

    public static double GetActionTime(string action) => GetDouble(action + "_time", 0);

    public static double GetActionDeltaTime(string action)
    {
        var stamp = GetActionTime(action);
        return stamp == 0 ? 0 : GetCurrentTime() - stamp;
    }

    /// <summary>
    /// Whether <paramref name="time"/> whole seconds have passed since the action was stamped. With
    /// no stamp: true at once when <paramref name="availableFirstTime"/>, else it stamps now and says
    /// false. A stamp that lies in the future (the clock was set back) is renewed from now, so a
    /// clock change cannot hold the action back for longer than one period.
    /// </summary>
    public static bool IsActionAvailable(string action, int time, bool availableFirstTime)
    {
        if (GameStore.Current.HasKey(action + "_time"))
        {
            var delta = GetCurrentTime() - GetActionTime(action);
            if (double.IsNaN(delta) || delta < 0)
            {
                SetActionTime(action);
                return false;
            }

            var whole = delta >= int.MaxValue ? int.MaxValue : (int)Math.Truncate(delta);
            return whole >= time;
        }

        if (availableFirstTime)
        {
            return true;
        }

        SetActionTime(action);
        return false;
    }

    /// <summary>At most one interstitial per ad period; the period restarts at every attempt.</summary>
    public static void ShowInterstitialAd()
    {
        var config = GameConfig.instance;
        var controller = PiraController.instance;
        if (config is null || controller is null)
        {
            GameLog.Write("ShowInterstitialAd: no configuration or no ad controller yet");
            return;
        }

        if (!IsActionAvailable(ShowAdsAction, config.adPeriod, true))
        {
            return;
        }

        if (!controller.ShowInterstitial())
        {
            controller.RequestInterstitial();
        }

        SetActionTime(ShowAdsAction);
    }
}
