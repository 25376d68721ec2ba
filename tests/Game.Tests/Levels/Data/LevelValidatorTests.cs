/*
 * Checks level validation by breaking a sound level in one spot and looking for the fault that
 * should follow. The two tables hold the edits, BrokenLevels for the level with waves and
 * BrokenRuns for the level without enemies, and a theory under each writes the edited level,
 * validates the folder and matches path, field and message. The first test shows that the unedited
 * levels give no fault, which the tables rely on. The last tests cover what one edit can't show:
 * missing, duplicate and misnamed files, unreadable JSON and an absent scene.
 */
using System.Text.Json.Nodes;
using Drevan.Engine.Assets;

namespace Drevan.Game.Tests;

/// <summary>Broken level files are caught, and each fault names the file, the object in it and the field.</summary>
public class LevelValidatorTests : LevelFixture
{
    /// <summary>
    /// The index counts from 0 while ids and messages count from 1, so Wave(l, 1) is the wave the
    /// messages call wave 2, with its gate at 112. The node returned is part of the level's tree,
    /// so assigning to its keys edits the level itself.
    /// </summary>
    static JsonNode Wave(JsonObject level, int i) => level["waves"]![i]!;
    /// <summary>
    /// Both indexes count from 0: Entry(l, 1, 0) is the enemy with id 2.1.
    /// </summary>
    static JsonNode Entry(JsonObject level, int wave, int i) => level["waves"]![wave]!["enemies"]![i]!;
    /// <summary>
    /// Builds a new array on each call because a JsonNode can have only one parent. The count isn't
    /// limited to two, which lets a row pass three numbers to get a malformed point.
    /// </summary>
    static JsonArray Points(params double[] xz) => new(xz.Select(v => (JsonNode)JsonValue.Create(v)).ToArray());

    /// <summary>
    /// The baseline for both tables: if a fixture had a fault of its own, a broken row could match
    /// that one instead of the fault its edit should cause.
    /// </summary>
    [Fact]
    public void TheSoundFixturesHaveNoFault()
    {
        WriteLevel(Level2);
        WriteLevel(Level23);
        // Filtered by file, since the whole-folder result also lists the levels that aren't
        // written here.
        Assert.Empty(ErrorsOf("level-02.level.json"));
        Assert.Empty(ErrorsOf("level-23.level.json"));
        Assert.Empty(ErrorsOf("roster.json"));
    }

