/*
 * Tests loading through Resources, AssetDatabase and SceneManager against files that each test
 * writes into the fixture's temporary root. Write re-indexes after every file, so a load may
 * follow at once. Resources looks below the resources folder and AssetDatabase takes paths from
 * the root; both accept names without the extension. Bad content is expected to show up in the
 * log, so those tests open Debug.Capture before they load.
 */
using System.Collections;
using Drevan.Engine.Assets;
using Drevan.Engine.Rendering;

namespace Drevan.Engine.Tests.Assets;

public class AssetLoadingTests : AssetFixture
{
    [Fact]
    public void AMissingResourceIsNullAndTheLogNamesThePath()
    {
        using var log = Debug.Capture();
        Assert.Null(Resources.Load("menus/Nothing"));
        Assert.Null(Resources.Load<GameObject>("menus/Nothing"));
        // Two loads give two entries, so a repeated miss is logged again, with the resources/
        // prefix added to the path asked for.
        Assert.Equal(2, log.Entries.Count(e => e.Text.Contains("resources/menus/Nothing")));
    }

    [Fact]
    public void AnAssetOfAnotherTypeIsNullAndTheLogSaysWhatItIs()
    {
        Write("resources/notes.txt", "hello");
        using var log = Debug.Capture();
        Assert.Null(Resources.Load<GameObject>("notes"));
        Assert.Contains(log.Entries, e => e.Text.Contains("'resources/notes' is a TextAsset, not a GameObject"));
        // The refused load leaves the asset usable: asking for its real type still works.
        Assert.Equal("hello", Resources.Load<TextAsset>("notes")!.Text);
    }

    [Fact]
    public void LoadsAreCachedPerContext()
    {
        Write("resources/Box.prefab.json", """{ "objects": [ { "name": "Box" } ] }""");
        var first = Resources.Load<GameObject>("Box");
        Assert.NotNull(first);
        Assert.True(first.IsTemplate);
        Assert.Same(first, Resources.Load("Box"));
        // The short name, the untyped load and the full file name all lead to one cached object.
        Assert.Same(first, AssetDatabase.Load<GameObject>("resources/Box.prefab.json"));
        // The cache belongs to the engine context, so after a fresh one the earlier object is no
        // longer handed out.
        EngineContext.CreateFresh(Clock);
        Assert.NotSame(first, Resources.Load<GameObject>("Box"));
    }

    [Fact]
    public void LoadAllGathersTheAssetsOfATypeUnderAFolder()
    {
        Write("resources/levels/a.txt", "A");
        Write("resources/levels/b.txt", "B");
        Write("resources/levels/c.prefab.json", """{ "objects": [ { "name": "C" } ] }""");
        Write("resources/other/d.txt", "D");
        // The prefab is dropped for its type and d.txt for its folder. The comparison is ordered,
        // so a must come before b.
        Assert.Equal(["A", "B"], Resources.LoadAll<TextAsset>("levels").Select(t => t.Text));
    }

    [Fact]
    public void SettingsRecordsAndDataAssetsAreBuiltFromTheirFields()
    {
        // The leading comment line is part of the test: asset files may hold // comments.
        Write("resources/World.asset.json", """
            // gravity is tuned by eye
            { "type": "Settings", "fields": { "gravity": -20, "title": "World", "levels": [3, 4] } }
            """);
        Write("resources/Fast.asset.json", """{ "type": "Tuning", "fields": { "speed": 8, "stance": "Attack" } }""");
        var settings = Resources.Load<Settings>("World")!;
        Assert.Equal((-20f, "World"), (settings.gravity, settings.title));
        Assert.Equal([3, 4], settings.levels);
        var tuning = Resources.Load<Tuning>("Fast")!;
        // The enum is read by its member name, and the data asset takes its Name from the file,
        // Fast.asset.json.
        Assert.Equal((8f, Stance.Attack, "Fast"), (tuning.speed, tuning.stance, tuning.Name));
    }

    [Fact]
    public void ARecordWithAnUnknownTypeOrFieldLogsTheFileAndField()
    {
        Write("resources/Bad.asset.json", """{ "type": "Settings", "fields": { "gravty": 1 } }""");
        Write("resources/Worse.asset.json", """{ "type": "Nothing" }""");
        using var log = Debug.Capture();
        // An unknown field is logged and skipped, so the record is still built, while an unknown
        // type leaves nothing to build and gives null.
        Assert.NotNull(Resources.Load<Settings>("Bad"));
        Assert.Null(Resources.Load("Worse"));
        Assert.Contains(log.Entries, e => e.Text == "assets/resources/Bad.asset.json: Settings.gravty: Settings has no field 'gravty'");
        Assert.Contains(log.Entries, e => e.Text == "assets/resources/Worse.asset.json: type: unknown type 'Nothing'");
    }

