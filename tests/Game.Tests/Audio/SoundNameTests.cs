/*
 * Keeps sound names and the "AudioPlayer" table in step, since a misspelt name is just a string to
 * the compiler. Two tests read the repository itself: the names passed as literals in the game's
 * source and those listed in SOUNDS.md. The others write a small asset tree to a temporary folder,
 * run AssetValidator over it and compare the messages. Loot and LootRecord exist for that tree,
 * giving the validator sound fields, nested records and event bindings to search.
 */
using System.Text.RegularExpressions;
using Drevan.Engine.Assets;

namespace Drevan.Game.Tests;

/// <summary>Every sound name the game plays has an entry in the "AudioPlayer" table.</summary>
public partial class SoundNameTests : GameFixture
{
    /// <summary>
    /// Group 1 is the name. The closing quote must be followed directly by a comma or parenthesis,
    /// so a name built by concatenation, such as "Hit" + n, is not taken for a whole name.
    /// </summary>
    [GeneratedRegex("""\b(?:PlaySFX|PlaySFXAtPosition|PlayMusic|playSFX|playSFXAtPosition|playMusic|playSound)\s*\(\s*"([^"]*)"[,)]""")]
    private static partial Regex LiteralSoundCall();

    /// <summary>
    /// Matches the first cell of a Markdown row when it is a single word. The header cell "Name"
    /// matches too, so the caller drops it.
    /// </summary>
    [GeneratedRegex(@"^\| (\S+) \|", RegexOptions.Multiline)]
    private static partial Regex TableRowName();

    static HashSet<string> TableNames()
    {
        var player = Resources.Load<GameObject>("AudioPlayer")!.GetComponent<AudioPlayer>()!;
        return player.AudioList.Select(i => i.name).ToHashSet(StringComparer.Ordinal);
    }