    /// <summary>
    /// Each row holds a label for the failure text, the edit, the object's path, the field and a
    /// part of the message. An empty path means the top of the level file. Paths count from 0 and
    /// messages from 1, so waves[1] goes with "wave 2". Progress runs towards lower x: a gate at
    /// 130 is not past one at 128, and a bomb at 120 armed at 118 is reached before it is armed.
    /// Enemies also need some clearance, so x 127.8 is refused in the arena 128 … 112, and z −2.8
    /// in a lane that ends at −3.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string, string> BrokenLevels => new()
    {
        { "environment not the loading screen's", l => l["environment"] = "Beach_A", "", "environment", "loads 'Beach_C' for level 2" },
        { "gate behind the previous one", l => Wave(l, 1)["gate"] = 130, "waves[1]", "gate", "is not past wave 1's gate (128)" },
        { "first gate behind the first collider", l => Wave(l, 0)["gate"] = 147, "waves[0]", "gate", "is not past the first collider (146)" },
        { "gate beyond the lane's end", l => Wave(l, 1)["gate"] = -31, "waves[1]", "gate", "outside the lane" },
        { "enemy in the next arena", l => Entry(l, 0, 0)["at"] = Points(120, 0), "waves[0].enemies[0]", "at", "outside wave 1's arena (146 … 128)" },
        { "enemy on the gate", l => Entry(l, 1, 0)["at"] = Points(127.8, 0), "waves[1].enemies[0]", "at", "outside wave 2's arena" },
        { "enemy in the back wall", l => Entry(l, 0, 0)["at"] = Points(136, -2.8), "waves[0].enemies[0]", "at", "outside the lane's depth" },
        { "wave without entries", l => Wave(l, 1)["enemies"] = new JsonArray(), "waves[1]", "enemies", "wave 2 has no entry" },
        { "null entry", l => ((JsonArray)Wave(l, 0)["enemies"]!)[1] = null, "waves[0].enemies[1]", "", "missing entry" },
        { "numbering gap", l => Entry(l, 0, 1)["id"] = "1.3", "waves[0]", "enemies", "entry 1.2 is missing" },
        { "duplicate in a wave", l => Entry(l, 0, 1)["id"] = "1.1", "waves[0].enemies[1]", "id", "1.1 is listed twice in wave 1" },
        { "entry of another wave", l => Entry(l, 1, 0)["id"] = "1.3", "waves[1].enemies[0]", "id", "belongs to wave 1 but is listed in wave 2" },
        { "entry listed in two waves", l => Entry(l, 1, 0)["id"] = "1.1", "waves[1].enemies[0]", "id", "1.1 is also listed in wave 1" },
        { "id not wave.number", l => Entry(l, 0, 0)["id"] = "a", "waves[0].enemies[0]", "id", "is not wave.number" },
        { "unknown kind", l => Entry(l, 0, 0)["kind"] = "thugg", "waves[0].enemies[0]", "kind", "no roster kind 'thugg'" },
        { "unknown pose", l => Entry(l, 0, 0)["pose"] = "dancing", "waves[0].enemies[0]", "pose", "no pose 'dancing'" },
        { "unknown weapon", l => Entry(l, 1, 0)["weapon"] = "sword", "waves[1].enemies[0]", "weapon", "no weapon kind 'sword'" },
        { "unknown side", l => Entry(l, 0, 1)["enter"] = "top", "waves[0].enemies[1]", "enter", "'top' is not a side" },
        { "name holding a slash", l => Entry(l, 0, 0)["name"] = "Ro/ok", "waves[0].enemies[0]", "name", "holds a slash" },
        { "waits outside the lane to come in", l =>
            {
                // Moves the first collider to 0.2 from the lane's end at 150, so there is hardly
                // any lane left behind it to wait in.
                l["firstCollider"] = 149.8;
                // Keeps the player's start inside the moved arena, now 149.8 … 128.
                l["start"] = Points(147, 0);
                // The fixture brings this enemy in from the right, at the gate; from the left it
                // comes in at the first collider instead.
                Entry(l, 0, 1)["enter"] = "left";
                // At 147.5 the enemy stands 2.3 from the collider, under the distance of 3 named
                // in the next row. What remains is its waiting place: the reported 150.7 is 0.9
                // beyond 149.8 and so past the wall at 150.
                Entry(l, 0, 1)["at"] = Points(147.5, 1);
            }, "waves[0].enemies[1]", "enter", "outside the lane, at x 150.7" },
        { "enters far from its wall", l => Entry(l, 0, 1)["at"] = Points(136, 1), "waves[0].enemies[1]", "at", "not within 3 of the right wall it comes through (128)" },
        { "bars on a brawler", l => Entry(l, 0, 0)["bars"] = 3, "waves[0].enemies[0]", "bars", "only bosses have bars" },
        { "defend chance past 100", l => Entry(l, 0, 0)["defendChance"] = 150, "waves[0].enemies[0]", "defendChance", "0 … 100" },
        { "no hit points", l => Entry(l, 0, 0)["hp"] = 0, "waves[0].enemies[0]", "hp", "at least 1" },
        { "misspelt key", l => { var e = Entry(l, 0, 0).AsObject(); e.Remove("hp"); e["hpp"] = 12; }, "waves[0].enemies[0]", "hpp", "unknown key" },
        { "value of the wrong kind", l => Entry(l, 0, 0)["hp"] = "ten", "waves[0].enemies[0]", "hp", "expected a whole number, found a string" },
        { "point that is not [x, z]", l => Entry(l, 0, 0)["at"] = Points(136, 0, 0), "waves[0].enemies[0]", "at", "expected [x, z]" },
        { "required key missing", l => Entry(l, 0, 0).AsObject().Remove("name"), "waves[0].enemies[0]", "name", "missing" },
        { "maxAttckerInWave 0", l => Wave(l, 0)["maxAttckerInWave"] = 0, "waves[0]", "maxAttckerInWave", "−1 (keep) or at least 1" },
        { "start outside the first arena", l => l["start"] = Points(120, 0), "", "start", "not in the first arena" },
        { "no first collider", l => l.Remove("firstCollider"), "", "firstCollider", "missing" },
        { "no intro", l => l.Remove("intro"), "", "intro", "opens with the intro" },
        { "intro cast unknown", l => l["intro"]!["a"] = new JsonArray("ghost"), "intro", "a", "no roster kind 'ghost'" },
        { "intro cast a scooter rider", l => l["intro"]!["b"] = new JsonArray("rider"), "intro", "b", "scooter rider" },
        { "intro falls outside the first arena", l => Wave(l, 0)["gate"] = 131, "intro", "enemyAStart", "outside the first arena (146 … 131)" },
        { "rider without a ride", l => Entry(l, 1, 1).AsObject().Remove("ride"), "waves[1].enemies[1]", "ride", "missing" },
        { "ride into the next arena", l => Entry(l, 1, 1)["ride"]!["to"] = Points(130, -2), "waves[1].enemies[1].ride", "to", "outside wave 2's arena" },
        { "brawler with a ride", l => Entry(l, 1, 0)["ride"] = JsonNode.Parse("""{ "from": [115, 0], "to": [120, 0] }"""), "waves[1].enemies[0]", "ride", "only scooter riders ride" },
        { "end trigger on a level with waves", l => l["end"] = JsonNode.Parse("""{ "x": -26 }"""), "", "end", "ends with its last wave" },
        { "a boss on a level that has none", l => Entry(l, 1, 0)["kind"] = "boss-a", "", "waves", "level 2 is not a boss level" },
        { "lesson outside level 1", l => l["lesson"] = JsonNode.Parse("""{ "start": [47, 0], "firstCollider": 50, "trigger": 41, "waves": [] }"""), "", "lesson", "only level 1" },
        { "unknown pick-up", l => l["pickups"]![1]!["kind"] = "pizza", "pickups[1]", "kind", "no weapon or pick-up kind 'pizza'" },
        { "pick-up past the last gate", l => l["pickups"]![1]!["at"] = Points(100, 0), "pickups[1]", "at", "between the first collider and the last gate" },
        { "taker that does not exist", l => l["pickups"]![0]!["takers"] = new JsonArray("2.9"), "pickups[0]", "takers", "no entry '2.9'" },
        { "taker from another arena", l => l["pickups"]![0]!["takers"] = new JsonArray("1.1"), "pickups[0]", "takers", "1.1 fights in wave 1, the pick-up lies in wave 2's arena" },
        { "enemy taking a health pick-up", l => l["pickups"]![1]!["takers"] = new JsonArray("1.1"), "pickups[1]", "takers", "enemies take weapons only" },
        { "four of the selected weapon", l => { var p = (JsonArray)l["pickups"]!; for (int i = 0; i < 3; i++) p.Add(JsonNode.Parse("""{ "kind": "selected", "at": [126, 0] }""")); }, "", "pickups", "no weapon keeps more than 3" },
        { "unknown hazard", l => l["hazards"]![0]!["kind"] = "lava", "hazards[0]", "kind", "no hazard kind 'lava'" },
        { "wire closing the lane", l => { l["hazards"]![0]!["at"] = Points(118, 0); l["hazards"]![0]!["span"] = 5.5; }, "hazards[0]", "span", "the way on needs 1.4" },
        { "wire through the wall", l => l["hazards"]![0]!["at"] = Points(118, 2.5), "hazards[0]", "span", "past the lane's walls" },
        { "bomb never set off", l => l["hazards"]![1]!.AsObject().Remove("armAt"), "hazards[1]", "armAt", "missing" },
        { "bomb set off after the player passed", l => l["hazards"]![1]!["armAt"] = 118, "hazards[1]", "armAt", "the player would pass it first" },
        { "rolling without speed", l => l["hazards"]![2]!.AsObject().Remove("speed"), "hazards[2]", "speed", "not above 0" },
        { "scooter placed as a hazard", l => l["hazards"]![3]!["kind"] = "scooter", "hazards[3]", "kind", "is vehicle" },
        { "dropper armed outside the level", l => l["hazards"]![3]!["armAt"] = 148, "hazards[3]", "armAt", "between the first collider and the last gate" },
        { "unknown effect", l => l["effects"]![0]!["kind"] = "fireworks", "effects[0]", "kind", "no effect kind 'fireworks'" },
        { "effect on an entry that is not there", l => l["effects"]![0]!["target"] = "3.1", "effects[0]", "target", "no entry '3.1'" },
        { "boss fly-in on a brawler", l => l["effects"]![0]!["kind"] = "bossFlyIn", "effects[0]", "target", "2.1 is a thug, not a boss" },
        { "curious enemy without a look", l => l["effects"]![1]!.AsObject().Remove("look"), "effects[1]", "look", "no roster kind" },
        { "curious enemy off the lane", l => l["effects"]![1]!["back"] = Points(115, 4), "effects[1]", "back", "outside the lane" },
    };