    [Fact]
    public void MaterialsAndPlainTextLoad()
    {
        Write("materials/Glass.mat.json", """{ "color": [0.5, 0.5, 1, 0.3], "emission": "#000000", "texture": "textures/glass", "transparent": true, "smoothness": 0.9, "unlit": false }""");
        Write("data/table.json", """{ "rows": [1, 2] }""");
        var m = AssetDatabase.Load<Material>("materials/Glass")!;
        Assert.Equal((new Color(0.5f, 0.5f, 1, 0.3f), "textures/glass", true, 0.9f), (m.color, m.texture, m.transparent, m.smoothness));
        // A .json file with no more specific ending loads as plain text.
        Assert.Contains("rows", AssetDatabase.Load<TextAsset>("data/table")!.Text);
    }

    [Fact]
    public void ScenesLoadFromFilesInBuildListOrder()
    {
        Write("scenes/build.json", """["Menus", "Level"]""");
        Write("scenes/Menus.scene.json", """{ "objects": [ { "name": "MenuRoot" } ] }""");
        Write("scenes/Level.scene.json", """{ "objects": [ { "name": "LevelRoot", "components": [ { "type": "Probe" } ] } ] }""");
        Assert.Equal(2, SceneManager.SceneCountInBuildSettings);
        // The index counts from zero in build.json, so 1 is Level, and the loaded scene reports
        // the same number as its BuildIndex.
        var level = SceneManager.LoadScene(1)!;
        Assert.Equal(("Level", 1), (level.Name, level.BuildIndex));
        Assert.Same(level, GameObject.Find("LevelRoot")!.Scene);
    }

    [Fact]
    public void AsyncLoadFromAFileHoldsUntilActivationIsAllowed()
    {
        // The journal is static, so entries left by other tests must go before the exact
        // comparison at the end.
        Probe.Journal.Clear();
        Write("scenes/build.json", """["Menus", "Level"]""");
        Write("scenes/Menus.scene.json", """{ "objects": [ { "name": "MenuRoot" } ] }""");
        Write("scenes/Level.scene.json", """{ "objects": [ { "name": "LevelRoot", "components": [ { "type": "Probe" } ] } ] }""");
        SceneManager.LoadScene("Menus");
        var op = SceneManager.LoadSceneAsync("Level")!;
        op.AllowSceneActivation = false;
        Steps(6);
        // While activation is held back the progress stops at 0.9, IsDone stays false and none of
        // the new scene's objects can be found.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Null(GameObject.Find("LevelRoot"));
        op.AllowSceneActivation = true;
        // One step after permission is enough to swap the scenes: LevelRoot wakes and MenuRoot is
        // gone.
        Step();
        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.Find("LevelRoot"));
        Assert.Null(GameObject.Find("MenuRoot"));
        Assert.Equal(["LevelRoot:Awake", "LevelRoot:OnEnable"], Probe.Journal);
    }

    [Fact]
    public void ABrokenSceneLogsItsFaultsAndLoadsWhatItCan()
    {
        Write("scenes/Broken.scene.json", """{ "objects": [ { "name": "A", "components": [ { "type": "Ghost" } ] }, { "name": "B" } ] }""");
        using var log = Debug.Capture();
        SceneManager.LoadScene("Broken");
        Assert.Contains(log.Entries, e => e.Text == "assets/scenes/Broken.scene.json: A: Ghost: unknown component type 'Ghost'");
        // Only the unknown component is lost; the object that carried it and its sibling are still
        // built.
        Assert.NotNull(GameObject.Find("A"));
        Assert.NotNull(GameObject.Find("B"));
    }

    [Fact]
    public void TheRootComesFromTheEnvironmentWhenSet()
    {
        var previous = Environment.GetEnvironmentVariable("DREVAN_ASSETS");
        try
        {
            Environment.SetEnvironmentVariable("DREVAN_ASSETS", Root);
            // Passing null drops the explicit root and makes the database choose again, so it has
            // to follow each change of the variable.
            AssetDatabase.SetRoot(null);
            Assert.Equal(Path.GetFullPath(Root), AssetDatabase.Root);
            Environment.SetEnvironmentVariable("DREVAN_ASSETS", null);
            AssetDatabase.SetRoot(null);
            // Without the variable the root falls back to an assets folder that lies beside
            // Drevan.slnx.
            Assert.True(File.Exists(Path.Combine(AssetDatabase.Root, "..", "Drevan.slnx")));
        }
        finally
        {
            // Environment variables belong to the whole process, so the old value is put back even
            // when an assertion fails. The fixture's Dispose then resets the root itself.
            Environment.SetEnvironmentVariable("DREVAN_ASSETS", previous);
        }
    }
}
