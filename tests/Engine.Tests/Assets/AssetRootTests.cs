/*
 * Writes a small chain of animation files into the temporary root and loads it from the top, once
 * for each way of choosing the root. The controller names a clip and the clip names a pose file,
 * so a loader that looked in another folder would break the chain.
 */
using Drevan.Engine.Animation;
using Drevan.Engine.Assets;

namespace Drevan.Engine.Tests.Assets;

/// <summary>Every loader reads from the one assets folder, however it was chosen (a build copied elsewhere).</summary>
public class AssetRootTests : AssetFixture
{
    void WriteAnimationSet()
    {
        Write("animation/poses/copied.poses.json", """
            { "rig": "humanoid", "poses": { "rest": {}, "lift": { "UpperArm.L": [-50, 0, 0] } } }
            """);
        Write("animation/clips/lift.clip.json", """
            { "poses": "animation/poses/copied", "keys": [ { "time": 0, "pose": "rest" }, { "time": 1, "pose": "lift" } ] }
            """);
        Write("animation/controllers/copied.controller.json", """
            { "layers": [ { "name": "Base", "defaultState": "Lift", "states": [ { "name": "Lift", "clip": "animation/clips/lift" } ] } ] }
            """);
    }

    [Theory]
    [InlineData("SetRoot")]
    [InlineData("DREVAN_ASSETS")]
    public void AnimationFilesAndTheirReferencesComeFromTheChosenFolder(string chosenBy)
    {
        WriteAnimationSet();
        var before = Environment.GetEnvironmentVariable("DREVAN_ASSETS");
        try
        {
            // The fixture has already called SetRoot(Root), so only the variable case needs work:
            // null drops that choice and lets the variable decide.
            if (chosenBy == "DREVAN_ASSETS")
            {
                Environment.SetEnvironmentVariable("DREVAN_ASSETS", Root);
                AssetDatabase.SetRoot(null);
            }
            Assert.Equal(Path.GetFullPath(Root), AnimationAssets.AssetRoot);
            var loaded = AssetDatabase.Load<AnimatorController>("animation/controllers/copied");
            Assert.NotNull(loaded);
            var clip = loaded!.layers[0].states[0].clip;
            Assert.NotNull(clip);
            Assert.Equal("lift", clip!.Name);
            // Both entry points must return one instance, so the controller's reference and a
            // direct load share a cache.
            Assert.Same(clip, AnimationAssets.Clip("animation/clips/lift"));
        }
        finally
        {
            // Restores the process-wide variable first, then the fixture's explicit root.
            Environment.SetEnvironmentVariable("DREVAN_ASSETS", before);
            AssetDatabase.SetRoot(Root);
        }
    }
}