    /// <summary>
    /// Runs once for each row, in a fresh folder. Take "wire closing the lane": the edit centres
    /// the wire at z 0 with span 5.5, so it covers −2.75 … 2.75 and leaves 0.25 on either side of a
    /// lane 6 wide, where 1.4 is needed. The level number is still 2, so the result is written to
    /// level-02.level.json, and the fault is looked up at hazards[0], field span.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void ABrokenLevelNamesTheFileObjectAndField(string fault, Action<JsonObject> edit, string path, string field, string message)
    {
        WriteLevel(Level2, edit);
        var errors = ErrorsOf("level-02.level.json");
        // One matching fault is enough. An edit may cause further faults, and those don't fail the
        // row.
        AssertFault(errors, fault, path, field, message);
        // ErrorsOf compares only the end of the file name, so this pins the full form with its
        // assets/levels/ prefix. An empty list would pass here, but the assertion before it has
        // already required a fault.
        Assert.All(errors, e => Assert.Equal("assets/levels/level-02.level.json", e.File));
    }

    /// <summary>
    /// Same columns as BrokenLevels, applied to Level23, which runs from 38 down to −26. An end at
    /// −26 lies 4 from the lane's end, while 10 lies 40 away and is refused. In the two-wire row
    /// the fixture's wire covers z −3 … 0 and the added one 0.3 … 2.7, so the widest gap is 0.3
    /// even though they stand 0.5 apart in x. That fault is expected on the earlier wire,
    /// hazards[1], not on the added one.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string, string> BrokenRuns => new()
    {
        { "no end trigger", l => l.Remove("end"), "", "end", "missing: a level without enemies ends at its trigger" },
        { "end far from the lane's end", l => l["end"]!["x"] = 10, "end", "x", "not near the lane's end (-30)" },
        { "end behind the start", l => { l["start"] = Points(-28, 0); }, "end", "x", "not ahead of the start (-28)" },
        { "end outside the lane", l => l["end"]!["x"] = -31, "end", "x", "outside the lane" },
        { "waves on a level without enemies", l => l["waves"] = JsonNode.Parse("""[ { "gate": 20, "enemies": [ { "id": "1.1", "kind": "thug", "at": [25, 0], "name": "Rook" } ] } ]"""), "", "waves", "level 23 is a level without enemies" },
        { "an intro on a level without enemies", l => l["intro"] = JsonNode.Parse("""{ "boss": ["thug"], "a": ["thug"], "b": ["thug"] }"""), "", "intro", "pre-level screen" },
        { "two wires shut the way", l => ((JsonArray)l["hazards"]!).Add(JsonNode.Parse("""{ "kind": "wire", "at": [24.5, 1.5], "span": 2.4 }""")), "hazards[1]", "span", "the wires at x 24 leave 0.3 of the lane open" },
        { "a hazard behind the start", l => l["hazards"]![2]!["at"] = Points(40, 0), "hazards[2]", "at", "between the start and the end" },
    };

