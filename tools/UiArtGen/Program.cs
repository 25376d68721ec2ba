// Draws the UI sprites as vector shapes and writes them as PNGs, with a NAME.sprite.json border sidecar
// for each nine-slice plate. Both carry the generated-file marker (the PNG in a text chunk).
//   dotnet run --project tools/UiArtGen -- assets/sprites/ui [--contact /tmp/contact.png]
using Drevan.UiArtGen;
using SkiaSharp;

if (args.Length is not (1 or 3) || (args.Length == 3 && args[1] != "--contact"))
{
    Console.Error.WriteLine("usage: UiArtGen OUTPUT_DIR [--contact SHEET.png]");
    return 2;
}

string outDir = args[0];
Directory.CreateDirectory(outDir);

var sprites = Icons.All()
    .Concat(Emblems.All())
    .Select(i => new Sprite(i.Name, i.Art.Render(128)))
    .Concat(Plates.All())
    .ToList();

var names = new HashSet<string>();
foreach (var sprite in sprites)
{
    if (!names.Add(sprite.Name)) throw new InvalidOperationException($"two sprites named {sprite.Name}");
    string png = Path.Combine(outDir, sprite.Name + ".png");
    using (var data = sprite.Bitmap.Encode(SKEncodedImageFormat.Png, 100))
        File.WriteAllBytes(png, PngText.WithComment(data.ToArray(), GeneratedMarker.Line("UiArtGen")));

    string sidecar = Path.Combine(outDir, sprite.Name + ".sprite.json");
    if (sprite.Border is { } b)
        File.WriteAllText(sidecar, $"{GeneratedMarker.Line("UiArtGen")}\n{{ \"border\": [{b[0]}, {b[1]}, {b[2]}, {b[3]}] }}\n");
    else if (File.Exists(sidecar))
        File.Delete(sidecar); // a plate that stopped being nine-slice must not keep a stale border
}
Console.WriteLine($"wrote {sprites.Count} sprites to {outDir}");

if (args.Length == 3)
{
    ContactSheet.Write(sprites, args[2]);
    Console.WriteLine($"wrote contact sheet {args[2]}");
}
return 0;
