/*
 * Tests the dummy from both ends: a hit handed to it directly, which must start its wobble, sparks
 * and push, and a punch pressed on the fighter, which must find it by its layer. Both place it
 * through TrainingDummy.PlaceAhead from the fighter's combat component.
 */
using Drevan.Engine.Rendering;

namespace Drevan.Game.Tests;

/// <summary>The training dummy as the fighter's blows find it.</summary>
public class TrainingDummyTests : FightFixture
{
    [Theory]
    [InlineData(-1.2f, 1.5f)]
    [InlineData(1.2f, 1.5f)]
    public void ABlowRocksTheDummySparksAndPushesItAwayFromTheAttacker(float dummyX, float force)
    {
        var player = ShippedPlayer(Vector3.Zero);
        var dummy = TrainingDummy.PlaceAhead(player.Combat, 0f)!;
        // Placed by hand after PlaceAhead, so that the rows cover both sides of the attacker.
        dummy.Transform.Position = new Vector3(dummyX, 0f, 0f);
        Seconds(0.2f);
        var animator = dummy.GetComponentInChildren<Drevan.Engine.Animation.Animator>()!;

        dummy.Hit(new DamageObject(3, player.Root) { knockBackForce = force });
        Step(Frame);
        Step(Frame);

        Assert.Equal("Wobble", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Contains(dummy.Particles, p => p.ParticleCount > 0);
        float away = dummyX < 0f ? -force : force; // the attacker stands at x = 0
        // The tolerance of 0.3 covers the speed lost over the two frames since the hit.
        Assert.Equal(away, dummy.GetComponent<Drevan.Engine.Physics.Rigidbody>()!.Velocity.X, 0.3f);
        Seconds(1.5f);
        Assert.Equal(0f, dummy.GetComponent<Drevan.Engine.Physics.Rigidbody>()!.Velocity.X, 1);
    }

    [Fact]
    public void TheFightersBlowsFindTheDummyOnTheEnemyLayer()
    {
        var player = ShippedPlayer(Vector3.Zero);
        var dummy = TrainingDummy.PlaceAhead(player.Combat, 1.1f)!;
        // Ahead of a fighter facing Right is -x, so a distance of 1.1 lands at -1.1 and a push
        // back lowers x further.
        Assert.Equal(-1.1f, dummy.Transform.Position.X, 3);
        Assert.Equal(Layers.NameToLayer("Enemy"), dummy.GameObject.Layer);
        float x0 = dummy.Transform.Position.X;

        Press("Punch");
        Seconds(0.25f);

        Assert.True(dummy.Transform.Position.X < x0, "the jab pushes it back");
    }
}
