/*
 * Gives the level tests a throwaway assets folder on disk and the helpers to break it in one place
 * at a time. The constructor writes the scenes, weapon records, roster and fighter template but no
 * level; a test adds levels with WriteLevel, collects faults through Validate or ErrorsOf, and
 * looks for the expected one with AssertFault. The steps are linked by the files under Root, so
 * everything must be written before validation runs. The JSON constants lean on each other: levels
 * name roster kinds, the roster names the weapon record and the fighter template, and level
 * positions must fit between the scene's walls.
 */
using System.Text.Json.Nodes;
using Drevan.Engine.Assets;

namespace Drevan.Game.Tests;

/// <summary>
/// A small assets folder for the level checks: two environment scenes with the lane's walls, one weapon
/// record, a roster of a few kinds, and level files written by each test (a sound level 2 with two waves and
/// a sound enemy-free level 23 to start from).
/// </summary>
public class LevelFixture : GameFixture
{
    /// <summary>
    /// Field initializers run before constructor bodies, so the folder exists by the time the
    /// constructor writes into it. xUnit builds a new instance for each test case, so each case
    /// gets its own folder and one case's edits can't reach another.
    /// </summary>
    protected readonly string Root = Directory.CreateTempSubdirectory("drevan-levels-").FullName;

    public LevelFixture()
    {
        // Both scenes get the same walls, so Level2 on Beach_C and Level23 on Beach_A share one
        // lane. Its bounds are the inner faces of the colliders: the wall centred at x 150.5 with
        // width 1 ends the lane at 150, the one at −30.5 ends it at −30, and those at z ±3.5 leave
        // −3 … 3. The wall named left stands at the high x, and a level runs from high x to low.
        foreach (var scene in new[] { "Beach_A", "Beach_C" }) Write($"scenes/{scene}.scene.json", Scene);
        // The one record here, Pipe, has to match the "record" of the roster's pipe kind. The two
        // are checked in both directions: a kind without its record and a record without a kind
        // are each a fault.
        Write("data/weapons.asset.json", Weapons);
        Write("levels/roster.json", Roster);
        // Each enemy kind in the roster has this template as its "look", which must exist even
        // while the kind itself is marked as not built. Without the file the sound roster would
        // report faults.
        Write("templates/fighters/Fighter.prefab.json", """{ "objects": [ { "name": "Fighter" } ] }""");
    }

    public override void Dispose()
    {
        // An IOException, such as a file still held open, only leaves a temp folder behind and
        // doesn't fail a test that has already passed. Other exceptions still surface.
        try { Directory.Delete(Root, true); } catch (IOException) { }
        base.Dispose();
    }

    /// <summary>
    /// Takes a path relative to Root, creates the folders it needs and replaces a file that is
    /// already there. The text isn't checked, so this is also the way to put malformed JSON on
    /// disk.
    /// </summary>
    protected void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Writes <paramref name="json"/> as the level file of its level, after <paramref name="edit"/> changed it.</summary>
    protected void WriteLevel(string json, Action<JsonObject>? edit = null, string? name = null)
    {
        // Parsing anew on each call gives the edit a tree of its own, so the shared constants stay
        // unchanged. Text that isn't valid JSON throws here, before a file is written.
        var node = JsonNode.Parse(json)!.AsObject();
        edit?.Invoke(node);
        // Read after the edit, so a changed level number also changes the default file name. A
        // missing "level" counts as 0.
        int level = (int?)node["level"] ?? 0;
        // A given name replaces the file name only and the level number inside stays, which lets a
        // test write two files that both claim level 2.
        Write("levels/" + (name ?? LevelLibrary.LevelFileName(level)), node.ToJsonString());
    }

    /// <summary>
    /// Checks the whole folder, so the result also holds faults for the levels that have no file. A
    /// test that expects an empty or single-item list has to filter by file through ErrorsOf.
    /// </summary>
    protected List<AssetError> Validate() => LevelValidator.ValidateAll(Root);

    /// <summary>The faults of one file (the checks of the whole set also report the levels this folder lacks).</summary>
    protected List<AssetError> ErrorsOf(string fileName) =>
        Validate().FindAll(e => e.File.EndsWith("/" + fileName, StringComparison.Ordinal));

