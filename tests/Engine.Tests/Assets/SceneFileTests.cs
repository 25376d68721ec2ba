/*
 * Checks how scene and prefab JSON turns into live objects. Each test passes JSON to ReadScene,
 * then inspects the returned Roots and Errors; assets that a scene refers to are put in place with
 * Write beforehand. The tests follow the reader from poses and flags through references, value
 * kinds and template instances to faults. A fault doesn't throw: it is collected with the file,
 * object and field it belongs to, and the rest of the file is still built. For templates loaded
 * through AssetDatabase, faults are looked for in the captured log instead.
 */
using Drevan.Engine.Assets;
using Drevan.Engine.Rendering;

namespace Drevan.Engine.Tests.Assets;

public class SceneFileTests : AssetFixture
{
    /// <summary>
    /// Deliberately loose JSON: it has a comment line and trailing commas, and the reader must
    /// accept both without an error. Reference paths begin with the name of a root and go down by
    /// slashes, as in "Player/Model/Hand". Dummy comes after the Player that refers to it, so
    /// references can't be resolved in a single pass from top to bottom.
    /// </summary>
    const string Arena = """
        // The arena: a player with a model, a hitbox and a target.
        { "objects": [
          { "name": "Player", "tag": "Player", "layer": "Player", "static": false,
            "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
            "components": [
              { "type": "Fighter", "fields": {
                  "speed": 3.5,
                  "target": { "ref": "Dummy" },
                  "aim": { "ref": "Player/Model/Hand" },
                  "hitBox": { "ref": "Player/Model", "component": "Hitbox" },
                  "waves": [ { "count": 2, "enemy": "grunt", "spawnPoint": { "ref": "Dummy" } }, { "count": 5 } ],
                  "onHit": { "bindings": [ { "target": { "ref": "Dummy" }, "component": "Fighter", "method": "TakeHit", "argumentKind": "Int", "intArgument": 2 } ] },
              } } ],
            "children": [
              { "name": "Model", "position": [0, 1, 0],
                "components": [ { "type": "Hitbox", "enabled": false, "fields": { "size": 0.5 } } ],
                "children": [ { "name": "Hand", "active": false } ] } ] },
          { "name": "Dummy", "static": true, "components": [ { "type": "Fighter" } ] },
        ] }
        """;

