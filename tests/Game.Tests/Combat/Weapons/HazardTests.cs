/*
 * Runs hazard templates through stepped physics and checks what they do to enemies, to the player
 * and to themselves. Hazard makes the copies, here and for HazardLevelTests, and can leave one
 * switched off while a test fills in its fields. Enemy deaths are counted by two routes,
 * DeathCount for the message and the announced field for the static OnUnitDestroy event, so a
 * repeat on either shows. Player tests begin from Target's known hit points, which makes the
 * expected health a plain subtraction.
 */
using Drevan.Engine.Assets;
using Drevan.Engine.Physics;
using Drevan.Engine.Rendering;

namespace Drevan.Game.Tests;

/// <summary>Counts the "Death" messages its object gets.</summary>
public sealed class DeathCount : Behaviour
{
    public int Deaths;

    public void Death() => Deaths++;
}

/// <summary>
/// The shipped hazards under real physics, against an enemy of 1 hit point and against the player: each source
/// kills an enemy once however often it comes back, the bomb blasts once, the scooter ends each ride on its end.
/// </summary>
public class HazardTests : EnemyFixture
{
    /// <summary>A copy of a template of templates/hazards (or, with a folder, of templates/), switched on unless asked.</summary>
    public static GameObject Hazard(string name, Vector3 at, bool activate = true)
    {
        // A name with a slash is taken as a path under templates: "Crate" becomes
        // templates/hazards/Crate, while "weapons/BoxThrown" becomes templates/weapons/BoxThrown.
        var path = "templates/" + (name.Contains('/') ? name : "hazards/" + name);
        var copy = EngineObject.Instantiate(AssetDatabase.Load<GameObject>(path)!, at, Quaternion.Identity);
        if (activate) copy.SetActive(true);
        return copy;
    }

    // The player's thrown box: a shot that hits enemies.
    const string PlayerShot = "weapons/BoxThrown";

    int announced;
    /// <summary>
    /// Held in a field so that Dispose removes the very delegate the constructor added; a second,
    /// identical lambda would be another delegate and would remove nothing.
    /// </summary>
    readonly UnitEventHandler count;

    public HazardTests()
    {
        count = _ => announced++;
        EnemyActions.OnUnitDestroy += count;
    }

    /// <summary>
    /// The event is static and outlives this instance: without the removal the handler would stay
    /// subscribed while later tests run.
    /// </summary>
    public override void Dispose()
    {
        EnemyActions.OnUnitDestroy -= count;
        base.Dispose();
    }

    (EnemyRig enemy, DeathCount deaths) Weakling(Vector3 at)
    {
        // With maximum and current health both at 1, a single point of damage kills. The counter
        // goes on before the steps, so a death during them would be counted too.
        var enemy = Enemy("Thug", at);
        enemy.Health.MaxHp = enemy.Health.CurrentHp = 1;
        var deaths = enemy.Root.AddComponent<DeathCount>();
        PhysicsSteps(10);
        return (enemy, deaths);
    }

    /// <summary>Each source comes at the enemy twice: the second finds a body.</summary>
    public static TheoryData<string> EnemySources => new() { "crate", "wire", "scooter", "shot" };

    void Strike(string source, EnemyRig enemy)
    {
        // Read afresh on each call, so the second strike aims at where the body lies and not at
        // where the enemy first stood.
        var at = enemy.Position;
        switch (source)
        {
            case "crate":
                Hazard("Crate", at + new Vector3(0f, 2.6f, 0f));
                break;
            case "wire":
                // Laid where the enemy stands: the contact begins at once.
                Hazard("ElectricWire", new Vector3(at.X, 0f, at.Z));
                break;
            case "scooter":
                var scooter = Hazard("Scooter", new Vector3(at.X, 0f, at.Z));
                // Standing at its end, waiting for the first ride: it runs the enemy down where it is.
                scooter.GetComponent<scootieMovement>()!.Origin = scooter.GetComponent<scootieMovement>()!.Destination = scooter.Transform.LocalPosition;
                break;
            case "shot":
                // DIRECTION.Right runs toward negative x here, so the shot starts 3 units on the
                // positive side to fly back into the enemy. It stays switched off until direction
                // and damage are set.
                var arrow = Hazard(PlayerShot, at + new Vector3(3f, 1.2f, 0f), activate: false);
                var shot = arrow.GetComponent<Projectile>()!;
                shot.direction = DIRECTION.Right;
                shot.damage = new DamageObject { damage = 2 };
                arrow.SetActive(true);
                break;
        }
        PhysicsSteps(100);
    }

