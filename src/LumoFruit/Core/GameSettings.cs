using System.Globalization;
using System.Text.Json;
using LumoFruit.Platform;
using LumoFruit.Platform.Audio;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Storage;
using LumoFruit.Util;

namespace LumoFruit.Core;

/// <summary>How the game's window is shown.</summary>
public enum WindowMode
{
    Windowed,
    FullScreen,
}

/// <summary>
/// The player's settings: sound effects volume, language, reduced flashing and window mode. They
/// live in a file of their own beside the store, written like the store (a new temporary file,
/// synced, renamed over the old one, owner-only), so they never touch a stored key of the game.
/// A damaged or unreadable file gives the defaults, which are the game as it plays without one.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>Volume steps the panel moves by, in percent.</summary>
    public const int VolumeStep = 10;

    public const int MaxVolume = 100;

    private const int FormatVersion = 1;

    /// <summary>Minutes between reality checks when the file says nothing (or nothing usable).</summary>
    public const int RealityCheckDefault = 60;

    /// <summary>The intervals the panel offers, off (0) first.</summary>
    public static readonly int[] RealityCheckChoices = [0, 15, 30, 60, 120];

    private readonly string? _path;
    private readonly StoreFileSystem _fs;

    private GameSettings(string? path, StoreFileSystem fs)
    {
        _path = path;
        _fs = fs;
    }

    /// <summary>The run's settings; defaults that are never written until a session opens its file.</summary>
    public static GameSettings Current { get => RunSettings.Value; set => RunSettings.Value = value; }

    private static readonly RunSlot<GameSettings> RunSettings = new(InMemory);

    /// <summary>The defaults, kept in memory only.</summary>
    public static GameSettings InMemory() => new(null, StoreFileSystem.Real);

    /// <summary>Sound effects volume in percent, 0 to <see cref="MaxVolume"/>.</summary>
    public int Volume { get; private set; } = MaxVolume;

    public LanguageChoice Language { get; private set; } = LanguageChoice.Auto;

    public bool ReducedFlashing { get; private set; }

    public WindowMode WindowMode { get; private set; } = WindowMode.Windowed;

    /// <summary>Minutes of play between reality checks; 0 is off.</summary>
    public int RealityCheckMinutes { get; private set; } = RealityCheckDefault;

    public AutoPlayLimits AutoLimits { get; private set; } = AutoPlayLimits.None;

    /// <summary>Shorter reel runs and waits; off, the spins keep their timing.</summary>
    public bool QuickSpin { get; private set; }

    /// <summary>Whether a wide window shows the pay table and the session beside the machine; a file without it says yes.</summary>
    public bool SidePanels { get; private set; } = true;

    /// <summary>Whether the player has closed the play screen's first-start guide; a file without it has not.</summary>
    public bool GuideSeen { get; private set; }

    /// <summary>Where the settings are written, or null for settings that stay in memory.</summary>
    public string? FilePath => _path;

    /// <summary>Why the last write failed (or why none can work), or null; the save notice shows it.</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>The kind of <see cref="LastSaveError"/>, for the notice's words.</summary>
    public SaveFailureKind LastSaveKind { get; private set; }

    /// <summary>Raised when the player changes the window mode; the window host follows it.</summary>
    public event Action<WindowMode>? WindowModeChanged;

    /// <summary>
    /// Reads the settings beside the store in <paramref name="dataDirectory"/>. A missing file gives
    /// the defaults quietly; a damaged one gives them too and says so once (log and console).
    /// </summary>
    public static GameSettings Load(string dataDirectory, StoreFileSystem? fs = null)
    {
        var settings = new GameSettings(Path.Combine(dataDirectory, FileName), fs ?? StoreFileSystem.Real);
        var path = settings._path!;
        if (!File.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            // A folder in its place is no missing file: no change could ever be saved, so it is told
            // now, like a failed save, and the game plays on with the defaults.
            if (Directory.Exists(path))
            {
                settings.LastSaveError = IsAFolder;
                settings.LastSaveKind = SaveFailureKind.NotAFile;
                PlayerReport.Write($"settings: {path} is a folder, not a file; the game uses the default settings and cannot save a change until the folder is moved away");
            }

            return settings;
        }

        // A file an older build left readable to others is made owner-only like a new one; a link is left alone.
        SideFiles.KeepOwnerOnly(path);
        string? problem;
        try
        {
            // Never read through a link or from a pipe: a save puts a file of its own in their place.
            var kind = SideFiles.Inspect(path);
            problem = kind is SideFileKind.Regular ? settings.Read(path) : SideFiles.Describe(kind, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = StoreFileSystem.FailureReason(e);
        }

        if (problem is not null)
        {
            settings = new GameSettings(path, settings._fs);
            PlayerReport.Write($"settings: {path} could not be read ({problem}); the game uses the default settings and writes the file anew when one changes");
        }

        return settings;
    }

    /// <summary>Puts the settings into effect for the run: sound volume, reduced flashing, and the language unless the command line chose one.</summary>
    public void Apply(bool languageFromCommandLine)
    {
        AudioListener.Volume = Volume / (float)MaxVolume;
        EffectSettings.ReducedFlashing = ReducedFlashing;
        LumoFruit.Core.QuickSpin.On = QuickSpin;
        if (!languageFromCommandLine)
        {
            Device.LanguageChoice = Language;
        }
    }

    public void SetVolume(int percent)
    {
        Volume = Math.Clamp(percent, 0, MaxVolume);
        AudioListener.Volume = Volume / (float)MaxVolume;
        Save();
    }

    /// <summary>The next language; screens built from now on use it, the one on show keeps its own (see <see cref="GameScreens.Open"/>).</summary>
    public void SetLanguage(LanguageChoice choice)
    {
        Language = choice;
        Device.LanguageChoice = choice;
        Save();
    }

    public void SetReducedFlashing(bool on)
    {
        ReducedFlashing = on;
        EffectSettings.ReducedFlashing = on;
        Save();
    }

    public void SetWindowMode(WindowMode mode)
    {
        var changed = mode != WindowMode;
        WindowMode = mode;
        Save();
        if (changed)
        {
            WindowModeChanged?.Invoke(mode);
        }
    }

    public void SetRealityCheck(int minutes)
    {
        RealityCheckMinutes = minutes;
        Save();
    }

    public void SetAutoLimits(AutoPlayLimits limits)
    {
        AutoLimits = limits;
        Save();
    }

    public void SetQuickSpin(bool on)
    {
        QuickSpin = on;
        LumoFruit.Core.QuickSpin.On = on;
        Save();
    }

    public void SetSidePanels(bool on)
    {
        SidePanels = on;
        Save();
    }

    /// <summary>The guide was closed: written once, so reopening it from the pay table writes nothing.</summary>
    public void SetGuideSeen()
    {
        if (GuideSeen)
        {
            return;
        }

        GuideSeen = true;
        Save();
    }

    /// <summary>The settings as the file holds them.</summary>
    public byte[] ToBytes()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteNumber("volume", Volume);
            w.WriteString("language", LanguageName(Language));
            w.WriteBoolean("reducedFlashing", ReducedFlashing);
            w.WriteString("windowMode", WindowMode == WindowMode.FullScreen ? "fullscreen" : "windowed");
            w.WriteNumber("realityCheckMinutes", RealityCheckMinutes);
            w.WriteNumber("autoSpins", AutoLimits.Spins);
            w.WriteNumber("autoLossOver", AutoLimits.LossOver);
            w.WriteNumber("autoWinAtLeast", AutoLimits.WinAtLeast);
            w.WriteBoolean("autoStopOnPool", AutoLimits.StopOnPool);
            w.WriteBoolean("quickSpin", QuickSpin);
            w.WriteBoolean("guideSeen", GuideSeen);
            w.WriteBoolean("sidePanels", SidePanels);
            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static string LanguageName(LanguageChoice c) => c switch
    {
        LanguageChoice.ChineseTraditional => "zh-TW",
        LanguageChoice.English => "en",
        _ => "auto",
    };

    // Null when read, else what is wrong with the file.
    private string? Read(string path)
    {
        byte[] bytes;
        using (var file = _fs.OpenRead(path))
        {
            if (!file.CanSeek || file.Length > MaxFileBytes)
            {
                return "not a small settings file";
            }

            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v) || v != FormatVersion)
            {
                return "not a settings file of this game";
            }

            if (!root.TryGetProperty("volume", out var volume) || !volume.TryGetInt32(out var vol) || vol is < 0 or > MaxVolume)
            {
                return "the volume is not a whole number from 0 to 100";
            }

            if (!root.TryGetProperty("language", out var language) || language.ValueKind != JsonValueKind.String
                || !Device.TryParseLanguageChoice(language.GetString(), out var lang))
            {
                return "the language is not auto, zh-TW or en";
            }

            if (!root.TryGetProperty("reducedFlashing", out var flashing) || flashing.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                return "reduced flashing is not true or false";
            }

            if (!root.TryGetProperty("windowMode", out var mode) || mode.GetString() is not ("windowed" or "fullscreen"))
            {
                return "the window mode is not windowed or fullscreen";
            }

            Volume = vol;
            Language = lang;
            ReducedFlashing = flashing.GetBoolean();
            WindowMode = mode.GetString() == "fullscreen" ? WindowMode.FullScreen : WindowMode.Windowed;

            // Added later: a file without them is an older one and reads as the defaults; a bad one
            // loses only that value, and says so.
            RealityCheckMinutes = Choice(root, "realityCheckMinutes", RealityCheckChoices, RealityCheckDefault, path, "the reality check's interval in minutes");
            AutoLimits = new AutoPlayLimits(
                Choice(root, "autoSpins", AutoPlayLimits.SpinChoices, 0, path, "auto play's spin count"),
                Choice(root, "autoLossOver", AutoPlayLimits.LossChoices, 0, path, "auto play's loss limit"),
                Choice(root, "autoWinAtLeast", AutoPlayLimits.WinChoices, 0, path, "auto play's win limit"),
                Flag(root, "autoStopOnPool", path, "stopping auto play on a pool payout"));
            QuickSpin = Flag(root, "quickSpin", path, "quick spin");
            GuideSeen = Flag(root, "guideSeen", path, "whether the guide was closed");
            SidePanels = Flag(root, "sidePanels", path, "the side panels", fallback: true);
            return null;
        }
        catch (JsonException e)
        {
            return "not JSON: " + e.Message;
        }
        catch (InvalidOperationException)
        {
            return "a value of the wrong kind";
        }
    }

    // 0 is off (or unlimited) in every list of choices.
    private static int Choice(JsonElement root, string name, int[] choices, int fallback, string path, string what)
    {
        if (!root.TryGetProperty(name, out var e))
        {
            return fallback;
        }

        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) && Array.IndexOf(choices, v) >= 0)
        {
            return v;
        }

        BadValue(path, what + " is not one of " + string.Join(", ", choices), fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private static bool Flag(JsonElement root, string name, string path, string what, bool fallback = false)
    {
        if (!root.TryGetProperty(name, out var e))
        {
            return fallback;
        }

        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return e.GetBoolean();
        }

        BadValue(path, what + " is not true or false", fallback ? "true" : "false");
        return fallback;
    }

    private static void BadValue(string path, string problem, string fallback) =>
        PlayerReport.Write($"settings: {path} could not be read in full ({problem}); the game uses {fallback} for it and writes the file anew when a setting changes");

    private const int MaxFileBytes = 4096;

    private const string IsAFolder = "it is a folder, not a file";

    // Written as the store writes: never through the old file, so a crash leaves the old or the new one.
    private void Save()
    {
        if (_path is null)
        {
            return;
        }

        try
        {
            _fs.ReplaceAtomically(_path, ToBytes());
            _ = _fs.SyncDirectory(Path.GetDirectoryName(_path)!, out _);
            if (LastSaveError is not null)
            {
                LastSaveError = null;
                PlayerReport.Write($"settings: saving {_path} works again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The same reason stays the same string, so the notice that compares references sees only real changes.
            var folder = Directory.Exists(_path);
            var reason = folder ? IsAFolder : StoreFileSystem.FailureReason(e);
            var first = LastSaveError is null;
            if (!string.Equals(reason, LastSaveError, StringComparison.Ordinal))
            {
                LastSaveKind = folder ? SaveFailureKind.NotAFile : StoreFileSystem.FailureKind(e);
                LastSaveError = reason;
            }

            if (first)
            {
                PlayerReport.Write(string.Create(CultureInfo.InvariantCulture, $"settings: could not save {_path}: {LastSaveError}; they hold for this run"));
            }
        }
    }
}