    [Theory]
    [MemberData(nameof(BrokenRuns))]
    public void ABrokenRunWithoutEnemiesNamesTheField(string fault, Action<JsonObject> edit, string path, string field, string message)
    {
        // Starts from Level23, so the file is level-23.level.json, and the edits must leave the
        // level number alone for the lookup that follows to find it.
        WriteLevel(Level23, edit);
        var errors = ErrorsOf("level-23.level.json");
        AssertFault(errors, fault, path, field, message);
    }

    /// <summary>
    /// Covers the checks on the set of files, so it reads the unfiltered result: a missing level
    /// has no file of its own and is reported on the folder.
    /// </summary>
    [Fact]
    public void ALevelIsNamedForItsFileMissingLevelsAreListedAndASecondFileForALevelIsCaught()
    {
        WriteLevel(Level2);
        // The same content under a second name gives two separate faults for this file: its level
        // is already taken, and its name isn't the one expected for level 2.
        WriteLevel(Level2, name: "level-2.level.json");
        var errors = Validate();
        Assert.Contains(errors, e => e.File.EndsWith("level-2.level.json", StringComparison.Ordinal) && e.Field == "level"
            && e.Message.Contains("level 2 is also in", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.File.EndsWith("level-2.level.json", StringComparison.Ordinal) && e.Message.Contains("named level-02.level.json", StringComparison.Ordinal));
        // For a missing level the fault's File is the folder and its Field is the file name that
        // was expected there.
        Assert.Contains(errors, e => e.File == "assets/levels" && e.Field == "level-01.level.json" && e.Message == "level 1 has no file");
        // Level 60 shows that the expected set reaches well beyond the levels the fixture writes.
        Assert.Contains(errors, e => e.File == "assets/levels" && e.Field == "level-60.level.json");
        // The correctly named file counts as present, even though a second file claims the same
        // level.
        Assert.DoesNotContain(errors, e => e.Field == "level-02.level.json");
        // The drum bonus file is required as well, next to the numbered levels.
        Assert.Contains(errors, e => e.Field == LevelLibrary.DrumBonusFile && e.Message.Contains("no file", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileThatIsNotJsonIsNamedAndTheOthersAreStillChecked()
    {
        // Goes through Write because WriteLevel would throw while parsing this cut-off text.
        Write("levels/level-03.level.json", "{ \"level\": 3, ");
        // Puts a fault of another sort in a second file; finding it below shows that the
        // unreadable file didn't stop the run.
        WriteLevel(Level2, l => l["environment"] = "Subway");
        var errors = Validate();
        Assert.Contains(errors, e => e.File == "assets/levels/level-03.level.json" && e.Message.StartsWith("not valid JSON", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.File == "assets/levels/level-02.level.json" && e.Field == "environment");
    }

    [Fact]
    public void ALevelOnAnEnvironmentWithoutASceneSaysSo()
    {
        // The constructor wrote this scene, so it has to be removed before validation. The level
        // still names the right environment, and only its scene is gone.
        File.Delete(Path.Combine(Root, "scenes/Beach_C.scene.json"));
        WriteLevel(Level2);
        // Single also requires that the missing lane doesn't set off a string of position faults;
        // the one cause is reported once.
        var error = Assert.Single(ErrorsOf("level-02.level.json"));
        Assert.Equal("environment", error.Field);
        Assert.Contains("gives no lane", error.Message, StringComparison.Ordinal);
    }
}
