/*
 * Plays effect templates from the repository's assets frame by frame and watches what they show
 * over time. One test follows the live particle count until the effect destroys itself; the other
 * samples the heavy-hit text at two moments of its pop and fade.
 */
using Drevan.Engine.Assets;
using Drevan.Engine.Rendering;
using Drevan.Engine.UI;

namespace Drevan.Game.Tests.Animation;

/// <summary>The effects the fighters' bridge spawns at landings, hits, guards and revives show something and then remove themselves.</summary>
public class PlayerControllerEffectsTests : GameFixture
{
    [Theory]
    [InlineData("templates/effects/hit", 1f)]
    [InlineData("templates/effects/defend", 1f)]
    [InlineData("templates/effects/dust-land", 1.5f)]
    [InlineData("templates/effects/dust-jump", 1.5f)]
    [InlineData("templates/effects/dust-black", 2f)]
    [InlineData("templates/effects/revive", 2.5f)]
    [InlineData("resources/HeavyHitTxtEffect", 1.5f)]
    public void AnEffectShowsAndThenRemovesItself(string path, float within)
    {
        // The root must be set before the load, since the paths are relative to it.
        AssetDatabase.SetRoot(GameAssetsTests.RepositoryAssets());
        var template = AssetDatabase.Load<GameObject>(path);
        Assert.NotNull(template);
        var effect = EngineObject.Instantiate(template!, new Vector3(0f, 1.6f, 0f), Quaternion.Identity);
        var systems = effect.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(systems);
        int most = 0;
        // Stops at the effect's own removal or at the limit; 1.5 s allows 90 frames.
        for (int frame = 0; frame < within * 60f && !effect.IsDestroyed; frame++)
        {
            Step();
            // Keeps the peak total, as the count may be back at zero by the end, and skips the
            // frame on which the effect vanished.
            if (!effect.IsDestroyed) most = Math.Max(most, systems.Sum(s => s.ParticleCount));
        }
        Assert.True(most > 0, "no particle was ever alive");
        Assert.True(effect.IsDestroyed, $"still there after {within} s");
    }

    [Fact]
    public void TheHeavyHitTextPopsUpFacingTheCameraAndFades()
    {
        AssetDatabase.SetRoot(GameAssetsTests.RepositoryAssets());
        var effect = EngineObject.Instantiate(Resources.Load<GameObject>("HeavyHitTxtEffect")!);
        var label = effect.Transform.Find("Rise/Canvas/Label")!.GameObject.GetComponent<Text>()!;
        Assert.False(string.IsNullOrWhiteSpace(label.text));
        // A world canvas reads the right way round when seen along its forward axis; the gameplay camera looks along -z.
        var canvas = effect.Transform.Find("Rise/Canvas")!;
        // Allows about 8 degrees of deviation from straight along -z.
        Assert.True(Quat.Forward(canvas.Rotation).Z < -0.99f);
        Steps(6);
        Assert.True(effect.Transform.Find("Rise")!.LocalScale.X > 1f, "the text pops out past full size");
        // Fade is sampled 42 frames after the start, counting the six above.
        Steps(36);
        Assert.True(label.color.a < 0.8f, "the text fades before it goes");
    }
}
