/*
 * Checks the humanoid rig and the files in the animation assets folder, then the asset loaders and
 * the clip player. Rig tests build a model with HumanoidRig.Build and reach its bones through
 * HumanoidRig.PathOf, while playback tests add components to a GameObject and move time on with
 * the fixture's Steps. Poses and controllers are read by asset path without an extension; files
 * made up for a test go into a TempFolder and are loaded by file path. BlowLog records the calls
 * that a playing clip makes on its object.
 */
using Drevan.Engine.Animation;
using Drevan.Engine.Rendering;

namespace Drevan.Engine.Tests.Animation;

public class RigAndAssetTests : AnimationFixture
{
    static string Assets => AnimationAssets.AssetRoot;

    public static TheoryData<string> Looks => new() { "Default", "Slim", "Heavy", "Boss" };

    /// <summary>
    /// Turns the strings of the theory data back into looks. A name with no arm of its own falls
    /// through to Default, so a misspelt entry in Looks would test the default look again instead
    /// of failing.
    /// </summary>
    static RigLook LookNamed(string name) => name switch
    {
        "Slim" => RigLook.Slim,
        "Heavy" => RigLook.Heavy,
        "Boss" => RigLook.Boss,
        _ => RigLook.Default,
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void TheRigBuildsWithEveryBoneAndAMeshOnEach(string look)
    {
        var model = HumanoidRig.Build(LookNamed(look));
        foreach (var bone in HumanoidRig.Bones)
        {
            // Fails for a bone that was built under another parent than PathOf says.
            var t = model.Transform.Find(HumanoidRig.PathOf(bone.Name)!);
            Assert.NotNull(t);
            // WeaponBone must exist but needs no mesh, so the skip comes after the null check.
            if (bone.Name == "WeaponBone") continue;
            var mesh = t!.Find("Mesh");
            Assert.NotNull(mesh);
            Assert.NotNull(mesh!.GameObject.GetComponent<MeshRenderer>()!.sharedMaterial);
        }
        // Pins the bone count, so the loop above cannot pass on an empty or shortened list.
        Assert.Equal(20, HumanoidRig.Bones.Count);
    }

    [Fact]
    public void TheRigStandsOnItsOriginAndFacesForward()
    {
        var model = HumanoidRig.Build(RigLook.Default);
        var head = model.Transform.Find(HumanoidRig.PathOf("Head")!)!;
        var foot = model.Transform.Find(HumanoidRig.PathOf("Foot.L")!)!;
        var eye = head.Find("Eye.L")!;
        // The model stays where Build put it, so these ranges place its origin at the feet: a rig
        // centred on its hips would fail both.
        Assert.InRange(head.Position.Y, 1.5f, 1.7f);
        Assert.InRange(foot.Position.Y, 0.02f, 0.1f);
        Assert.True(eye.Position.Z > head.Position.Z, "the face is on the +z side");
        Assert.True(foot.Position.X < 0f, "the left foot is on the -x side");
        var boss = HumanoidRig.Build(RigLook.Boss);
        Assert.True(boss.Transform.Find(HumanoidRig.PathOf("Head")!)!.Position.Y > head.Position.Y);
    }

    [Fact]
    public void LooksGiveDifferentMaterials()
    {
        var a = HumanoidRig.Build(RigLook.Default).Transform.Find("Hips/Spine/Chest/Mesh")!.GameObject.GetComponent<MeshRenderer>()!;
        var b = HumanoidRig.Build(RigLook.Slim).Transform.Find("Hips/Spine/Chest/Mesh")!.GameObject.GetComponent<MeshRenderer>()!;
        // Both paths lead to the same bone, so the difference can only come from the look. Colour
        // is compared by value and the material by reference, because two looks must neither match
        // in colour nor share one instance.
        Assert.NotEqual(a.sharedMaterial!.color, b.sharedMaterial!.color);
        Assert.NotSame(a.sharedMaterial, b.sharedMaterial);
    }

    [Fact]
    public void ThePoseLibraryLoadsAndItsPosesReadAsBlows()
    {
        var library = AnimationAssets.Poses("animation/poses/fighter");
        foreach (var name in new[] { "guard", "idle", "walk-a", "run-a", "jab", "cross", "hook", "uppercut", "front-kick", "side-kick",
                     "roundhouse", "low-sweep", "hit-front", "hit-back", "hit-head", "fall", "lie", "stand-up-sit", "jump-air", "defend" })
            Assert.True(library.TryGet(name, out _), name);

        var model = HumanoidRig.Build(RigLook.Default).Transform;
        // Poses the one shared model and reads the bone at once. The next call poses the same
        // model again, so guardHand has to be read before the jab is applied.
        Vector3 Where(string pose, string bone)
        {
            library.Apply(model, pose);
            return model.Find(HumanoidRig.PathOf(bone)!)!.Position;
        }
        var guardHand = Where("guard", "Hand.L");
        var jabHand = Where("jab", "Hand.L");
        // The left hand must gain more than 0.2 along +z over the guard: from z 0.3 it would have
        // to pass 0.5.
        Assert.True(jabHand.Z > guardHand.Z + 0.2f, $"the jab reaches forward ({guardHand} → {jabHand})");
        Assert.InRange(jabHand.Y, 1.2f, 1.6f);
        Assert.True(Where("guard", "Hand.R").Y > 1.2f, "the guard keeps the fists up");
        var kickFoot = Where("front-kick", "Foot.R");
        Assert.True(kickFoot.Z > 0.5f && kickFoot.Y > 0.7f, $"the front kick is high and forward ({kickFoot})");
        Assert.InRange(Where("lie", "Head").Y, 0f, 0.4f);
    }

    [Fact]
    public void EveryAnimationAssetLoads()
    {
        var folder = Path.Combine(Assets, "animation");
        var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // The loader is chosen by file name, so a JSON file whose name fits no loader gives
            // null here and fails with its path as the message.
            var entry = AssetLoaders.Find(Path.GetFileName(file));
            Assert.True(entry != null, file);
            Assert.NotNull(entry!.Value.loader(file, ""));
        }
    }

