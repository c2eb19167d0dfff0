using CityCab.Desktop.Hosting;
using CityCab.Icons;

// Writes the game's icon files from the painter the window uses; run it again after changing the icon.
var dir = args.Length > 0 ? args[0] : Path.Combine("packaging", "icons");
Directory.CreateDirectory(dir);
var pngs = AppIcon.FileSizes.Select(size => (Size: size, Png: PngWriter.Encode(AppIcon.Paint(size), size, size))).ToList();
foreach (var (size, png) in pngs)
{
    File.WriteAllBytes(Path.Combine(dir, $"citycab-{size}.png"), png);
}

File.WriteAllBytes(Path.Combine(dir, "citycab.ico"), IcoWriter.Encode(pngs.Where(p => p.Size <= 256).ToList()));
File.WriteAllBytes(Path.Combine(dir, "citycab.icns"), IcnsWriter.Encode(pngs.Where(p => IcnsWriter.Types.ContainsKey(p.Size)).ToList()));
Console.WriteLine($"icons written to {Path.GetFullPath(dir)}");
