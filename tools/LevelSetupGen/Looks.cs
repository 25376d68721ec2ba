using System.Text.Json;

namespace Drevan.LevelSetupGen;

/// <summary>A playable character as the level set-up dresses it: its name, its look's template and its portrait.</summary>
public sealed record Character(string Name)
{
    /// <summary>The look's name: RigGen writes it as templates/fighters/NAME ("Tobin Rask" wears "TobinRask").</summary>
    public string Look => Name.Replace(" ", "", StringComparison.Ordinal);

    public string Portrait => "sprites/portraits/characters/" + Name.ToLowerInvariant().Replace(' ', '-');
}

/// <summary>
/// The player fighter once per character: the shipped fighter (templates/player/Player) with its model made
/// from that character's look. Everything else (controllers, attack tables, the bones they name) is the
/// shipped fighter's, so a change there reaches every character when this tool runs again.
/// </summary>
public static class Looks
{
    public const string CharactersFile = "data/characters.asset.json";
    const string StockModel = "\"template\": \"templates/fighters/Fighter\"";

    /// <summary>The characters in carousel order, from the character records.</summary>
    public static List<Character> Cast(string assets)
    {
        var path = Path.Combine(assets, CharactersFile.Replace('/', Path.DirectorySeparatorChar));
        using var doc = JsonDocument.Parse(File.ReadAllText(path),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var cast = new List<Character>();
        foreach (var player in doc.RootElement.GetProperty("fields").GetProperty("players").EnumerateArray())
            cast.Add(new Character(player.GetProperty("name").GetString() ?? throw new InvalidDataException($"{CharactersFile}: a character without a name")));
        return cast;
    }

    /// <summary>The fighter of <paramref name="character"/>: the shipped fighter's text, its header and model swapped.</summary>
    public static string Fighter(string stock, Character character, string header)
    {
        int at = stock.IndexOf(StockModel, StringComparison.Ordinal);
        if (at < 0 || stock.IndexOf(StockModel, at + 1, StringComparison.Ordinal) >= 0)
            throw new InvalidDataException($"{Stage.PlayerTemplate}: expected one model made from templates/fighters/Fighter");
        // The stock file's own leading comments describe it, not the copy.
        int body = 0;
        while (body < stock.Length && stock.AsSpan(body).TrimStart().StartsWith("//", StringComparison.Ordinal))
        {
            int end = stock.IndexOf('\n', body);
            body = end < 0 ? stock.Length : end + 1;
        }
        var text = stock[body..].Replace(StockModel, $"\"template\": \"templates/fighters/{character.Look}\"", StringComparison.Ordinal);
        return header + $"// {character.Name}: the player fighter ({Stage.PlayerTemplate}) wearing the look templates/fighters/{character.Look}.\n" + text;
    }
}