    [Fact]
    public void NestedChildrenGetTheirPoseFlagsAndComponents()
    {
        var file = ReadScene("Arena", Arena);
        Assert.Empty(file.Errors);
        var player = file.Roots[0];
        Assert.Equal(["Player", "Dummy"], file.Roots.Select(r => r.Name));
        Assert.Equal("Player", player.Tag);
        // The file gives the layer by name while the object holds the number, so the expected
        // value goes through the same name lookup.
        Assert.Equal(Layers.NameToLayer("Player"), player.Layer);
        Assert.Equal(new Vector3(1, 2, 3), player.Transform.LocalPosition);
        // The angle is compared to three decimals because it has been through a quaternion and
        // needn't come back as exactly 90.
        Assert.Equal(90f, player.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), player.Transform.LocalScale);
        // Hand is switched off in the file, and Find still has to reach it.
        var hand = player.Transform.Find("Model/Hand")!;
        Assert.False(hand.GameObject.ActiveSelf);
        Assert.True(file.Roots[1].IsStatic);
        var hitbox = player.Transform.Find("Model")!.GetComponent<Hitbox>()!;
        Assert.Equal(0.5f, hitbox.size);
        Assert.False(hitbox.Enabled);
        Assert.Same(Context.Scenes.GetByName("Arena"), player.Scene);
    }

    [Fact]
    public void ReferencesByPathReachObjectsComponentsAndRecordFields()
    {
        var file = ReadScene("Arena", Arena);
        var fighter = file.Roots[0].GetComponent<Fighter>()!;
        var dummy = file.Roots[1];
        Assert.Same(dummy, fighter.target);
        // The reference names only an object. The Transform type of the field is what makes the
        // reader store that object's transform.
        Assert.Same(file.Roots[0].Transform.Find("Model/Hand"), fighter.aim);
        // The path leads to the Model object, and the separate "component" key picks the Hitbox on
        // it.
        Assert.Same(file.Roots[0].Transform.Find("Model")!.GetComponent<Hitbox>(), fighter.hitBox);
        Assert.Equal(2, fighter.waves.Count);
        // This reference sits in a record inside a list, so resolving has to go deeper than the
        // component's direct fields.
        Assert.Same(dummy, fighter.waves[0].spawnPoint);
        Assert.Equal(("grunt", 5), (fighter.waves[0].enemy, fighter.waves[1].count));
        Assert.Equal(3.5f, fighter.speed);
    }

    [Fact]
    public void AComponentFieldTakesThatComponentOfATemplateByAssetPath()
    {
        // The Hitbox is on the root of the template, which is where a component field given by
        // asset path looks for it.
        Write("templates/Shield.prefab.json", """{ "objects": [ { "name": "Shield", "components": [ { "type": "Hitbox", "fields": { "size": 3 } } ] } ] }""");
        var file = ReadScene("Armoury", """{ "objects": [ { "name": "Hero", "components": [ { "type": "Fighter", "fields": { "hitBox": { "asset": "templates/Shield" } } } ] } ] }""");
        Assert.Empty(file.Errors);
        var hitBox = file.Roots[0].GetComponent<Fighter>()!.hitBox!;
        Assert.Equal(3f, hitBox.size);
        // The field holds the component of the loaded template itself; no instance is put into the
        // scene for it.
        Assert.True(hitBox.GameObject.IsTemplate);
    }

    [Fact]
    public void AwakeRunsAfterTheWholeFileIsAssembled()
    {
        var file = ReadScene("Arena", Arena);
        var fighter = file.Roots[0].GetComponent<Fighter>()!;
        // Exactly one call: assembling the file must neither skip Awake nor run it a second time.
        Assert.Equal(1, fighter.Awakened);
        // The target is declared after the player in the file, yet Awake already sees it.
        Assert.Same(file.Roots[1], fighter.TargetSeenInAwake);
    }

    [Fact]
    public void EventBindingsCallTheBoundMethodWithTheirArgument()
    {
        var file = ReadScene("Arena", Arena);
        var fighter = file.Roots[0].GetComponent<Fighter>()!;
        // The binding was read from the file as Dummy, Fighter, TakeHit and the integer 2, so
        // invoking the player's event must leave a 2 on Dummy's Fighter.
        fighter.onHit.Invoke();
        Assert.Equal(2, file.Roots[1].GetComponent<Fighter>()!.Received);
    }

    [Fact]
    public void EveryValueKindIsRead()
    {
        // These three files must exist before the scene is read. The scene names them without a
        // suffix, so "materials/Red" has to find Red.mat.json, "settings/World" World.asset.json
        // and "notes/readme" readme.txt.
        Write("materials/Red.mat.json", """{ "color": "#ff0000", "smoothness": 0.7, "unlit": true }""");
        Write("settings/World.asset.json", """{ "type": "Settings", "fields": { "gravity": -20, "levels": [1, 2] } }""");
        Write("notes/readme.txt", "hello");
        // One component with a field for each kind of value, so a reader that mishandles a kind
        // shows up either in Errors or in the comparison of that field below.
        var file = ReadScene("Kinds", """
            { "objects": [ { "name": "A", "components": [ { "type": "Fighter", "fields": {
              "hp": 7, "score": 9000000000, "precise": 0.125, "flag": true, "title": "champ", "stance": "Guard",
              "size2": [1, 2], "offset": [1, 2, 3], "weights": [1, 2, 3, 4], "facing": [0, 90, 0],
              "tint": [1, 0.5, 0.25], "tint32": "#10203040", "area": [1, 2, 3, 4],
              "zone": { "center": [0, 1, 0], "size": [2, 2, 2] }, "hitMask": { "layers": ["Player", "Enemy"] },
              "range": { "min": 1, "max": 4 }, "curve": [0, 0.5, 1], "extra": [ { "count": 1 } ], "main": { "count": 3 },
              "material": { "asset": "materials/Red" }, "settings": { "asset": "settings/World" }, "notes": { "asset": "notes/readme" },
            } } ] } ] }
            """);
        Assert.Empty(file.Errors);
        var f = file.Roots[0].GetComponent<Fighter>()!;
        // The score of 9000000000 is above the int limit of 2147483647, so it survives only if it
        // is read as a 64-bit number.
        Assert.Equal((7, 9000000000L, 0.125, true, "champ", Stance.Guard), (f.hp, f.score, f.precise, f.flag, f.title, f.stance));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (f.size2, f.offset, f.weights));
        // The three numbers for a rotation are Euler angles in degrees: 90 about Y turns forward
        // into +X. Comparing the turned vector avoids the two signs a quaternion can have for one
        // rotation.
        MathAssert.Near(new Vector3(1, 0, 0), Vector3.Transform(Vec3.Forward, f.facing));
        // The file gives three numbers for this colour, and the missing alpha becomes 1.
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), f.tint);
        // Hex digits are read in the order red, green, blue, alpha, so "#10203040" ends with an
        // alpha of 0x40.
        Assert.Equal(new Color32(0x10, 0x20, 0x30, 0x40), f.tint32);
        Assert.Equal(new Rect(1, 2, 3, 4), f.area);
        Assert.Equal(new Bounds(new Vector3(0, 1, 0), new Vector3(2, 2, 2)), f.zone);
        // The layer names are combined into one mask, the same one that GetMask builds from them.
        Assert.Equal(Layers.GetMask("Player", "Enemy"), f.hitMask);
        Assert.Equal((1f, 4f), (f.range.min, f.range.max));
        Assert.Equal([0f, 0.5f, 1f], f.curve);
        Assert.Equal((1, 3), (f.extra[0].count, f.main.count));
        // The material file has no name in it, so "Red" comes from the file name without its
        // suffix.
        Assert.Equal((new Color(1, 0, 0, 1), 0.7f, true, "Red"), (f.material!.color, f.material.smoothness, f.material.unlit, f.material.Name));
        Assert.Equal(-20f, f.settings!.gravity);
        Assert.Equal([1, 2], f.settings.levels);
        Assert.Equal("hello", f.notes!.Text);
        // Loading the path again must give the very object in the field, so everything that names
        // this asset shares one material.
        Assert.Same(f.material, AssetDatabase.Load<Material>("materials/Red"));
    }

    /// <summary>
    /// The reference to "Enemy/Model" is written against the template's own root name. It has to
    /// keep working in instances that are named differently, and must lead each of them to its own
    /// Model.
    /// </summary>
    const string EnemyTemplate = """
        { "objects": [ { "name": "Enemy", "tag": "Enemy", "components": [ { "type": "Fighter", "fields": { "speed": 1, "target": { "ref": "Enemy/Model" } } } ],
          "children": [ { "name": "Model", "components": [ { "type": "Hitbox" } ] } ] } ] }
        """;

    [Fact]
    public void TemplateInstancesAreCopiesWithTheirOwnOverrides()
    {
        Write("templates/Enemy.prefab.json", EnemyTemplate);
        // Enemy1 changes its root through an override without a path and its child through one
        // with the path "Model". Enemy2 overrides nothing but adds a child, so it shows which
        // values come straight from the template.
        var file = ReadScene("Street", """
            { "objects": [
              { "name": "Target" },
              { "template": "templates/Enemy", "name": "Enemy1", "position": [5, 0, 0],
                "overrides": [
                  { "component": "Fighter", "fields": { "speed": 4, "target": { "ref": "Target" } } },
                  { "path": "Model", "scale": [2, 2, 2], "component": "Hitbox", "fields": { "size": 3 } } ] },
              { "template": "templates/Enemy", "name": "Enemy2", "children": [ { "name": "Hat" } ] } ] }
            """);
        Assert.Empty(file.Errors);
        var (e1, e2) = (file.Roots[1], file.Roots[2]);
        // The name comes from the scene entry, while the tag, which the entry leaves out, comes
        // from the template.
        Assert.Equal(("Enemy1", "Enemy2", "Enemy"), (e1.Name, e2.Name, e1.Tag));
        Assert.Equal(new Vector3(5, 0, 0), e1.Transform.LocalPosition);
        Assert.Equal((4f, 1f), (e1.GetComponent<Fighter>()!.speed, e2.GetComponent<Fighter>()!.speed));
        // The override's reference is resolved against the scene, so it finds the root called
        // Target, not something inside the template.
        Assert.Same(file.Roots[0], e1.GetComponent<Fighter>()!.target);
        // The template's own reference points at each copy's own model.
        Assert.Same(e2.Transform.Find("Model")!.GameObject, e2.GetComponent<Fighter>()!.target);
        // Enemy1 has the overridden size 3, while Enemy2 keeps 1, the size of a Hitbox whose file
        // gives none.
        Assert.Equal((3f, 1f), (e1.Transform.Find("Model")!.GetComponent<Hitbox>()!.size, e2.Transform.Find("Model")!.GetComponent<Hitbox>()!.size));
        Assert.Equal(new Vector3(2, 2, 2), e1.Transform.Find("Model")!.LocalScale);
        Assert.NotNull(e2.Transform.Find("Hat"));
        var template = AssetDatabase.Load<GameObject>("templates/Enemy")!;
        Assert.True(template.IsTemplate);
        // The speed of 4 was written to the instance only. Had the override touched the loaded
        // template, later instances would start from 4 instead of 1.
        Assert.Equal(1f, template.GetComponent<Fighter>()!.speed);
    }

    [Fact]
    public void ReferencesMayPointIntoATemplateInstance()
    {
        Write("templates/Enemy.prefab.json", EnemyTemplate);
        // The path starts with the instance's name, Boss, and continues with a child that appears
        // only in the template. Instances must therefore be built before references are resolved.
        var file = ReadScene("Street", """
            { "objects": [
              { "template": "templates/Enemy", "name": "Boss" },
              { "name": "Camera", "components": [ { "type": "Fighter", "fields": { "aim": { "ref": "Boss/Model" } } } ] } ] }
            """);
        Assert.Empty(file.Errors);
        Assert.Same(file.Roots[0].Transform.Find("Model"), file.Roots[1].GetComponent<Fighter>()!.aim);
    }

    [Fact]
    public void ATransformSubclassReplacesTheTransformAndTakesItsFields()
    {
        var file = ReadScene("Ui", """
            { "objects": [ { "name": "Panel", "position": [1, 0, 0], "components": [ { "type": "PanelTransform", "fields": { "anchor": [0.5, 1] } } ],
              "children": [ { "name": "Label" } ] } ] }
            """);
        Assert.Empty(file.Errors);
        // The exact type is required: the object must end up with the listed transform in place of
        // the plain one it would otherwise have.
        var t = Assert.IsType<PanelTransform>(file.Roots[0].Transform);
        Assert.Equal(new Vector2(0.5f, 1), t.anchor);
        // The position is given on the object, not in the component's fields, and must still
        // arrive on the replacing transform.
        Assert.Equal(new Vector3(1, 0, 0), t.LocalPosition);
        // The child must hang on the new transform. If it had been attached to a replaced one, its
        // Parent would be a different object.
        Assert.Same(t, t.GetChild(0).Parent);
    }

    /// <summary>
    /// Each row pairs the JSON of one object with the error text expected after the file name. The
    /// text runs from the object through the component and field to the reason, and a nested place
    /// is spelled out: a bad reference in the second wave reads "Hero:
    /// Fighter.waves[1].spawnPoint". A new row must contain a single fault, since the test accepts
    /// only one error.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles() => new()
    {
        { """{ "name": "Hero", "components": [ { "type": "Fightr" } ] }""", "Hero: Fightr: unknown component type 'Fightr'" },
        { """{ "name": "Hero", "components": [ { "type": "Fighter", "fields": { "sped": 1 } } ] }""", "Hero: Fighter.sped: Fighter has no field 'sped'" },
        { """{ "name": "Hero", "components": [ { "type": "Fighter", "fields": { "speed": "fast" } } ] }""", "Hero: Fighter.speed: expected a number, got a string" },
        { """{ "name": "Hero", "components": [ { "type": "Fighter", "fields": { "hp": 1.5 } } ] }""", "Hero: Fighter.hp: expected a whole number" },
        { """{ "name": "Hero", "components": [ { "type": "Fighter", "fields": { "stance": "Dance" } } ] }""", "Hero: Fighter.stance: expected one of Idle, Guard, Attack, got 'Dance'" },
        { """{ "name": "Hero", "components": [ { "type": "Fighter", "fields": { "offset": [1, 2] } } ] }""", "Hero: Fighter.offset: expected an array of 3 numbers, got 2" },
        { """{ "name": "Hero", "components": [ { "type": "Fighter", "fields": { "target": { "ref": "Nope" } } } ] }""", "Hero: Fighter.target: no object at 'Nope'" },
        { """{ "name": "Hero", "children": [ { "name": "Arm" } ], "components": [ { "type": "Fighter", "fields": { "aim": { "ref": "Hero/Leg" } } } ] }""", "Hero: Fighter.aim: no object at 'Hero/Leg'" },
        { """{ "name": "Hero", "components": [ { "type": "Fighter", "fields": { "hitBox": { "ref": "Hero" } } } ] }""", "Hero: Fighter.hitBox: 'Hero' has no Hitbox" },
        { """{ "name": "Hero", "components": [ { "type": "Fighter", "fields": { "waves": [ {}, { "spawnPoint": { "ref": "Gone" } } ] } } ] }""", "Hero: Fighter.waves[1].spawnPoint: no object at 'Gone'" },
        { """{ "name": "Hero", "components": [ { "type": "Fighter", "fields": { "material": { "asset": "materials/Missing" } } } ] }""", "Hero: Fighter.material: No asset at 'materials/Missing'" },
        { """{ "name": "Hero", "components": [ { "type": "Fighter", "fields": { "hitBox": { "asset": "templates/Bare" } } } ] }""", "Hero: Fighter.hitBox: template 'templates/Bare' has no Hitbox on its root" },
        { """{ "name": "Hero", "components": [ { "type": "Fighter", "fields": { "hitMask": { "layers": ["Nowhere"] } } } ] }""", "Hero: Fighter.hitMask: no layer named 'Nowhere'" },
        { """{ "name": "Hero", "components": [ { "type": "Fighter", "fields": { "onHit": { "bindings": [ { "target": { "ref": "Hero" }, "component": "Fighter", "method": "Dance" } ] } } } ] }""", "Hero: Fighter.onHit.bindings[0]: Fighter has no method 'Dance'" },
        { """{ "name": "Hero", "components": [ { "type": "Fighter", "fields": { "onHit": { "bindings": [ { "target": { "ref": "Hero" }, "component": "Hitbox", "method": "TakeHit" } ] } } } ] }""", "Hero: Fighter.onHit.bindings[0]: 'Hero' has no Hitbox" },
        { """{ "name": "Hero", "tag": "Hero" }""", "Hero: tag: unknown tag 'Hero'" },
        { """{ "name": "Hero", "layer": "Sky" }""", "Hero: layer: no layer named 'Sky'" },
        { """{ "name": "Hero", "postion": [0, 0, 0] }""", "Hero: unknown key 'postion'" },
        { """{ "name": "Hero", "template": "templates/Nope" }""", "Hero: template: No asset at 'templates/Nope'" },
        { """{ "name": "Hero", "components": [ { "type": "Transform", "enabled": false } ] }""", "Hero: Transform.enabled: Transform cannot be switched off" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void FaultsNameTheFileTheObjectAndTheField(string objectJson, string expected)
    {
        // Needed by the row that asks for a Hitbox on a template without one. It is written for
        // each row, and the others ignore it.
        Write("templates/Bare.prefab.json", """{ "objects": [ { "name": "Bare" } ] }""");
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stay literal.
        var file = ReadScene("Bad", $$"""{ "objects": [ {{objectJson}} ] }""");
        // Exactly one error: a fault must not set off further ones, such as a complaint about the
        // object that contains it.
        var error = Assert.Single(file.Errors);
        Assert.StartsWith("assets/scenes/Bad.scene.json: " + expected, error.ToString());
    }

    [Fact]
    public void AllFaultsOfAFileAreCollectedAndTheRestIsBuilt()
    {
        // Three faults sit among good values: a string for speed, a reference to nothing and an
        // unknown component type. The hp after the bad speed and the Hitbox after Ghost must still
        // be built.
        var file = ReadScene("Bad", """
            { "objects": [ { "name": "Hero", "components": [ { "type": "Fighter", "fields": { "speed": "x", "hp": 4, "target": { "ref": "Nope" } } }, { "type": "Ghost" }, { "type": "Hitbox" } ] } ] }
            """);
        Assert.Equal(3, file.Errors.Count);
        var hero = file.Roots[0];
        Assert.Equal(4, hero.GetComponent<Fighter>()!.hp);
        Assert.NotNull(hero.GetComponent<Hitbox>());
    }

    [Fact]
    public void MalformedJsonIsOneErrorNamingTheFile()
    {
        // The text breaks off inside the object. Nothing can be built from it, so Roots is empty
        // rather than null or half filled.
        var file = ReadScene("Bad", """{ "objects": [ { "name": "Hero" """);
        var error = Assert.Single(file.Errors);
        Assert.StartsWith("assets/scenes/Bad.scene.json: not valid JSON", error.ToString());
        Assert.Empty(file.Roots);
    }

    [Fact]
    public void ATemplateThatContainsItselfIsAnErrorNotARecursion()
    {
        Write("templates/Loop.prefab.json", """{ "objects": [ { "name": "Loop", "children": [ { "template": "templates/Loop" } ] } ] }""");
        // Load returns just the object and no list of errors, so the message has to be caught from
        // the log, and capturing must begin before the load.
        using var log = Debug.Capture();
        var template = AssetDatabase.Load<GameObject>("templates/Loop");
        // The outer template is still delivered; only the reference back to itself is reported,
        // which ends what would otherwise nest without limit.
        Assert.NotNull(template);
        Assert.Contains(log.Entries, e => e.Text.Contains("refers to itself"));
    }
}
