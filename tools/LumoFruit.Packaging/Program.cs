using System.Text;
using LumoFruit.Content.Art;
using LumoFruit.Packaging;

// Writes what a release packs beside the executable into a folder: the icon (lumofruit-N.png at
// every size, the hicolor tree a Linux desktop reads, lumofruit.ico, lumofruit.icns), the Linux
// desktop entry and metainfo, and the macOS bundle's Info.plist.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: LumoFruit.Packaging OUTPUT_FOLDER VERSION RELEASE_DATE");
    return 2;
}

const string Name = DesktopFiles.LinuxName;
var output = Path.GetFullPath(args[0]);
var (version, date) = (args[1], args[2]);
Directory.CreateDirectory(output);
var images = IconArt.Sizes.AsParallel().AsOrdered().Select(IconArt.Draw).ToList();
foreach (var image in images)
{
    var n = image.Width;
    image.SavePng(Path.Combine(output, $"{Name}-{n}.png"));
    image.SavePng(Path.Combine(output, "hicolor", $"{n}x{n}", "apps", Name + ".png"));
}

File.WriteAllBytes(Path.Combine(output, Name + ".ico"), IconFiles.Ico(images));
File.WriteAllBytes(Path.Combine(output, DesktopFiles.IcnsFile), IconFiles.Icns(images));
var utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
File.WriteAllText(Path.Combine(output, Name + ".desktop"), DesktopFiles.DesktopEntry(), utf8);
File.WriteAllText(Path.Combine(output, DesktopFiles.AppId + ".metainfo.xml"), DesktopFiles.Metainfo(version, date), utf8);
File.WriteAllText(Path.Combine(output, "Info.plist"), DesktopFiles.InfoPlist(version), utf8);
Console.WriteLine($"release files written to {output}");
return 0;