    [Theory]
    [MemberData(nameof(EnemySources))]
    public void EachHazardKillsAnEnemyOnceHoweverOftenItComes(string source)
    {
        new GameObject("Player") { Tag = "Player" }.Transform.Position = new Vector3(14f, 0f, 0f);
        var (enemy, deaths) = Weakling(Vector3.Zero);

        Strike(source, enemy);
        // Checked between the strikes: without it, a first strike that missed and a second that
        // killed would also give a count of 1.
        Assert.True(enemy.Brain.isDead, $"the {source} did not kill");
        Strike(source, enemy);

        Assert.Equal(1, deaths.Deaths);
        Assert.Equal(1, announced);
    }

    [Fact]
    public void AShotWithARecordOfItsOwnIsTheAttackerAndAHeldWeaponsRecordKeepsItsHolder()
    {
        new GameObject("Player") { Tag = "Player" }.Transform.Position = new Vector3(14f, 0f, 0f);
        var (enemy, _) = Weakling(Vector3.Zero);
        // No inflictor is given, and the reference is kept because the test expects the shot to
        // write itself into this same object.
        var own = new DamageObject { damage = 1 };
        var arrow = Hazard(PlayerShot, new Vector3(3f, 1.2f, 0f), activate: false);
        arrow.GetComponent<Projectile>()!.direction = DIRECTION.Right;
        arrow.GetComponent<Projectile>()!.damage = own;
        arrow.SetActive(true);
        PhysicsSteps(40);
        Assert.True(enemy.Brain.isDead);
        Assert.Same(arrow, own.inflictor);

        var holder = new GameObject("Holder");
        var held = new DamageObject { damage = 1, inflictor = holder };
        // The second enemy and its shot use the line z = 2, apart from the first body at z = 0.
        var (second, _) = Weakling(new Vector3(0f, 0f, 2f));
        var another = Hazard(PlayerShot, new Vector3(3f, 1.2f, 2f), activate: false);
        another.GetComponent<Projectile>()!.direction = DIRECTION.Right;
        // This record already names an inflictor and goes in through SetDamage, not the field; the
        // holder must still be named after the hit.
        another.GetComponent<Projectile>()!.SetDamage(held);
        another.SetActive(true);
        PhysicsSteps(40);
        Assert.True(second.Brain.isDead);
        Assert.Same(holder, held.inflictor);
    }

    [Fact]
    public void AThrownKnifeHurtsThePlayerInTheThrowersNameAndANewOneIsDrawn()
    {
        var player = Player(new Vector3(-4f, 0f, 0f));
        player.Health.MaxHp = player.Health.CurrentHp = 40;
        var knifer = Enemy("Knifer", Vector3.Zero);
        // With the AI off, the knifer throws only when the test calls it. Facing Right points it
        // at the player, who stands at x -4.
        knifer.Brain.enableAI = knifer.Brain.aiFuncHandler = false;
        knifer.Brain.currentDirection = DIRECTION.Right;
        var hand = knifer.Root.GetComponentInChildren<EnemyKnifeAttack>()!;

        // The knife has to be in the hand before the throw, since the throw is expected to hide it
        // and the last assert to find it shown again.
        hand.spawnKnife();
        hand.SpawnProjectileKnife("templates/hazards/Knife");
        Assert.False(hand.handKnife!.ActiveSelf);
        PhysicsSteps(30);

        // The expected loss is read from the knifer's first attack, so retuning that attack does
        // not break the test; a damage of 5 would leave 35.
        var record = knifer.Brain.AttackList[0];
        Assert.Equal(40 - record.damage, player.Health.CurrentHp);
        Assert.Same(knifer.Root, record.inflictor);
        PhysicsSteps(80);
        Assert.True(hand.handKnife.ActiveSelf);
    }

