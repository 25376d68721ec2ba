/*
 * Checks the roster manifest against the templates and weapon records on disk, then shows that
 * levels also work through the general asset calls. Most tests change the roster with EditRoster
 * or add and delete template files, then read the result through RosterErrors, which leaves out
 * faults of other files. The last two call GameSetup.Register first and go through AssetValidator
 * and AssetDatabase instead of LevelValidator. The final one also changes the static asset root,
 * which it has to put back.
 */
using System.Text.Json.Nodes;
using Drevan.Engine.Assets;

namespace Drevan.Game.Tests;

/// <summary>The roster manifest: template paths that must resolve once built, weapons tied to their records, and the level checks reaching the asset validator.</summary>
public class RosterManifestTests : LevelFixture
{
    /// <summary>
    /// Starts from the Roster constant each time and replaces the file on disk, so edits don't add
    /// up: a second call drops what the first one changed.
    /// </summary>
    void EditRoster(Action<JsonObject> edit)
    {
        var node = JsonNode.Parse(Roster)!.AsObject();
        edit(node);
        Write("levels/roster.json", node.ToJsonString());
    }

    List<AssetError> RosterErrors() => ErrorsOf("roster.json");

    /// <summary>
    /// Returns the node inside the given tree, so assigning to its keys changes the roster being
    /// edited.
    /// </summary>
    static JsonNode Thug(JsonObject r) => r["enemies"]!["thug"]!;