    [Fact]
    public void EveryNameTheGameCodePlaysByLiteralHasAnEntry()
    {
        // The source folder is found as a sibling of the repository's assets folder.
        var src = Path.Combine(Path.GetDirectoryName(GameAssetsTests.RepositoryAssets())!, "src", "Game");
        var names = TableNames();
        // Misses are gathered over the whole source tree, so one failing run lists them all with
        // their files.
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj can hold generated C# files, which are not the game's own
            // source.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in LiteralSoundCall().Matches(File.ReadAllText(file)))
                if (!names.Contains(m.Groups[1].Value)) missing.Add($"{Path.GetRelativePath(src, file)}: '{m.Groups[1].Value}'");
        }
        Assert.True(missing.Count == 0, "no table entry for:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void EverySoundOfTheSoundListHasAnEntry()
    {
        var list = File.ReadAllText(Path.Combine(GameAssetsTests.RepositoryAssets(), "audio", "SOUNDS.md"));
        var listed = TableRowName().Matches(list).Select(m => m.Groups[1].Value).Where(n => n != "Name").ToList();

        // Guards against an empty match: if the list's layout changed and no row matched, the next
        // check would pass without comparing anything.
        Assert.NotEmpty(listed);
        // One direction only: a table entry that the list does not mention is accepted.
        Assert.Empty(listed.Except(TableNames()));
    }

    // ---- the asset check ------------------------------------------------------------------------------

    string root = "";

    void Write(string assetPath, string text)
    {
        var full = Path.Combine(root, assetPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// Takes the table as comma-separated JSON entries without the surrounding brackets and returns
    /// the validator's messages as text. The tree holds "CrateHit" in every kind of place a sound
    /// name can stand: a component field, a nested record, a string argument of an event and a
    /// settings record. "Crate Hit" with a space stands in the label field and the Label call,
    /// which are plain text and must not be looked up.
    /// </summary>
    IReadOnlyList<string> Validate(string table)
    {
        // Write builds its paths from this field, so it has to be set before the first Write.
        root = Directory.CreateTempSubdirectory("drevan-sounds").FullName;
        // The shipped sound file is copied in so that the table's clip reference
        // "audio/sfx/CrateHit" resolves inside the temporary tree.
        var patch = Path.Combine(GameAssetsTests.RepositoryAssets(), "audio", "sfx", "CrateHit.sound.json");
        Write("audio/sfx/CrateHit.sound.json", File.ReadAllText(patch));
        Write("resources/AudioPlayer.prefab.json",
            $$"""{ "objects": [ { "name": "AudioPlayer", "components": [ { "type": "AudioPlayer", "fields": { "AudioList": [ {{table}} ] } } ] } ] }""");
        Write("templates/Crate.prefab.json", """
            { "objects": [ { "name": "Crate", "children": [ { "name": "Lid", "components": [
                { "type": "PlaySFXOnStart", "fields": { "sfx": "CrateHit" } },
                { "type": "Loot", "fields": { "breakSound": "CrateHit", "drops": [ { "pickupSFX": "CrateHit", "label": "Crate Hit" } ],
                    "onOpen": { "bindings": [ { "target": { "ref": "Crate/Lid" }, "component": "Loot", "method": "PlaySFX", "argumentKind": "String", "stringArgument": "CrateHit" },
                                              { "target": { "ref": "Crate/Lid" }, "component": "Loot", "method": "Label", "argumentKind": "String", "stringArgument": "Crate Hit" } ] } } } ] } ] } ] }
            """);
        Write("settings/Crates.asset.json", """{ "type": "LootRecord", "fields": { "pickupSFX": "CrateHit" } }""");
        GameSetup.Register();
        // Loot and LootRecord are declared in this test assembly, so it is registered besides the
        // game's own types.
        EventBindings.RegisterAssembly(typeof(SoundNameTests).Assembly);
        try
        {
            // ToList finishes the validation here, before the finally block deletes the files it
            // reads.
            return AssetValidator.ValidateAll(root).Select(e => e.ToString()).ToList();
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>The sounds the enemy body names in code.</summary>
    static readonly string[] EnemySounds = ["DefendHit", "FemaleHitVoices", "Drop", "EnemyGroundPunchHit", "EnemyDeath"];

    /// <summary>
    /// A complete table: one entry for each sound that the templates and the code ask for, all
    /// sharing one clip. EnemySounds must stay declared above this field, because static
    /// initializers run in textual order and Select would throw on a null array.
    /// </summary>
    static readonly string CrateHit = """{ "name": "CrateHit", "clip": [ { "asset": "audio/sfx/CrateHit" } ] }, { "name": "UIButtonPress", "clip": [ { "asset": "audio/sfx/CrateHit" } ] }, { "name": "UnlockingItem", "clip": [ { "asset": "audio/sfx/CrateHit" } ] }, { "name": "BeginFight", "clip": [ { "asset": "audio/sfx/CrateHit" } ] }, { "name": "GameWin", "clip": [ { "asset": "audio/sfx/CrateHit" } ] }, { "name": "GameLoss", "clip": [ { "asset": "audio/sfx/CrateHit" } ] }, """
        + string.Join(", ", EnemySounds.Select(n => $$"""{ "name": "{{n}}", "clip": [ { "asset": "audio/sfx/CrateHit" } ] }"""));

    [Fact]
    public void NamesThatResolveAreNotReported()
    {
        var errors = Validate(CrateHit);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    /// <summary>
    /// Each case puts its bad entry in front of the complete table. The error is therefore reported
    /// at AudioList[0], while the names looked up elsewhere still have their entries.
    /// </summary>
    public static TheoryData<string, string> BrokenTables() => new()
    {
        { """{ "name": "CrateHit", "clip": [] }, """ + CrateHit, "assets/resources/AudioPlayer.prefab.json: AudioPlayer: AudioPlayer.AudioList[0]: 'CrateHit' has no clip in every variant" },
        { """{ "name": "", "clip": [ { "asset": "audio/sfx/CrateHit" } ] }, """ + CrateHit, "assets/resources/AudioPlayer.prefab.json: AudioPlayer: AudioPlayer.AudioList[0]: an entry without a name" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void TableEntriesWithoutANameOrAClipAreReported(string table, string error)
    {
        Assert.Contains(error, Validate(table));
    }

    /// <summary>
    /// The only entry is the misspelt "CrateHitt", so every lookup fails and the messages show
    /// where the validator looks: five places in assets and thirteen in code. The two "Crate Hit"
    /// labels are missing from the list because they are not sounds.
    /// </summary>
    [Fact]
    public void EverySoundFieldOfTemplatesRecordsEventsAndCodeIsLookedUp()
    {
        var errors = Validate("""{ "name": "CrateHitt", "clip": [ { "asset": "audio/sfx/CrateHit" } ] }""");

        string[] expected =
        [
            "assets/templates/Crate.prefab.json: Crate/Lid: PlaySFXOnStart.sfx: sound 'CrateHit' has no entry in the AudioPlayer table",
            "assets/templates/Crate.prefab.json: Crate/Lid: Loot.breakSound: sound 'CrateHit' has no entry in the AudioPlayer table",
            "assets/templates/Crate.prefab.json: Crate/Lid: Loot.drops[0].pickupSFX: sound 'CrateHit' has no entry in the AudioPlayer table",
            "assets/templates/Crate.prefab.json: Crate/Lid: Loot.onOpen.bindings[0].stringArgument: sound 'CrateHit' has no entry in the AudioPlayer table",
            "assets/settings/Crates.asset.json: LootRecord.pickupSFX: sound 'CrateHit' has no entry in the AudioPlayer table",
            "code: Drevan.Game.UIMenusManager: ButtonSound: sound 'UIButtonPress' has no entry in the AudioPlayer table",
            "code: Drevan.Game.LevelProgress: UnlockSound: sound 'UnlockingItem' has no entry in the AudioPlayer table",
            "code: EnemyActions: DefendSound: sound 'DefendHit' has no entry in the AudioPlayer table",
            "code: EnemyActions: FemaleHitSound: sound 'FemaleHitVoices' has no entry in the AudioPlayer table",
            "code: EnemyActions: DropSound: sound 'Drop' has no entry in the AudioPlayer table",
            "code: EnemyActions: GroundHitSound: sound 'EnemyGroundPunchHit' has no entry in the AudioPlayer table",
            "code: EnemyActions: DeathSound: sound 'EnemyDeath' has no entry in the AudioPlayer table",
            "code: Drevan.Game.CutSceneDrums: BreakSound: sound 'CrateHit' has no entry in the AudioPlayer table",
            "code: Drevan.Game.PreGameplaysetup: UnlockSound: sound 'UnlockingItem' has no entry in the AudioPlayer table",
            "code: Drevan.Game.hud: FightStartSound: sound 'BeginFight' has no entry in the AudioPlayer table",
            "code: boxXollisionChecker: LandSound: sound 'CrateHit' has no entry in the AudioPlayer table",
            "code: Drevan.Game.gameOver: WinSound: sound 'GameWin' has no entry in the AudioPlayer table",
            "code: Drevan.Game.gameOver: LossSound: sound 'GameLoss' has no entry in the AudioPlayer table",
        ];
        // Sorting both sides leaves the validator's order free, yet an extra, missing or repeated
        // message still fails.
        Assert.Equal(expected.Order(StringComparer.Ordinal), errors.Order(StringComparer.Ordinal));
    }
}

/// <summary>A component with sound fields named like the game's (a break sound, a list of drop records).</summary>
public class Loot : Behaviour
{
    public string breakSound = "";
    public LootRecord[] drops = [];
    public ActionEvent onOpen = new();

    public void PlaySFX(string name) => GlobalAudioPlayer.PlaySFX(name);

    /// <summary>
    /// Takes a string just as PlaySFX does, so the check must tell the two bindings apart by method
    /// and not by argument kind.
    /// </summary>
    public void Label(string text) => GameObject.Name = text;
}

/// <summary>
/// Used in two ways: nested in Loot.drops, and as the root type of the settings asset that Validate
/// writes.
/// </summary>
[Serializable]
public class LootRecord
{
    public string pickupSFX = "";
    public string label = "";
}
