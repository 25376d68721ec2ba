/*
 * Checks what an enemy does with its body: where its blow lands, which way root and model face,
 * how the lane's walls ease it back, how its shots leave the muzzle, how a boss spends its bars
 * and how its fire is copied. Enemies come from the fixture's roster templates; most tests then
 * drive the brain directly and read transforms, velocities or health, stepping physics only where
 * the result needs time. CountingTarget receives blows in place of a fighter, and TestShot marks a
 * launched shot so that it can be found in the scene.
 */
using Drevan.Engine.Physics;

namespace Drevan.Game.Tests;

/// <summary>A blow counted by whatever it lands on.</summary>
public sealed class CountingTarget : Behaviour, IDamagable<DamageObject>
{
    public int Hits;
    public void Hit(DamageObject d) => Hits++;
}

/// <summary>A stand-in shot: it only needs a body for the enemy's launch.</summary>
public sealed class TestShot : Behaviour { }

/// <summary>The enemy body's own blow, its fixed facing, its shots, a boss's bars and fire.</summary>
public class EnemyBodyTests : EnemyFixture
{
    static GameObject Target(string name, Vector3 at, string layer, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = Layers.NameToLayer(layer) };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.5f, 1.8f, 0.5f);
        box.center = new Vector3(0f, 0.9f, 0f);
        box.isTrigger = trigger;
        go.AddComponent<CountingTarget>();
        return go;
    }

    [Fact]
    public void TheBlowLandsOnceOnEachLivingTargetInItsBoxAndPassesOverTriggersBodiesAndItself()
    {
        var player = Target("Player", new Vector3(0.9f, 0f, 0f), "Player");
        var sensor = Target("Sensor", new Vector3(0.8f, 0f, 0.2f), "Player", trigger: true);
        var enemy = Enemy("Thug", Vector3.Zero);
        enemy.Brain.canHitEnemies = true;
        // The layer is added with an OR, so the mask keeps what it already covers. Assigning it
        // instead would drop the player's layer and the first assert would fail.
        enemy.Brain.HitLayerMask |= Layers.GetMask("Enemy");
        var other = Enemy("Thug", new Vector3(1.1f, 0f, -0.3f));
        var body = Enemy("Thug", new Vector3(0.7f, 0f, 0.3f));
        body.Brain.Death();
        body.Root.Layer = Layers.NameToLayer("Enemy"); // even a body still on the enemies' layer
        // The model's own capsule takes part while root motion carries it.
        enemy.Bridge.SetModelCapsule(true);
        // Left faces +x, as the facing theory below pins, so the box reaches toward the targets
        // placed between x 0.7 and 1.1.
        enemy.Brain.currentDirection = DIRECTION.Left;
        // No attack has been started, so the record the blow is dealt from is put in by hand
        // before CheckForHit reads the box.
        enemy.Brain.lastAttack = enemy.Brain.AttackList[0];
        int otherHp = other.Health.CurrentHp, ownHp = enemy.Health.CurrentHp;

        enemy.Brain.CheckForHit();

        Assert.Equal(1, player.GetComponent<CountingTarget>()!.Hits);
        Assert.Equal(0, sensor.GetComponent<CountingTarget>()!.Hits);
        Assert.True(other.Health.CurrentHp < otherHp, "another enemy in the box is hit when the enemy may hit enemies");
        // With the enemies' layer in the mask and the model's capsule switched on, the health
        // stays the same only if the blow leaves out its own owner.
        Assert.Equal(ownHp, enemy.Health.CurrentHp);
        Assert.Equal(UNITSTATE.DEATH, body.Now);
    }

    [Fact]
    public void AFixedFacingShowsTheModelSquareToTheWorldEvenWithTheRootTurnedAboutAndIsReleasedByTheFirstAttack()
    {
        var player = new GameObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(-1f, 0f, 0f);
        var enemy = Enemy("Thug", Vector3.Zero);
        enemy.Brain.TurnToDir(DIRECTION.Right); // the root looks along -z
        enemy.Brain.stop2DDir = true;

        enemy.Brain.LookAtTarget(player.Transform);

        var model = enemy.Root.Transform.GetChild(0);
        // The world rotation is compared, not the local one: under a root turned half about, a
        // model square to the world needs a local rotation that undoes the root's turn.
        Assert.True(Quat.Approximately(model.Rotation, Quaternion.Identity, 1e-4f), $"model rotation {model.Rotation}");
        enemy.Brain.ATTACK();
        Assert.False(enemy.Brain.stop2DDir);
        Assert.True(Quat.Approximately(model.LocalRotation, enemy.Brain.rot, 1e-4f));
    }

    [Theory]
    [InlineData(DIRECTION.Left, 1f)]
    [InlineData(DIRECTION.Right, -1f)]
    public void AnEnemysRootLooksAlongForwardTimesItsFacingAndItsModelFacesTheWayItFaces(DIRECTION facing, float x)
    {
        var enemy = Enemy("Thug", Vector3.Zero);
        enemy.Brain.TurnToDir(facing);
        // The facing's number serves as the sign of the root's forward z. For Right the root looks
        // along -z and the model, a quarter turn from it, along -x.
        Assert.Equal((int)facing, enemy.Root.Transform.Forward.Z, 3);
        var model = enemy.Root.Transform.GetChild(0);
        Assert.Equal(x, model.Forward.X, 3);
    }

    [Fact]
    public void TheLanesBackAndFrontWallsEaseALeaningEnemyBackIntoTheLane()
    {
        var attacker = new GameObject("Player") { Tag = "Player" };
        attacker.Transform.Position = new Vector3(12f, 0f, 0f);
        // The walls' inner faces are at z -3.5 and 3.5. A body of radius 0.3 pushed clear of them
        // stops near 3.2, so passing 3.15 within ten steps needs more than the collision being
        // resolved.
        var back = Enemy("Thug", new Vector3(0f, 0f, -3.22f));
        var front = Enemy("Thug", new Vector3(3f, 0f, 3.22f));
        PhysicsSteps(10);
        Assert.True(back.Position.Z > -3.15f, $"at z {back.Position.Z}");
        Assert.True(front.Position.Z < 3.15f, $"at z {front.Position.Z}");
    }

    /// <summary>
    /// The expected speeds follow from a physics step of 0.02 s: 720 × 0.02 = 14.4, and 350 / 1 ×
    /// 0.02 = 7.
    /// </summary>
    [Theory]
    [InlineData("Archer", 14.4f)] // 720 as an acceleration, for one physics step
    [InlineData("Bomber", 7f)]    // 350 as a force, on a body of mass 1
    public void TheShotsLeaveTheMuzzleAlongItsForward(string kind, float speed)
    {
        var shot = GameObject.CreateTemplate("Shot");
        // Gravity would add downward speed during the step and spoil both the speed and the
        // direction checked below.
        shot.AddComponent<Rigidbody>().useGravity = false;
        shot.AddComponent<SphereCollider>().isTrigger = true;
        shot.AddComponent<TestShot>();
        var enemy = Enemy(kind, Vector3.Zero);
        enemy.Brain.arrowPrefab = shot;
        var muzzle = enemy.Brain.point!.Transform;

        if (kind == "Archer") enemy.Brain.ArrorShoot();
        else enemy.Brain.Bomb();
        Step(PhysicsStep);

        // Single holds only if the search returns the launched copy and not the template it was
        // made from.
        var copy = Assert.Single(EngineObject.FindObjectsByType<TestShot>()).GameObject;
        var velocity = copy.GetComponent<Rigidbody>()!.Velocity;
        Assert.Equal(speed, velocity.Length(), 1);
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), muzzle.Forward) > 0.99f);
    }

    [Fact]
    public void ABossTakesItsBarsOneAfterAnotherAndDiesOnceOnTheLast()
    {
        var attacker = new GameObject("Player") { Tag = "Player" };
        attacker.Transform.Position = new Vector3(12f, 0f, 0f);
        var boss = Enemy("BossAnvil", Vector3.Zero);
        var bars = boss.Root.GetComponent<BossHealthSystem>()!;
        int announced = 0;
        // The handler is kept in a variable so that the same delegate can be taken off again. The
        // event is static, and a handler left on it would go on counting in other tests.
        UnitEventHandler count = _ => announced++;
        EnemyActions.OnUnitDestroy += count;
        try
        {
            for (int bar = 1; bar <= bars.numberofBars; bar++)
            {
                // The counter starts at 1 and must rise by exactly one for a blow of 999, so the
                // surplus damage of one blow may not spill into the next bar.
                Assert.Equal(bar, bars.counter);
                boss.Brain.Hit(Blow(attacker, damage: 999, unblockable: true));
                PhysicsSteps(40);
            }
            Assert.True(boss.Brain.isDead);
            Assert.Equal(1, announced);
        }
        finally
        {
            EnemyActions.OnUnitDestroy -= count;
        }
    }

    [Fact]
    public void TheBossFireIsCopiedBesideTheBossAndSwitchedOn()
    {
        var boss = Enemy("BossChief", Vector3.Zero);
        var fire = boss.Root.GetComponentInChildren<FireEfffectBoss>()!;

        fire.StartFireEffect();

        Assert.NotNull(fire.firenow);
        Assert.True(fire.firenow!.ActiveSelf);
        // The effect itself stays off and serves as the pattern; only its copy burns, as a sibling
        // of this component's object and not as its child.
        Assert.False(fire.fireEffect!.ActiveSelf);
        Assert.Same(fire.Transform.Parent, fire.firenow.Transform.Parent);
        Assert.Equal(fire.fireEffect.Transform.Position, fire.firenow.Transform.Position);
        PhysicsSteps(100);
        Assert.True(fire.firenow.IsDestroyed, "the fire removes itself");
    }
}