    [Fact]
    public void TheExampleControllerJabsAndTheClipLandsItsBlow()
    {
        var controller = AnimationAssets.Controller("animation/controllers/fighter");
        var model = HumanoidRig.Build(RigLook.Default);
        var log = model.AddComponent<BlowLog>();
        var animator = model.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // Runs the controller for a while before the trigger; the 40 steps after it must be enough
        // for the punch to finish and return to a state tagged Move.
        Steps(10);
        animator.SetTrigger("Punch1");
        Steps(40);
        // Comparing the whole list also rejects an event that fires twice or out of order.
        Assert.Equal(new[] { "Check4Hit", "Ready" }, log.Calls);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsTag("Move"));
    }

    [Fact]
    public void AssetErrorsNameTheFileAndTheField()
    {
        using var folder = new TempFolder();
        {
            var file = folder.File("bad.controller.json");
            // State A has a transition to B, but the layer declares no B. The trigger Go is
            // declared, so the error must point at the "to" field, by its indexes from the root.
            File.WriteAllText(file, """{ "parameters": [ { "name": "Go", "type": "trigger" } ], "layers": [ { "states": [ { "name": "A", "transitions": [ { "to": "B", "conditions": ["Go"] } ] } ] } ] }""");
            var e = Assert.Throws<AnimationAssetException>(() => AnimationAssets.LoadController(file));
            Assert.Contains("bad.controller.json", e.Message);
            Assert.Contains("layers[0].states[0].transitions[0].to", e.Message);
        }
    }

    [Fact]
    public void ATimelineFileLoads()
    {
        using var folder = new TempFolder();
        {
            var file = folder.File("intro.timeline.json");
            File.WriteAllText(file, """
                { "duration": 10, "wrapMode": "hold", "tracks": [
                  { "type": "activation", "target": "Caption", "ranges": [[0, 3.5]] },
                  { "type": "method", "calls": [ { "time": 2, "method": "StartAnim2" }, { "time": 4, "method": "Say", "string": "hi" } ] },
                  { "type": "audio", "target": "Speaker", "cues": [ { "time": 1, "clip": "sfx/Whoosh" } ] } ] }
                """);
            var tl = AnimationAssets.LoadTimeline(file);
            Assert.Equal(10f, tl.duration);
            Assert.Equal(TimelineWrap.Hold, tl.wrapMode);
            Assert.Equal(3, tl.tracks.Count);
            // Index 1 is the method track and its second call is the one at time 4, so the string
            // has to land on that call.
            Assert.Equal("hi", tl.tracks[1].calls[1].stringParameter);
        }
    }

    [Fact]
    public void AClipPlayerPlaysByNameAndStopsAfterAOnceClip()
    {
        var go = new GameObject("Prop");
        var arm = new GameObject("Arm").Transform;
        arm.SetParent(go.Transform, false);
        var blink = new AnimationClip("blink") { wrapMode = WrapMode.Once };
        blink.SetCurve("Arm", "localScale.y", AnimationCurve.Linear(0f, 1f, 0.5f, 0f));
        var spin = new AnimationClip("spin") { wrapMode = WrapMode.Loop };
        spin.SetCurve("Arm", "localEulerAngles.y", AnimationCurve.Linear(0f, 0f, 1f, 360f));
        var player = go.AddComponent<ClipPlayer>();
        player.playAutomatically = false;
        player.clips.Add(blink);
        player.clips.Add(spin);
        Assert.False(player.IsPlaying);
        Assert.True(player.Play("blink"));
        Steps(3, 0.1f);
        Assert.True(player.IsPlaying);
        // 0.3 s into a fall from 1 to 0 over 0.5 s: 1 - 0.3 / 0.5 = 0.4.
        Assert.Equal(0.4f, arm.LocalScale.Y, 3);
        Steps(5, 0.1f);
        // At 0.8 s the 0.5 s clip has run out, so the player has stopped and the arm keeps the
        // clip's last value, 0.
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, arm.LocalScale.Y, 3);
        player.Play("spin");
        Steps(25, 0.1f);
        // 2.5 s is past two full rounds of the 1 s loop, and the clip is still playing.
        Assert.True(player.IsPlayingClip("spin"));
        // Capture opens after the earlier clips have run, so the single entry belongs to the
        // failed Play.
        using var log = Debug.Capture();
        Assert.False(player.Play("nope"));
        Assert.Single(log.Entries);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void AClipTurningByEulerAnglesWarnsOnlyWhenItAlsoTurnsByQuaternion(bool alsoQuaternion, int warnings)
    {
        var go = new GameObject("Prop");
        new GameObject("Arm").Transform.SetParent(go.Transform, false);
        var spin = new AnimationClip("spin") { wrapMode = WrapMode.Loop };
        spin.SetCurve("Arm", "localEulerAngles.y", AnimationCurve.Linear(0f, 0f, 1f, 360f));
        if (alsoQuaternion) spin.SetCurve("Arm", "localRotation.y", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var player = go.AddComponent<ClipPlayer>();
        player.playAutomatically = false;
        player.clips.Add(spin);
        // Opened before Play, so a warning from Play or from either step is counted. The expected
        // 1 also means that the second step does not repeat it.
        using var log = Debug.Capture();

        player.Play("spin");
        Steps(2, 0.1f);

        Assert.Equal(warnings, log.Entries.Count(e => e.Text.Contains("Euler curves win")));
    }

    /// <summary>
    /// Keeps the calls in order of arrival. The private methods are reached by name, so renaming
    /// one cuts it off from the clip's events.
    /// </summary>
    public sealed class BlowLog : Behaviour
    {
        public readonly List<string> Calls = new();
        void Check4Hit() => Calls.Add("Check4Hit");
        void Ready() => Calls.Add("Ready");
    }
}