    /// <summary>Fails unless <paramref name="errors"/> holds a fault at that object and field whose message says <paramref name="message"/>.</summary>
    protected static void AssertFault(List<AssetError> errors, string fault, string path, string field, string message) =>
        Assert.True(errors.Exists(e => e.ObjectPath == path && e.Field == field && e.Message.Contains(message, StringComparison.Ordinal)),
            $"{fault}: expected '{path}: {field}: …{message}…' among\n" + string.Join("\n", errors));

    /// <summary>The lane of every scene here: x −30 … 150, z −3 … 3 (inner faces of the walls).</summary>
    protected const string Scene = """
        { "objects": [ { "name": "Walls", "children": [
          { "name": "BackWall", "tag": "BackWall", "position": [60, 4, -3.5], "components": [ { "type": "BoxCollider", "fields": { "size": [188, 10, 1] } } ] },
          { "name": "FrontWall", "tag": "FrontWall", "position": [60, 4, 3.5], "components": [ { "type": "BoxCollider", "fields": { "size": [188, 10, 1] } } ] },
          { "name": "SideWallLeft", "tag": "sidewalls", "position": [150.5, 4, 0], "components": [ { "type": "BoxCollider", "fields": { "size": [1, 10, 8] } } ] },
          { "name": "SideWallRight", "tag": "sidewalls1", "position": [-30.5, 4, 0], "components": [ { "type": "BoxCollider", "fields": { "size": [1, 10, 8] } } ] } ] } ] }
        """;

    /// <summary>
    /// Holds exactly one record, so removing the pipe kind from the roster leaves exactly one
    /// record uncovered.
    /// </summary>
    protected const string Weapons = """
        { "type": "WeaponRecords", "fields": { "weapons": [ { "name": "Pipe", "ID": 0, "Damage": 30, "Durability": 30, "spawnRate": 30 } ] } }
        """;

    /// <summary>
    /// Every kind has "built" false, so its own template may be absent from the folder. The three
    /// bosses with three bars are just enough for the rule on big bosses; lowering one breaks it.
    /// The intro points are offsets from a root 35 beyond the first collider: for Level2 that is
    /// 146 + 35 = 181, and enemyAStart at −51.5 lands on 129.5, just inside the first arena of 146
    /// … 128. Moving these points or Level2's first gate can therefore break the sound fixture.
    /// </summary>
    protected const string Roster = """
        {
          "bossLevels": [5], "enemyFreeLevels": [23],
          "poses": { "none": "", "running": "startWithRunnig" },
          "intro": { "rootFromFirstCollider": 35, "playerFromPoint1": 3, "points": {
            "point1": [-39, 0], "point2": [-42.5, 0], "bossStart": [-44.5, 0.6], "bossMark": [-48, 0.9],
            "enemyAStart": [-51.5, -1.6], "enemyAMark": [-46.5, -1.3], "enemyBStart": [-51.5, 1.8], "enemyBMark": [-47, 1.6] } },
          "enemies": {
            "thug": { "template": "templates/enemies/Thug", "built": false, "role": "brawler", "voice": "male", "build": "standard",
                      "look": "templates/fighters/Fighter", "hp": 20, "defendChance": 5, "attackInterval": 1.8, "walkSpeed": 1.95,
                      "damage": 2, "knockdownTimeout": 1.2, "names": ["Rook"] },
            "rider": { "template": "templates/enemies/Rider", "built": false, "role": "scooterRider", "voice": "male", "build": "rider",
                       "look": "templates/fighters/Fighter", "hp": 10, "defendChance": 0, "attackInterval": 1.5, "walkSpeed": 1.95,
                       "damage": 2, "knockdownTimeout": 1, "names": ["Revs"] },
            "boss-a": { "template": "templates/enemies/BossA", "built": false, "role": "boss", "voice": "male", "build": "boss", "bars": 3,
                        "look": "templates/fighters/Fighter", "hp": 50, "defendChance": 10, "attackInterval": 1.5, "walkSpeed": 1.9,
                        "damage": 4, "knockdownTimeout": 1.2, "names": ["A"] },
            "boss-b": { "template": "templates/enemies/BossB", "built": false, "role": "boss", "voice": "female", "build": "boss", "bars": 3,
                        "look": "templates/fighters/Fighter", "hp": 50, "defendChance": 10, "attackInterval": 1.5, "walkSpeed": 1.9,
                        "damage": 4, "knockdownTimeout": 1.2, "names": ["B"] },
            "boss-c": { "template": "templates/enemies/BossC", "built": false, "role": "boss", "voice": "male", "build": "boss", "bars": 3,
                        "look": "templates/fighters/Fighter", "hp": 50, "defendChance": 10, "attackInterval": 1.5, "walkSpeed": 1.9,
                        "damage": 4, "knockdownTimeout": 1.2, "names": ["C"] }
          },
          "weapons": {
            "pipe": { "record": "Pipe", "weaponName": "Pipe", "template": "templates/weapons/Pipe", "hand": "templates/weapons/PipeHand", "built": false }
          },
          "pickups": { "health": { "template": "templates/hazards/HealthPickup", "built": false, "restoreHp": 10 } },
          "hazards": {
            "crateDropper": { "template": "templates/hazards/CrateDropper", "built": false, "placement": "dropper" },
            "bomb": { "template": "templates/hazards/Bomb", "built": false, "placement": "trap" },
            "wire": { "template": "templates/hazards/ElectricWire", "built": false, "placement": "wire" },
            "rolling": { "template": "templates/hazards/RollingHazard", "built": false, "placement": "roller" },
            "scooter": { "template": "templates/hazards/Scooter", "built": false, "placement": "vehicle" }
          },
          "effects": {
            "bossFlyIn": { "component": "BossCutScene", "attach": "entry", "bossOnly": true },
            "drevanComing": { "component": "DrevanComing", "attach": "entry" },
            "curiousEnemy": { "component": "CuriousEnemy", "attach": "actor" }
          }
        }
        """;