    [Fact]
    public void AHitRiderThrowsItsScooterOffOnceAndTheScooterStopsBlinksAndGoes()
    {
        new GameObject("Player") { Tag = "Player" }.Transform.Position = new Vector3(14f, 0f, 0f);
        var scooter = Hazard("Scooter", Vector3.Zero);
        var ride = scooter.GetComponent<scootieMovement>()!;
        ride.Origin = Vector3.Zero;
        ride.Destination = new Vector3(-8f, 0f, 0f);
        ride.totalMovementTime = 4f;
        // Made a child of the scooter, so the ride carries it. The sm link ties a hit on the rider
        // to this ride, and DestroyScootie is added only where the template has none.
        var rider = EngineObject.Instantiate(Template("ScooterRider"), scooter.Transform);
        rider.Tag = "scootieEnemy";
        (rider.GetComponent<DestroyScootie>() ?? rider.AddComponent<DestroyScootie>()).sm = ride;
        var deaths = rider.AddComponent<DeathCount>();
        PhysicsSteps(100);
        float x = scooter.Transform.Position.X;
        // Makes sure the ride is under way, as a scooter that had never left its origin would pass
        // the later check that it stands still.
        Assert.True(x < -0.5f, $"the scooter stands at x {x}");
        var pose = Rig(rider);
        Assert.True(pose.Playing("Ride"), "the rider does not hold the bar");

        var attacker = new GameObject("Attacker");
        rider.GetComponent<EnemyActions>()!.Hit(Blow(attacker));
        // A second hit with no step in between: the rider's death must still be counted once.
        rider.GetComponent<EnemyActions>()!.Hit(Blow(attacker));
        // Taken again after the hits and compared exactly 50 steps later, so even a slight roll
        // onward fails.
        x = scooter.Transform.Position.X;
        PhysicsSteps(50);

        Assert.Equal(1, deaths.Deaths);
        Assert.False(pose.Set(DestroyScootie.RidingParameter));
        Assert.Equal(x, scooter.Transform.Position.X);
        Assert.Null(rider.Transform.Parent);
        PhysicsSteps(100);
        Assert.True(scooter.IsDestroyed);
    }

