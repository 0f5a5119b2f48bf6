/*
 * Draws the whole catalogue once, saves each picture under its own name, then composes the contact
 * sheets and mocks from that same set and saves them in the same folder. Afterwards it draws
 * everything again just to measure it, recipe by recipe and then as a whole, and writes the times
 * to timings.txt. The exit code is 2 for wrong arguments and 0 at the end.
 */
using System.Diagnostics;
using System.Globalization;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;
using LumoFruit.Tools.ArtSheet;

// Writes every start-up picture, contact sheets and mocks of the screens as PNG, for people tuning the art:
//   dotnet run --project tools/ArtSheet -c Release -- --out DIR
if (args.Length != 2 || args[0] != "--out")
{
    Console.Error.WriteLine("usage: art-sheet --out DIR");
    return 2;
}

var dir = Path.GetFullPath(args[1]);
Directory.CreateDirectory(dir);
string At(string name) => Path.Combine(dir, name);

var all = ArtCatalogue.DrawAll();
foreach (var (name, img) in all)
{
    img.SavePng(At(name + ".png"));
}

var symbols = Enumerable.Range(0, SymbolArt.Count).Select(i => all["symbol_" + SymbolArt.FileNames[i]]).ToList();
// The same symbols go on a dark and a light ground, since an edge that blends into one stands out
// on the other.
ContactSheet.Compose(symbols, 5, 140, Rgba8.Hex(0x3A2A5A)).SavePng(At("sheet_symbols.png"));
ContactSheet.Compose(symbols, 5, 140, Rgba8.Hex(0xF4F0E8)).SavePng(At("sheet_symbols_light.png"));

// Sorting by name keeps each picture's place on the sheet independent of the dictionary's order,
// and puts button_red ahead of button_red_pressed.
var buttons = all.Where(kv => kv.Key.StartsWith("button_", StringComparison.Ordinal) || kv.Key.StartsWith("round_", StringComparison.Ordinal))
    .OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Value).ToList();
ContactSheet.Compose(buttons, 4, 220, Rgba8.Hex(0x3A1A5A)).SavePng(At("sheet_buttons.png"));

var parts = new[] { "button_play", "button_play_pressed", "button_stop", "button_stop_pressed", "icon_sound_on", "icon_sound_on_pressed", "icon_sound_off",
    "icon_paytable", "icon_exit", "icon_stop_column", "chip", "win_burst", "win_frame_cell", "pool_paid_bell", "pool_paid_cherry", "marquee_0", "marquee_2",
    "line_2", "line_3", "line_5", "line_6", "line_8" };
ContactSheet.Compose([.. parts.Select(n => all[n])], 4, 200, Rgba8.Hex(0x3A1A5A)).SavePng(At("sheet_play_parts.png"));

var icons = new[] { "icon_sound_on", "icon_sound_off", "icon_paytable", "icon_exit", "icon_stop_column", "icon_stop_column_pressed", "chip", "icon_exit_pressed" };
// The cell has to hold the enlarged picture: at four times, 260 pixels fit an icon of up to 65.
ContactSheet.Compose([.. icons.Select(n => Mocks.Zoom(all[n], 4))], 4, 260, Rgba8.Hex(0x3A1A5A)).SavePng(At("sheet_icons_zoom.png"));
ContactSheet.Compose([.. new[] { "pool_panel", "pool_paid_bell", "pool_paid_cherry", "display_frame", "marquee_0" }.Select(n => Mocks.Zoom(all[n], 2))], 1, 980, Rgba8.Hex(0x3A1A5A))
    .SavePng(At("sheet_panels_zoom.png"));
ContactSheet.Compose(Mocks.LineBadges(all), 4, 230, Rgba8.Hex(0x2A1040)).SavePng(At("sheet_badges_zoom.png"));
// The number of keys with this prefix serves as the highest line number, so the lines must be
// numbered from 1 without gaps and no other picture may start with line_.
ContactSheet.Compose([.. Enumerable.Range(1, all.Keys.Count(k => k.StartsWith("line_", StringComparison.Ordinal))).Select(i => all[$"line_{i}"])], 4, 600, Rgba8.Hex(0x2A1040))
    .SavePng(At("sheet_lines.png"));

Mocks.Lobby(all).SavePng(At("mock_lobby.png"));
Mocks.Cells(all).SavePng(At("mock_cells.png"));
var play = Mocks.Play(all);
play.SavePng(At("mock_play.png"));
Mocks.PlayOverlays(all, play).SavePng(At("mock_play_overlays.png"));

// Drawing times, for tuning the start-up cost: one serial pass per recipe, then the parallel whole.
var times = new List<string>();
foreach (var (name, draw) in ArtCatalogue.Recipes)
{
    var sw = Stopwatch.StartNew();
    // The picture is dropped; only the time counts here.
    draw();
    times.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {sw.Elapsed.TotalMilliseconds:F1} ms"));
}

var total = Stopwatch.StartNew();
ArtCatalogue.DrawAll();
times.Add(string.Create(CultureInfo.InvariantCulture, $"DrawAll {total.Elapsed.TotalMilliseconds:F1} ms on {Environment.ProcessorCount} cores"));
File.WriteAllLines(At("timings.txt"), times);

Console.WriteLine($"{all.Count} pictures, sheets and mocks in {dir}");
return 0;
