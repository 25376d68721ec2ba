/*
 * Writes a small asset tree in which an animated model plays a clip with three events, then reads
 * what the validator says about events that nothing receives. The tests differ only in the
 * components placed beside the Animator.
 */
using Drevan.Engine.Assets;

namespace Drevan.Game.Tests;

/// <summary>The asset check that every clip event an animator can fire reaches a component of its object.</summary>
public class AnimationEventCheckTests : GameFixture
{
    /// <summary>
    /// modelComponents is pasted right after the Animator entry, so it must be empty or begin with
    /// a comma.
    /// </summary>
    static IReadOnlyList<string> Validate(string modelComponents)
    {
        var root = Directory.CreateTempSubdirectory("drevan-events").FullName;
        void Write(string assetPath, string text)
        {
            var full = Path.Combine(root, assetPath);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        // Only the middle event, "Chek4Hit", is misspelt; the other two have receivers in
        // UnitAnimator.
        Write("animation/clips/punch.clip.json", """
            { "length": 0.5, "curves": [], "events": [
              { "time": 0.1, "function": "Check4Hit" },
              { "time": 0.2, "function": "Chek4Hit" },
              { "time": 0.3, "function": "AddForce1", "float": 2 } ] }
            """);
        Write("animation/controllers/punch.controller.json", """
            { "parameters": [], "layers": [ { "name": "Base Layer", "defaultState": "Punch",
              "states": [ { "name": "Punch", "clip": "animation/clips/punch" } ] } ] }
            """);
        Write("templates/Puncher.prefab.json", $$"""
            { "objects": [ { "name": "Puncher", "tag": "Player", "children": [ { "name": "Model", "components": [
              { "type": "Animator", "fields": { "runtimeAnimatorController": { "asset": "animation/controllers/punch" } } }{{modelComponents}} ] } ] } ] }
            """);
        GameSetup.Register();
        try
        {
            // Keeps only the messages about fired events, so other complaints about this bare tree
            // do not count. ToList completes the check before the folder is deleted.
            return AssetValidator.ValidateAll(root).Select(e => e.ToString()).Where(e => e.Contains("fires")).ToList();
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void AMisspeltEventIsReportedWithItsClipAndTime()
    {
        var errors = Validate(""", { "type": "UnitAnimator" }""");

        Assert.Equal(["assets/templates/Puncher.prefab.json: Puncher/Model: Animator.runtimeAnimatorController: " +
            "clip punch (state Punch of punch) fires 'Chek4Hit' at 0.2 s, which no component of this object receives"], errors);
    }

    [Fact]
    public void WithoutTheBridgeEveryEventIsReported()
    {
        // The Animator alone receives none of the clip's three events.
        Assert.Equal(3, Validate("").Count);
    }
}
