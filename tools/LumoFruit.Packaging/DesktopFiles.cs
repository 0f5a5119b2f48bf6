/*
 * Builds the text of three desktop integration files from one set of names and descriptions, so
 * that the files agree with each other. The packaging program calls the three builders and writes
 * their results; nothing here touches the disk or keeps state. The two XML builders pass names,
 * descriptions and caller-supplied values through one escaping helper, while the desktop entry,
 * which is not XML, takes its texts as they are. The constants also name the written files, so
 * renaming one changes both a file and the references to it.
 */
using System.Security;
using LumoFruit.Content;

namespace LumoFruit.Packaging;

/// <summary>
/// The files desktops read about the game: the Linux desktop entry, the AppStream metainfo and the
/// macOS bundle's Info.plist. The name is the one the lobby shows, in both languages.
/// </summary>
internal static class DesktopFiles
{
    /// <summary>The executable's and the icon's name on Linux.</summary>
    public const string LinuxName = "lumofruit";

    /// <summary>The reverse-DNS id AppStream and macOS ask for.</summary>
    public const string AppId = "io.lumofruit.LumoFruit";

    /// <summary>The bundle's executable (the Windows and macOS builds' assembly name).</summary>
    public const string BundleExecutable = "LumoFruit";

    /// <summary>
    /// The program writes the icon under this name and the Info.plist refers to it, so the two
    /// cannot drift apart.
    /// </summary>
    public const string IcnsFile = LinuxName + ".icns";

    private static readonly Bilingual Name = GameTexts.Labels.Title;
    /// <summary>
    /// Used as the desktop entry's comment, where a value ends at the line break, so keep it on one
    /// line.
    /// </summary>
    private static readonly Bilingual Summary = new("A fruit machine with nine reels and eight pay lines", "九輪八線的水果盤遊戲");
    private static readonly Bilingual Description = new(
        "Bet on the eight pay lines of a 3 x 3 grid, spin nine small reels, collect line, whole-grid and ANY 7 wins, fill the Bell and Cherry prize pools and gamble wins on Big or Small. Play for fun only: no money is paid in or out.",
        "在 3 x 3 的盤面押注八條連線，轉動九個小輪，贏得連線獎、全盤獎與任意7，累積鈴鐺與櫻桃彩金，再以比大小加倍贏分。僅供娛樂，不涉及真實金錢。");

    /// <summary>Freedesktop main and additional categories.</summary>
    private const string Categories = "Game;ArcadeGame;";

    /// <summary>
    /// Exec and Icon are bare names: the desktop finds the program through PATH and the picture
    /// through the icon theme, where the hicolor tree holds files of the same name. Locale keys are
    /// written zh_TW here, but zh-TW in the metainfo, as each format expects. The blank line before
    /// the closing quotes gives the file its final line break.
    /// </summary>
    public static string DesktopEntry() => $"""
        [Desktop Entry]
        Type=Application
        Name={Name.En}
        Name[zh_TW]={Name.Zh}
        Comment={Summary.En}
        Comment[zh_TW]={Summary.Zh}
        Exec={LinuxName}
        Icon={LinuxName}
        Terminal=false
        Categories={Categories}
        Keywords=slot;fruit;machine;reels;
        Keywords[zh_TW]=水果盤;拉霸;
        StartupWMClass={Name.En}

        """;

    /// <summary>
    /// The launchable id must equal the file name under which the program saves the desktop entry,
    /// LinuxName plus ".desktop". The category list is split at its semicolons and the empty piece
    /// after the last one dropped, so "Game;ArcadeGame;" gives two elements. Each brings its own
    /// line break, which is why the closing categories tag follows the expression on the same
    /// source line. AppStream expects the date as year-month-day; it is escaped but not checked
    /// here.
    /// </summary>
    public static string Metainfo(string version, string date) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <component type="desktop-application">
          <id>{AppId}</id>
          <metadata_license>CC0-1.0</metadata_license>
          <name>{X(Name.En)}</name>
          <name xml:lang="zh-TW">{X(Name.Zh)}</name>
          <summary>{X(Summary.En)}</summary>
          <summary xml:lang="zh-TW">{X(Summary.Zh)}</summary>
          <description>
            <p>{X(Description.En)}</p>
            <p xml:lang="zh-TW">{X(Description.Zh)}</p>
          </description>
          <launchable type="desktop-id">{LinuxName}.desktop</launchable>
          <icon type="stock">{LinuxName}</icon>
          <categories>
        {string.Concat(Categories.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(c => $"    <category>{c}</category>\n"))}  </categories>
          <content_rating type="oars-1.1">
            <content_attribute id="money-gambling">mild</content_attribute>
          </content_rating>
          <provides>
            <binary>{LinuxName}</binary>
          </provides>
          <releases>
            <release version="{X(version)}" date="{X(date)}"/>
          </releases>
        </component>

        """;

    /// <summary>
    /// The one version argument fills both the short version and the bundle version.
    /// CFBundleExecutable has to match the name of the executable inside the bundle, or macOS
    /// cannot start it. The raw string strips the source indentation, so the XML declaration stands
    /// at the very start of the text, as XML requires.
    /// </summary>
    public static string InfoPlist(string version) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleIdentifier</key><string>{AppId}</string>
          <key>CFBundleName</key><string>{X(Name.En)}</string>
          <key>CFBundleDisplayName</key><string>{X(Name.En)}</string>
          <key>CFBundleExecutable</key><string>{BundleExecutable}</string>
          <key>CFBundleIconFile</key><string>{IcnsFile}</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleShortVersionString</key><string>{X(version)}</string>
          <key>CFBundleVersion</key><string>{X(version)}</string>
          <key>CFBundleDevelopmentRegion</key><string>en</string>
          <key>CFBundleLocalizations</key><array><string>en</string><string>zh_TW</string></array>
          <key>LSApplicationCategoryType</key><string>public.app-category.casino-games</string>
          <key>LSMinimumSystemVersion</key><string>12.0</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict>
        </plist>

        """;

    /// <summary>
    /// Replaces the angle brackets, the ampersand and both kinds of quote with XML entities, so the
    /// result fits element text and quoted attributes alike, such as the release version. Apply it
    /// once per value, since a second pass would escape the ampersands of the first.
    /// </summary>
    private static string X(string text) => SecurityElement.Escape(text);
}