    /// <summary>
    /// Walks through the combinations of flag and file in order, changing one of them at a time, so
    /// each step depends on the state the previous one left. Not built and absent is fine, not
    /// built but present is a fault on "built", built and present is fine, and built but absent is
    /// a fault on "template".
    /// </summary>
    [Fact]
    public void AKindNotBuiltYetIsSkippedOnlyWhileItsTemplateIsAbsent()
    {
        Assert.Empty(RosterErrors());
        Write("templates/enemies/Thug.prefab.json", """{ "objects": [ { "name": "Thug" } ] }""");
        var landed = Assert.Single(RosterErrors());
        Assert.Equal(("enemies.thug", "built"), (landed.ObjectPath, landed.Field));
        Assert.Contains("exists: set built to true", landed.Message, StringComparison.Ordinal);

        EditRoster(r => Thug(r)["built"] = true);
        Assert.Empty(RosterErrors());
        // The flag stays true from the step before, so the absent file is now a fault rather than
        // a kind still to come.
        File.Delete(Path.Combine(Root, "templates/enemies/Thug.prefab.json"));
        var lost = Assert.Single(RosterErrors());
        Assert.Equal(("enemies.thug", "template"), (lost.ObjectPath, lost.Field));
        Assert.Contains("no template templates/enemies/Thug", lost.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ABuiltWeaponNeedsBothItsPickUpAndItsHandTemplate()
    {
        EditRoster(r => r["weapons"]!["pipe"]!["built"] = true);
        // Only the pick-up template is written. PipeHand stays absent, so the single fault must
        // fall on "hand".
        Write("templates/weapons/Pipe.prefab.json", """{ "objects": [ { "name": "Pipe" } ] }""");
        var error = Assert.Single(RosterErrors());
        Assert.Equal(("weapons.pipe", "hand"), (error.ObjectPath, error.Field));
    }

    /// <summary>
    /// Rows have the same columns as the level tables, with paths made of section and kind. An
    /// empty message part matches whatever the fault says, so the row with the climbing path pins
    /// only the object and field. Lowering boss-c to two bars still meets the minimum for one boss
    /// but leaves two bosses with three bars, so the fault falls on the whole "enemies" section.
    /// Level 5 is already a boss level, so listing it as enemy-free makes the two lists clash.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string, string> BrokenRosters => new()
    {
        { "template outside its folder", r => Thug(r)["template"] = "templates/Thug", "enemies.thug", "template", "not a template under templates/enemies/" },
        { "template path climbing out", r => Thug(r)["template"] = "templates/enemies/../../x", "enemies.thug", "template", "" },
        { "look that does not exist", r => Thug(r)["look"] = "templates/fighters/Nobody", "enemies.thug", "look", "no template templates/fighters/Nobody" },
        { "unknown role", r => Thug(r)["role"] = "ninja", "enemies.thug", "role", "'ninja' is not a role" },
        { "bars on a brawler", r => Thug(r)["bars"] = 2, "enemies.thug", "bars", "only bosses have bars" },
        { "a boss with one bar", r => r["enemies"]!["boss-a"]!["bars"] = 1, "enemies.boss-a", "bars", "two bars or more" },
        { "fewer than three big bosses", r => r["enemies"]!["boss-c"]!["bars"] = 2, "", "enemies", "at least three" },
        { "shot that is not launched", r => Thug(r)["shot"] = "wire", "enemies.thug", "shot", "not a hazard kind an enemy can launch" },
        { "no names", r => Thug(r)["names"] = new JsonArray(), "enemies.thug", "names", "at least one name" },
        { "weapon record that is not in the records", r => r["weapons"]!["pipe"]!["record"] = "Spoon", "weapons.pipe", "record", "no weapon record 'Spoon'" },
        { "a record without a weapon kind", r => r["weapons"]!.AsObject().Remove("pipe"), "weapons", "", "no weapon kind for the record 'Pipe'" },
        { "unknown placement", r => r["hazards"]!["wire"]!["placement"] = "floating", "hazards.wire", "placement", "'floating' is not a placement" },
        { "hazard template under weapons", r => r["hazards"]!["wire"]!["template"] = "templates/weapons/Wire", "hazards.wire", "template", "under templates/hazards/" },
        { "pose none with a flag", r => r["poses"]!["none"] = "startWithRunnig", "poses", "none", "must be \"\"" },
        { "intro without a mark", r => r["intro"]!["points"]!.AsObject().Remove("point2"), "intro.points", "point2", "missing" },
        { "a boss level without enemies", r => r["enemyFreeLevels"] = new JsonArray(5, 23), "", "enemyFreeLevels", "cannot hold a boss and have no enemies" },
        { "misspelt key", r => Thug(r)["walkspeed"] = 2, "enemies.thug", "walkspeed", "unknown key" },
    };

    [Theory]
    [MemberData(nameof(BrokenRosters))]
    public void ABrokenManifestNamesTheKindAndField(string fault, Action<JsonObject> edit, string path, string field, string message)
    {
        // The constructor's sound roster is already on disk; this replaces it before validation
        // reads it.
        EditRoster(edit);
        var errors = RosterErrors();
        AssertFault(errors, fault, path, field, message);
    }

    [Fact]
    public void TheAssetValidatorReportsABrokenLevel()
    {
        GameSetup.Register();
        // The same misspelt kind as in the level table, but here it has to come out of the general
        // asset validation.
        WriteLevel(Level2, l => l["waves"]![0]!["enemies"]![0]!["kind"] = "thugg");
        var errors = AssetValidator.ValidateAll(Root);
        Assert.Contains(errors, e => e.File == "assets/levels/level-02.level.json" && e.Field == "kind");
    }

    [Fact]
    public void ALevelFileLoadsAsAnAsset()
    {
        GameSetup.Register();
        WriteLevel(Level2);
        // The root is static and outlives this test, so what follows runs in a try block that
        // restores it whatever happens.
        AssetDatabase.SetRoot(Root);
        try
        {
            // The path is relative to the root and leaves out the .level.json ending.
            var level = AssetDatabase.Load<LevelLayout>("levels/level-02");
            Assert.NotNull(level);
            // Section isn't in the JSON; level 2 has to come out as section 1.
            Assert.Equal((2, 1, "Beach_C"), (level.Level, level.Section, level.Environment));
            // Entries runs through the enemies of both waves in one list, and the order is checked
            // too: wave by wave, as in the file.
            Assert.Equal(["1.1", "1.2", "2.1", "2.2"], level.Entries.Select(e => e.Id));
        }
        finally
        {
            // Runs even when an assertion fails. Otherwise later tests would look for assets in a
            // folder that Dispose deletes.
            AssetDatabase.SetRoot(null);
        }
    }
}