    [Fact]
    public void ARiderTheSpecialComboLeftStandingDiesOfItsNextHitWithoutStirringItsGoneScooter()
    {
        new GameObject("Player") { Tag = "Player" }.Transform.Position = new Vector3(14f, 0f, 0f);
        var scooter = Hazard("Scooter", Vector3.Zero);
        var ride = scooter.GetComponent<scootieMovement>()!;
        ride.Destination = new Vector3(-8f, 0f, 0f);
        var rider = EngineObject.Instantiate(Template("ScooterRider"), scooter.Transform);
        rider.Tag = "scootieEnemy";
        (rider.GetComponent<DestroyScootie>() ?? rider.AddComponent<DestroyScootie>()).sm = ride;
        var deaths = rider.AddComponent<DeathCount>();
        PhysicsSteps(30);
        var attacker = new GameObject("Attacker");
        // Captures from before the first hit, so an error logged while the scooter goes, or by the
        // later hit on a rider whose sm link points to a destroyed scooter, fails the test.
        using var log = Debug.Capture();

        // The flag is static and is raised for this one hit only. Under it the rider loses its
        // scooter but does not die; left raised, it would govern the second hit as well.
        DrevanConstants.comboInProgress = true;
        rider.GetComponent<EnemyActions>()!.Hit(Blow(attacker));
        DrevanConstants.comboInProgress = false;
        PhysicsSteps(200);
        Assert.True(scooter.IsDestroyed);
        Assert.Equal(0, deaths.Deaths);
        rider.GetComponent<EnemyActions>()!.Hit(Blow(attacker));

        Assert.Equal(1, deaths.Deaths);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Start x, end x, seconds of riding and frame length. The rows cover one ride at two frame
    /// rates, a ride toward negative x in coarse 0.05 s frames, and one far from zero, where floats
    /// are less precise.
    /// </summary>
    public static TheoryData<float, float, float, float> Rides => new()
    {
        { -7.77f, 2.2f, 1.3f, 1f / 60f },
        { -7.77f, 2.2f, 1.3f, 1f / 30f },
        { 2.2f, -7.77f, 0.7f, 0.05f },
        { 97f, 111f, 4.4f, 1f / 60f },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void AScooterEndsEachRideOnItsEndAndRidesBack(float from, float to, float seconds, float frame)
    {
        // Placed at z 0 while both ends of the ride lie at z -2, so the asserted positions can
        // only come from Origin and Destination.
        var scooter = Hazard("Scooter", new Vector3(from, 0f, 0f));
        var ride = scooter.GetComponent<scootieMovement>()!;
        ride.Origin = new Vector3(from, 0f, -2f);
        ride.Destination = new Vector3(to, 0f, -2f);
        ride.totalMovementTime = seconds;

        // The pause, the ride, and a little of the pause at the far end.
        float t = 0f;
        while (t < scootieMovement.Pause + seconds + 0.3f) { Step(frame); t += frame; }
        // Exact equality: the ride must finish on its end, not within a frame's travel of it.
        Assert.Equal(new Vector3(to, 0f, -2f), scooter.Transform.LocalPosition);
        // At the far end the scooter has either stopped or already turned its ride round, with the
        // old destination as its new origin.
        Assert.True(ride.stoped || ride.Origin == new Vector3(to, 0f, -2f));

        // The clock runs on from the first loop, so the limit covers two pauses and two rides. For
        // the 0.7 s row that is two pauses plus 1.7 s.
        while (t < 2f * (scootieMovement.Pause + seconds) + 0.3f) { Step(frame); t += frame; }
        Assert.Equal(new Vector3(from, 0f, -2f), scooter.Transform.LocalPosition);
    }

    [Fact]
    public void AScooterWhoseRiderIsHitDuringItsPauseDoesNotRideAgain()
    {
        var scooter = Hazard("Scooter", Vector3.Zero);
        var ride = scooter.GetComponent<scootieMovement>()!;
        ride.Origin = Vector3.Zero;
        ride.Destination = new Vector3(5f, 0f, 0f);
        ride.totalMovementTime = 1f;
        Steps(20);

        // Comes while the scooter still waits at its origin. The 90 steps after it give a pending
        // ride time to begin, and any movement would break the exact comparison.
        ride.DestroyScootie1();
        Steps(90);

        Assert.Equal(Vector3.Zero, scooter.Transform.LocalPosition);
    }

    // ---- the player ---------------------------------------------------------------------------------

    PlayerRig Target(int hp = 40)
    {
        // The default 40 leaves the player alive after the costliest source in PlayerSources,
        // which takes 6.
        var player = Player(Vector3.Zero);
        player.Health.MaxHp = player.Health.CurrentHp = hp;
        Settle();
        return player;
    }

    public static TheoryData<string, int> PlayerSources => new()
    {
        // The crate's blow and 1 more; the wire's and 1; the roller's and 3; the scooter's blow.
        { "crate", 3 + 1 },
        { "wire", 3 + 1 },
        { "rolling", 3 + 3 },
        { "scooter", 3 },
        { "bomb", 2 },
    };

    [Theory]
    [MemberData(nameof(PlayerSources))]
    public void EachHazardHurtsThePlayerOnceByItsRecordAndItsExtra(string source, int hurt)
    {
        var player = Target();
        switch (source)
        {
            case "crate": Hazard("Crate", new Vector3(0f, 2.6f, 0f)); break;
            case "wire": Hazard("ElectricWire", Vector3.Zero); break;
            case "rolling": Hazard("RollingHazard", new Vector3(-12f, 0f, 0f)); break;
            case "scooter":
                // With both ends on the player the scooter rides on the spot, so its contact does
                // not depend on the timing of a journey.
                var ride = Hazard("Scooter", Vector3.Zero).GetComponent<scootieMovement>()!;
                ride.Origin = ride.Destination = Vector3.Zero;
                break;
            case "bomb": Hazard("Bomb", new Vector3(0.5f, 0f, 0f)); break;
        }
        // Long enough for the roller to arm and arrive, for the fuse, and for a second go where there is one.
        PhysicsSteps(250);

        // An exact figure also catches a repeated hit: the crate must leave 36, and a second blow
        // would take it lower.
        Assert.Equal(40 - hurt, player.Health.CurrentHp);
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(-1.4f)]
    public void TheRollingDrumComesToRestAgainstTheWallAtTheEndOfItsWay(float z)
    {
        // Centred at 20.5 and 1 thick, the wall has its near face at x 20, so the drum's centre
        // should rest one radius short of 20.
        Solid("End wall", new Vector3(20.5f, 4f, 0f), new Vector3(1f, 10f, 8f));
        var drum = Hazard("RollingHazard", new Vector3(12f, 0f, z));
        var roller = drum.GetComponent<Roller>()!;
        var wheel = roller.wheel!;
        using var capture = Debug.Capture();

        // 2 s standing, 1.6 s rolling to the wall at 5 a second, then a while against it.
        PhysicsSteps(250);

        Assert.True(roller.Stopped);
        Assert.Equal(20f - roller.radius, drum.Transform.Position.X, 0.03f);
        Assert.Equal(z, drum.Transform.Position.Z, 0.001f);
        Assert.True(drum.GetComponent<Rigidbody>()!.Velocity.Length() < 1e-3f, "at rest");
        // The wheel's rotation is sampled once the drum is at rest; the same value 100 steps later
        // shows that it does not go on spinning against the wall.
        var turned = wheel.LocalRotation;
        PhysicsSteps(100);
        Assert.Equal(turned, wheel.LocalRotation);
        Assert.Equal(20f - roller.radius, drum.Transform.Position.X, 0.03f);
        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheBombsBlastIsSpentOnlyOnALivePlayerAndTheBombGoes()
    {
        var player = Target();
        // Moved 30 units off before the bomb exists, so the blast begins with no player in reach.
        player.Root.Transform.Position = new Vector3(30f, 0f, 0f);
        var bomb = Hazard("Bomb", Vector3.Zero);
        PhysicsSteps(100 + 10);
        // The ground under it was in the sphere first: the blast is still there for a player who walks in.
        Assert.True(bomb.GetComponent<BombRadius>()!.blast);
        player.Body.Position = new Vector3(0.5f, 0f, 0f);
        PhysicsSteps(10);
        // The blast costs 2, as in the bomb row of PlayerSources; the same 38 at the end shows
        // that it did not strike again.
        Assert.Equal(38, player.Health.CurrentHp);
        // The bomb's body is gone with the blast, every part of it.
        Assert.All(bomb.Transform.Find("Model")!.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));
        PhysicsSteps(100);
        Assert.True(bomb.IsDestroyed);
        Assert.Equal(38, player.Health.CurrentHp);
    }

    [Fact]
    public void ABombWhoseBlastComesWhileThePlayerIsDeadStaysUnexploded()
    {
        var player = Target();
        player.Root.Transform.Position = new Vector3(30f, 0f, 0f);
        // Takes all the player's health before the bomb is made. The 200 steps then outlast the
        // 110 after which the previous test finds the blast already set.
        player.Health.SubstractHealth(player.Health.CurrentHp);
        var bomb = Hazard("Bomb", Vector3.Zero);
        PhysicsSteps(200);

        Assert.False(bomb.IsDestroyed);
        Assert.False(bomb.GetComponent<BombRadius>()!.blast);
    }
}
