/*
 * Tests AssetValidator.ValidateAll on the repository's own assets and on small broken or valid
 * folders written through the fixture. An error prints as the file, then the place in it, then the
 * message, and the tests compare that text. Further tests cover templates that include each other,
 * checks added by the caller, and side effects: validation must restore the asset root and must
 * not wake or leave behind the objects it builds.
 */
using Drevan.Engine.Assets;

namespace Drevan.Engine.Tests.Assets;

public class AssetValidatorTests : AssetFixture
{
    /// <summary>
    /// Climbs from the folder of the test binaries until it finds the one holding Drevan.slnx, and
    /// returns the assets folder beside it. It throws when it reaches the drive root without a
    /// match, so a misplaced run does not pass on an empty folder.
    /// </summary>
    static string RepositoryAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Drevan.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("Drevan.slnx not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void EveryAssetOfTheRepositoryIsValid()
    {
        // Game types are unknown here; the game's tests validate the same files with them registered.
        var errors = AssetValidator.ValidateAll(RepositoryAssets())
            .Where(e => !e.Message.StartsWith("unknown component type '", StringComparison.Ordinal)
                        && !e.Message.StartsWith("unknown type '", StringComparison.Ordinal))
            .ToList();
        // Lists all remaining errors in the failure message, one per line, so that they can be
        // corrected in one go.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    /// <summary>
    /// Each row holds a path, the file's content and the start of the expected error. The place is
    /// written as object path, then component and field with list indexes: Canvas/Play:
    /// Fighter.onHit.bindings[0].target. Files without objects, such as records and materials,
    /// start at the type name, and build.json at the index.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFixtures() => new()
    {
        { "scenes/Menus.scene.json", """{ "objects": [ { "name": "Canvas", "children": [ { "name": "Play", "components": [ { "type": "Fighter", "fields": { "onHit": { "bindings": [ { "target": { "ref": "Canvas/Nope" }, "method": "TakeHit" } ] } } } ] } ] } ] }""",
          "assets/scenes/Menus.scene.json: Canvas/Play: Fighter.onHit.bindings[0].target: no object at 'Canvas/Nope'" },
        { "scenes/Menus.scene.json", """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Fighter", "fields": { "onHit": { "bindings": [ { "target": { "ref": "Canvas" }, "method": "Vanish" } ] } } } ] } ] }""",
          "assets/scenes/Menus.scene.json: Canvas: Fighter.onHit.bindings[0]: no component of 'Canvas' has a method 'Vanish'" },
        { "templates/Enemy.prefab.json", """{ "objects": [ { "name": "A" }, { "name": "B" } ] }""",
          "assets/templates/Enemy.prefab.json: a template holds exactly one root object, this one has 2" },
        { "templates/Enemy.prefab.json", """{ "objects": [ { "name": "A", "components": [ { "type": "Fighter", "fields": { "notes": { "asset": "nowhere" } } } ] } ] }""",
          "assets/templates/Enemy.prefab.json: A: Fighter.notes: No asset at 'nowhere'" },
        { "settings/Game.asset.json", """{ "type": "Settings", "fields": { "gravity": true } }""",
          "assets/settings/Game.asset.json: Settings.gravity: expected a number, got true/false" },
        { "materials/Red.mat.json", """{ "colour": [1, 0, 0] }""",
          "assets/materials/Red.mat.json: Material.colour: Material has no field 'colour'" },
        { "scenes/build.json", """["Menus"]""",
          "assets/scenes/build.json: [0]: no scene file scenes/Menus.scene.json" },
        { "data/table.json", """{ "rows": [1, 2 """,
          "assets/data/table.json: not valid JSON" },
        { "templates/Enemy.prefab.json", """{ "objects": [ { "name": "Enemy", "children": [ { "name": "Twin", "template": "templates/Enemy" } ] } ] }""",
          "assets/templates/Enemy.prefab.json: Enemy/Twin: template: the template includes itself: templates/Enemy -> templates/Enemy" },
    };

    [Fact]
    public void ATemplateIncludingItselfThroughAnotherIsReportedInEveryFileOfTheLoop()
    {
        Write("templates/Enemy.prefab.json", """{ "objects": [ { "name": "Enemy", "children": [ { "name": "Arms", "template": "templates/Weapon" } ] } ] }""");
        // This reference carries the full extension while the one in Enemy does not; the reported
        // chain must use the short form for both.
        Write("templates/Weapon.prefab.json", """{ "objects": [ { "name": "Weapon", "children": [ { "name": "Holder", "template": "templates/Enemy.prefab.json" } ] } ] }""");
        Write("templates/Crate.prefab.json", """{ "objects": [ { "name": "Crate", "children": [ { "name": "Enemy", "template": "templates/Enemy" } ] } ] }""");
        var errors = AssetValidator.ValidateAll(Root).Select(e => e.ToString()).ToList();
        // Each chain starts and ends with the file it is reported for, so one loop gives two
        // different messages.
        Assert.Contains("assets/templates/Enemy.prefab.json: Enemy/Arms: template: the template includes itself: templates/Enemy -> templates/Weapon -> templates/Enemy", errors);
        Assert.Contains("assets/templates/Weapon.prefab.json: Weapon/Holder: template: the template includes itself: templates/Weapon -> templates/Enemy -> templates/Weapon", errors);
        // Crate leads into the loop but is not part of it, so it gets no error of its own.
        Assert.DoesNotContain(errors, e => e.StartsWith("assets/templates/Crate", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(BrokenFixtures))]
    public void BrokenFilesFailWithMessagesThatSayWhere(string path, string content, string expected)
    {
        Write(path, content);
        var errors = AssetValidator.ValidateAll(Root);
        // Only the start is compared, which leaves room for details after it, such as where the
        // JSON broke off. Other errors in the same folder do not fail the test.
        Assert.Contains(errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void AValidFolderHasNoErrorsAndTheRootIsRestored()
    {
        Write("scenes/build.json", """["Menus"]""");
        Write("scenes/Menus.scene.json", """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Fighter" } ] } ] }""");
        Write("templates/Enemy.prefab.json", """{ "objects": [ { "name": "Enemy" } ] }""");
        using var other = new TempFolder();
        // Points the database at a folder other than the one validated; otherwise a root left on
        // the validated folder would go unnoticed.
        AssetDatabase.SetRoot(other.Path);
        Assert.Empty(AssetValidator.ValidateAll(Root));
        Assert.Equal(Path.GetFullPath(other.Path), AssetDatabase.Root);
    }

    [Fact]
    public void ValidationDoesNotWakeTheObjectsItBuilds()
    {
        // Clears what other tests left in the static journal, so that an entry found later can
        // only come from this validation.
        Probe.Journal.Clear();
        Write("scenes/Menus.scene.json", """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Probe" } ] } ] }""");
        Assert.Empty(AssetValidator.ValidateAll(Root));
        Assert.Empty(Probe.Journal);
        Assert.Null(GameObject.Find("Canvas"));
    }

    [Fact]
    public void AddedChecksSeeTheBuiltHierarchiesAndReportTheirOwnFaults()
    {
        Write("scenes/Menus.scene.json", """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Fighter" } ] } ] }""");
        // The check runs inside ValidateAll, after the hierarchies are built, and its reports join
        // the validator's own errors.
        AssetValidator.AddCheck("fighters need a title", v =>
        {
            foreach (var h in v.Hierarchies)
                foreach (var root in h.Roots)
                    if (root.GetComponent<Fighter>() is { title: "" }) v.Report(h.File, root.Name, "Fighter.title", "empty");
        });
        try
        {
            // Assert.Single also shows that the validator itself finds nothing wrong with the
            // scene.
            var error = Assert.Single(AssetValidator.ValidateAll(Root));
            Assert.Equal("assets/scenes/Menus.scene.json: Canvas: Fighter.title: empty", error.ToString());
        }
        finally
        {
            // Checks are registered statically by name, so one left behind would also run in the
            // validations of other tests.
            AssetValidator.RemoveCheck("fighters need a title");
        }
    }
}
