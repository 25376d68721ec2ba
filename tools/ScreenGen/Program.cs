using Drevan.Game;
using Drevan.ScreenGen;

// Writes a screen template per registered screen name into assets/screens/: the screens described here in
// full, a placeholder for the rest. A file that does not start with the generated marker is a screen
// somebody built by hand: it is left alone.
var assets = args.Length > 0 ? args[0] : "assets";
var folder = Path.Combine(assets, "screens");
if (!Directory.Exists(assets))
{
    Console.Error.WriteLine($"no assets folder at {Path.GetFullPath(assets)} (run from the repository root or pass the folder)");
    return 2;
}
Directory.CreateDirectory(folder);

string Marker = GeneratedMarker.Prefix("ScreenGen");
string Header = GeneratedMarker.Line("ScreenGen") + "\n" +
                "// A placeholder until the screen is built: replace the whole file then, and the generator leaves it alone.\n";
string BuiltHeader = GeneratedMarker.Line("ScreenGen") + "\n";

var placeholders = Screens.Placeholders.ToDictionary(p => p.Name);
int written = 0, kept = 0;
foreach (var name in ScreenNames.All)
{
    var path = Path.Combine(folder, name + ".prefab.json");
    if (File.Exists(path) && !File.ReadAllText(path).StartsWith(Marker, StringComparison.Ordinal))
    {
        Console.WriteLine($"kept   {path} (built by hand)");
        kept++;
        continue;
    }
    var built = SelectionScreens.For(name) ?? HudScreen.For(name) ?? PreGameplayScreen.For(name) ?? GameOverScreen.For(name);
    var screen = name == ScreenNames.MainMenu ? Screens.MainMenu()
        : built ?? (placeholders.TryGetValue(name, out var p) ? Screens.Panel(p)
        : throw new InvalidOperationException($"no placeholder described for screen '{name}'"));
    var text = JsonText.Write(new JObject().Add("objects", new List<object?> { screen.ToJson() }), built != null ? BuiltHeader : Header);
    File.WriteAllText(path, text);
    Console.WriteLine($"wrote  {path}");
    written++;
}
Console.WriteLine($"{written} written, {kept} kept");
return 0;