    /// <summary>Level 2 (Beach_C): two arenas 146 … 128 … 112, every kind of thing placed once.</summary>
    protected const string Level2 = """
        {
          "level": 2, "environment": "Beach_C", "start": [144, 0], "firstCollider": 146,
          "intro": { "boss": ["thug"], "a": ["thug"], "b": ["thug"] },
          "waves": [
            { "gate": 128, "maxAttckerInWave": 2, "enemies": [
              { "id": "1.1", "kind": "thug", "at": [136, -1], "name": "Rook", "hp": 12 },
              { "id": "1.2", "kind": "thug", "at": [129.5, 1], "enter": "right", "pose": "running", "name": "Dax" } ] },
            { "gate": 112, "enemies": [
              { "id": "2.1", "kind": "thug", "at": [122, 0], "name": "Moe", "weapon": "pipe" },
              { "id": "2.2", "kind": "rider", "at": [115, -2], "name": "Revs", "ride": { "from": [115, -2], "to": [125, -2], "seconds": 3 } } ] }
          ],
          "pickups": [ { "kind": "pipe", "at": [124, 1.5], "takers": ["2.1"] }, { "kind": "health", "at": [130, -1.5] }, { "kind": "selected", "at": [131, 1] } ],
          "hazards": [
            { "kind": "wire", "at": [118, -1.5], "span": 3 },
            { "kind": "bomb", "at": [120, 1], "armAt": 124 },
            { "kind": "rolling", "at": [114, 1], "armAt": 122, "speed": 5 },
            { "kind": "crateDropper", "armAt": 127 } ],
          "effects": [
            { "kind": "drevanComing", "target": "2.1" },
            { "kind": "curiousEnemy", "look": "thug", "at": [124, 0.4], "back": [115, 0.4], "armAt": 137.5 } ]
        }
        """;

    /// <summary>Level 23 (Beach_A), without enemies: a run from 38 to the end trigger at −26.</summary>
    protected const string Level23 = """
        {
          "level": 23, "environment": "Beach_A", "start": [38, 0], "end": { "x": -26 },
          "hazards": [ { "kind": "crateDropper" }, { "kind": "wire", "at": [24, -1.5], "span": 3 }, { "kind": "bomb", "at": [2, 0.2], "armAt": 6 } ]
        }
        """;
}
