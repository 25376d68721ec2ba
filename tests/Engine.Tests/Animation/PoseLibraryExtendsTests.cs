/*
 * Tests how one pose library builds on another through "extends". Each test writes small JSON
 * libraries into its own temporary folder, makes that folder the asset root and loads them by
 * asset path. The asset root and the library cache are global, so the constructor redirects the
 * root and Dispose restores it and empties the cache.
 */
using Drevan.Engine.Animation;
using Drevan.Engine.Assets;

namespace Drevan.Engine.Tests.Animation;

/// <summary>A pose library that extends another: inherited poses, bases across the two files, and loops refused.</summary>
public sealed class PoseLibraryExtendsTests : AnimationFixture
{
    readonly string root = Path.Combine(Path.GetTempPath(), "drevan-poses-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor's body, so this reads the root before SetRoot
    /// replaces it.
    /// </summary>
    readonly string? previousRoot = AssetDatabase.RootOverride;

    public PoseLibraryExtendsTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "animation", "poses"));
        AssetDatabase.SetRoot(root);
    }

    public override void Dispose()
    {
        AssetDatabase.SetRoot(previousRoot);
        // Libraries loaded from the temporary folder must not be handed to a later test that asks
        // for the same path.
        AnimationAssets.ClearCache();
        Directory.Delete(root, true);
        base.Dispose();
    }

    /// <summary>
    /// Asset paths leave the suffix out: "base" is written with it but loaded as
    /// "animation/poses/base".
    /// </summary>
    void Write(string name, string json) => File.WriteAllText(Path.Combine(root, "animation", "poses", name + AnimationAssets.PosesSuffix), json);

    /// <summary>
    /// A bone is either three angles or an object that can also hold an offset. "guard" turns two
    /// bones so that a replaced pose can be told from a merged one.
    /// </summary>
    const string Base = """
        { "rig": "humanoid", "poses": {
            "guard": { "Spine": [10, 0, 0], "UpperArm.L": [-50, 0, 0] },
            "lie": { "Hips": { "rotation": [-90, 0, 0], "offset": [0, -0.8, 0] } } } }
        """;

    [Fact]
    public void AnExtendingLibraryHasTheInheritedPosesAndBuildsOnThem()
    {
        Write("base", Base);
        // "guard" redefines an inherited pose with one bone only, while "lunge" takes as its base
        // a pose found only in the extended library.
        Write("more", """
            { "extends": "animation/poses/base", "poses": {
                "guard": { "Spine": [20, 0, 0] },
                "lunge": { "base": "lie", "Head": [0, 30, 0] } } }
            """);
        var more = AnimationAssets.Poses("animation/poses/more");
        // Loaded poses are keyed by the bone's path in the rig, not by the short name used in the
        // JSON.
        string spine = HumanoidRig.PathOf("Spine")!, hips = HumanoidRig.PathOf("Hips")!;

        Assert.True(more.TryGet("lie", out var lie), "an inherited pose is in the library");
        Assert.Equal(new Vector3(0, -0.8f, 0), lie.Bones[hips].Offset);
        Assert.Equal(new Vector3(20, 0, 0), more.Get("guard").Bones[spine].Euler);
        Assert.False(more.Get("guard").Bones.ContainsKey(HumanoidRig.PathOf("UpperArm.L")!), "an own pose replaces the inherited one whole");
        Assert.Equal(new Vector3(-90, 0, 0), more.Get("lunge").Bones[hips].Euler);
        Assert.Contains(HumanoidRig.PathOf("Head")!, more.BonePaths);
        Assert.Contains(hips, more.BonePaths);
        // The extended library keeps its own "guard" at 10 degrees after the other has replaced it
        // with 20.
        Assert.Equal(new Vector3(10, 0, 0), AnimationAssets.Poses("animation/poses/base").Get("guard").Bones[spine].Euler);
    }

    /// <summary>
    /// The rows are a library that extends itself, a parent that does not exist and a base pose
    /// found in neither library.
    /// </summary>
    [Theory]
    [InlineData("""{ "extends": "animation/poses/loop", "poses": {} }""", "extends this library again")]
    [InlineData("""{ "extends": "animation/poses/missing", "poses": {} }""", "no .poses.json asset")]
    [InlineData("""{ "extends": "animation/poses/base", "poses": { "a": { "base": "nowhere" } } }""", "no pose 'nowhere'")]
    public void AFaultyExtendsIsReportedWithItsFile(string json, string message)
    {
        Write("base", Base);
        Write("loop", json);
        var e = Assert.Throws<AnimationAssetException>(() => AnimationAssets.Poses("animation/poses/loop"));
        Assert.Contains(message, e.Message);
        // The message names the library at fault as well as the problem.
        Assert.Contains("loop.poses.json", e.Message);
    }

    [Fact]
    public void TwoLibrariesThatExtendEachOtherAreRefused()
    {
        // Here the loop closes only at the second hop, from one to two and back, so comparing a
        // library with its direct parent would not catch it.
        Write("one", """{ "extends": "animation/poses/two", "poses": {} }""");
        Write("two", """{ "extends": "animation/poses/one", "poses": {} }""");
        var e = Assert.Throws<AnimationAssetException>(() => AnimationAssets.Poses("animation/poses/one"));
        Assert.Contains("extends this library again", e.Message);
    }
}
