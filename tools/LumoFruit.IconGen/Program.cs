using LumoFruit.Content.Art;
using LumoFruit.IconGen;

// Writes the application icon into a folder: lumofruit-N.png at every size, the hicolor tree a Linux
// desktop reads (hicolor/NxN/apps/lumofruit.png), lumofruit.ico and lumofruit.icns.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: LumoFruit.IconGen OUTPUT_FOLDER");
    return 2;
}

const string Name = "lumofruit";
var output = Path.GetFullPath(args[0]);
Directory.CreateDirectory(output);
var images = IconArt.Sizes.AsParallel().AsOrdered().Select(IconArt.Draw).ToList();
foreach (var image in images)
{
    var n = image.Width;
    image.SavePng(Path.Combine(output, $"{Name}-{n}.png"));
    image.SavePng(Path.Combine(output, "hicolor", $"{n}x{n}", "apps", Name + ".png"));
}

File.WriteAllBytes(Path.Combine(output, Name + ".ico"), IconFiles.Ico(images));
File.WriteAllBytes(Path.Combine(output, Name + ".icns"), IconFiles.Icns(images));
Console.WriteLine($"icons written to {output}");
return 0;
