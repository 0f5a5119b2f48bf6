using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace LumoFruit.Platform.Device;

/// <summary>Languages a device can report; the game only tells the Chinese ones apart from the rest.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Japanese,
    Korean,
    French,
    German,
    Spanish,
    Italian,
    Portuguese,
    Russian,
    Thai,
    Vietnamese,
    Indonesian,
    Other,
}

/// <summary>The player's choice on the command line: follow the device, or force one of the game's two languages.</summary>
public enum LanguageChoice
{
    Auto,
    ChineseTraditional,
    English,
}

/// <summary>The device: its language and opening addresses in the desktop's browser.</summary>
public static class Device
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];
    /// <summary>The forced language (from <c>--lang</c>), or <see cref="LanguageChoice.Auto"/>.</summary>
    public static LanguageChoice LanguageChoice
    {
        get => PlatformRun.Current.Device.LanguageChoice;
        set => PlatformRun.Current.Device.LanguageChoice = value;
    }

    /// <summary>The device language: the forced one, else the environment's locale (read once).</summary>
    public static SystemLanguage Language => LanguageChoice switch
    {
        LanguageChoice.ChineseTraditional => SystemLanguage.ChineseTraditional,
        LanguageChoice.English => SystemLanguage.English,
        _ => Detected,
    };

    /// <summary>What the device's locale gives, read once: the language <see cref="LanguageChoice.Auto"/> stands for.</summary>
    public static SystemLanguage Detected => PlatformRun.Current.Device.Detected ??= MapLocale(DetectLocale(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture));

    /// <summary>Takes <paramref name="language"/> as the device's, whatever the locale says (a replay of a run on another machine); null reads the locale again.</summary>
    public static void AssumeDetected(SystemLanguage? language) => PlatformRun.Current.Device.Detected = language;

    /// <summary>
    /// Starts the desktop's opener. Replaceable so tests see the command instead of a browser.
    /// Returns whether the process started.
    /// </summary>
    public static Func<ProcessStartInfo, bool> Launcher
    {
        get => PlatformRun.Current.Device.Launcher;
        set => PlatformRun.Current.Device.Launcher = value;
    }

    /// <summary>One run's language and opener; the locale is read once a run.</summary>
    internal sealed class State
    {
        public SystemLanguage? Detected { get; set; }

        public LanguageChoice LanguageChoice { get; set; } = LanguageChoice.Auto;

        public Func<ProcessStartInfo, bool> Launcher { get; set; } = DefaultLauncher;
    }

    /// <summary>Forgets the detected language and the forced one, and restores the real launcher.</summary>
    public static void Reset()
    {
        PlatformRun.Current.Device = new State();
    }

    /// <summary>Reads "auto", "zh-TW" or "en" (any case, "_" for "-").</summary>
    public static bool TryParseLanguageChoice(string? text, out LanguageChoice choice)
    {
        switch (text?.Trim().Replace('_', '-').ToUpperInvariant())
        {
            case "AUTO":
                choice = LanguageChoice.Auto;
                return true;
            case "ZH-TW":
                choice = LanguageChoice.ChineseTraditional;
                return true;
            case "EN":
                choice = LanguageChoice.English;
                return true;
            default:
                choice = LanguageChoice.Auto;
                return false;
        }
    }

    /// <summary>
    /// The locale text the device runs in: the first of LC_ALL, LC_MESSAGES and LANG that is set
    /// and is not the neutral "C" or "POSIX" locale, else the UI culture's name.
    /// </summary>
    public static string DetectLocale(Func<string, string?> getVariable, CultureInfo? uiCulture)
    {
        ArgumentNullException.ThrowIfNull(getVariable);
        foreach (var name in LocaleVariables)
        {
            var v = getVariable(name)?.Trim();
            if (string.IsNullOrEmpty(v))
            {
                continue;
            }

            var bare = StripEncoding(v);
            if (bare.Equals("C", StringComparison.OrdinalIgnoreCase) || bare.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            return v;
        }

        return uiCulture?.Name ?? "";
    }

    /// <summary>
    /// A locale text ("zh_TW.UTF-8", "zh-Hant-HK", "en-US", "zh") as a language. Traditional:
    /// zh_TW, zh_HK, zh_MO and any zh-Hant; Simplified: zh_CN, zh_SG and any zh-Hans; plain zh
    /// (or an unknown Chinese region) is Chinese.
    /// </summary>
    public static SystemLanguage MapLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return SystemLanguage.Unknown;
        }

        var parts = StripEncoding(locale.Trim()).Replace('_', '-').ToUpperInvariant().Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return SystemLanguage.Unknown;
        }

        switch (parts[0])
        {
            case "ZH":
            {
                var rest = parts.AsSpan(1);
                if (rest.Contains("HANT"))
                {
                    return SystemLanguage.ChineseTraditional;
                }

                if (rest.Contains("HANS"))
                {
                    return SystemLanguage.ChineseSimplified;
                }

                if (rest.Length == 0)
                {
                    return SystemLanguage.Chinese;
                }

                return rest[0] switch
                {
                    "TW" or "HK" or "MO" => SystemLanguage.ChineseTraditional,
                    "CN" or "SG" => SystemLanguage.ChineseSimplified,
                    _ => SystemLanguage.Chinese,
                };
            }

            case "C" or "POSIX":
                return SystemLanguage.Unknown;
            case "EN":
                return SystemLanguage.English;
            case "JA":
                return SystemLanguage.Japanese;
            case "KO":
                return SystemLanguage.Korean;
            case "FR":
                return SystemLanguage.French;
            case "DE":
                return SystemLanguage.German;
            case "ES":
                return SystemLanguage.Spanish;
            case "IT":
                return SystemLanguage.Italian;
            case "PT":
                return SystemLanguage.Portuguese;
            case "RU":
                return SystemLanguage.Russian;
            case "TH":
                return SystemLanguage.Thai;
            case "VI":
                return SystemLanguage.Vietnamese;
            case "ID":
                return SystemLanguage.Indonesian;
            default:
                return SystemLanguage.Other;
        }
    }

    /// <summary>
    /// Opens an absolute http or https address in the desktop's browser. The address goes to the
    /// opener as one argument, never through a shell; anything else is refused with a log line.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        var psi = BuildOpenCommand(url, CurrentOs());
        if (psi is null)
        {
            return false;
        }

        try
        {
            if (Launcher(psi))
            {
                return true;
            }

            GameLog.Write($"OpenUrl: {psi.FileName} did not start for {psi.ArgumentList[^1]}");
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            GameLog.Write($"OpenUrl: {psi.FileName} failed: {ex.Message}");
        }

        return false;
    }

    /// <summary>The opener command for <paramref name="url"/> on <paramref name="os"/>, or null (and a log line) for an address it refuses.</summary>
    public static ProcessStartInfo? BuildOpenCommand(string? url, OSPlatform os)
    {
        if (!IsOpenableAddress(url, out var uri))
        {
            GameLog.Write($"OpenUrl refused \"{url}\": only absolute http and https addresses are opened");
            return null;
        }

        var psi = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (os == OSPlatform.Windows)
        {
            psi.FileName = "rundll32";
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (os == OSPlatform.OSX)
        {
            psi.FileName = "open";
        }
        else
        {
            psi.FileName = "xdg-open";
        }

        psi.ArgumentList.Add(uri.AbsoluteUri);
        return psi;
    }

    /// <summary>An absolute http or https address with a host and nothing a command line could misread.</summary>
    public static bool IsOpenableAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(url) || url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            return false;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) || parsed.IsFile || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    private static OSPlatform CurrentOs() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    private static bool DefaultLauncher(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p is not null;
    }

    private static string StripEncoding(string locale)
    {
        var cut = locale.IndexOfAny(['.', '@']);
        return cut >= 0 ? locale[..cut] : locale;
    }
}
