using Drevan.Engine.Assets;
using Drevan.Engine.Physics;

namespace Drevan.Game.Tests;

/// <summary>
/// A shipped pipe in either side's hands, swung again and again: it wears by use or by hits, breaks with the
/// swing that spends it (hit or miss) into its debris, and leaves the hand empty. An enemy takes a pick-up once.
/// </summary>
public class WeaponLifeTests : EnemyFixture
{
    public enum Side { Player, Enemy }

    const string PickupTemplate = "templates/weapons/Pipe";

    // Swings are written one letter each: h a swing that lands, m one that misses.
    public static TheoryData<Side, DEGENERATETYPE, int, string, int> Table()
    {
        var cases = new (DEGENERATETYPE type, int uses, string swings, int breaksOn)[]
        {
            (DEGENERATETYPE.DEGENERATEONUSE, 3, "hmh", 3),
            (DEGENERATETYPE.DEGENERATEONUSE, 3, "mmm", 3),
            (DEGENERATETYPE.DEGENERATEONUSE, 1, "m", 1),
            (DEGENERATETYPE.DEGENERATEONUSE, 0, "m", 1),
            (DEGENERATETYPE.DEGENERATEONHIT, 3, "hhh", 3),
            // The last use breaks it whether it lands or not.
            (DEGENERATETYPE.DEGENERATEONHIT, 3, "hmhm", 4),
            (DEGENERATETYPE.DEGENERATEONHIT, 3, "mmmmm", 0),
            (DEGENERATETYPE.DEGENERATEONHIT, 1, "h", 1),
            // A record with no uses at all is spent by its first swing.
            (DEGENERATETYPE.DEGENERATEONHIT, 0, "m", 1),
        };
        var data = new TheoryData<Side, DEGENERATETYPE, int, string, int>();
        foreach (var side in new[] { Side.Player, Side.Enemy })
            foreach (var (type, uses, swings, breaksOn) in cases) data.Add(side, type, uses, swings, breaksOn);
        return data;
    }

    /// <summary>The pipe's record, from a copy of its pick-up (the template stays as it is).</summary>
    static Weapon Pipe(DEGENERATETYPE type, int uses)
    {
        var pickup = EngineObject.Instantiate(AssetDatabase.Load<GameObject>(PickupTemplate)!, new Vector3(0f, 0f, 30f), Quaternion.Identity);
        var weapon = pickup.GetComponent<WeaponPickup>()!.weapon;
        EngineObject.DestroyImmediate(pickup);
        weapon.degenerateType = type;
        weapon.timesToUse = uses;
        return weapon;
    }

    static int Debris() => EngineObject.FindObjectsByType<Transform>().Count(t => t.Parent == null && t.GameObject.Name.StartsWith("PipeBroken"));

    static int HandModels(GameObject fighter) =>
        fighter.GetComponentsInChildren<Transform>(true).Count(t => t.GameObject.Name.StartsWith("PipeHand") && !t.GameObject.IsDestroyed);

    /// <summary>Something to hit, not tagged "Player" so no brain takes it for the player.</summary>
    static Journal Victim(string layer, Vector3 at)
    {
        var go = new GameObject("Victim") { Layer = Layers.NameToLayer(layer) };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.8f, 0.5f);
        return go.AddComponent<Journal>();
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void AWeaponBreaksWithTheSwingThatSpendsIt(Side side, DEGENERATETYPE type, int uses, string swings, int breaksOn)
    {
        var weapon = Pipe(type, uses);
        var d = weapon.damageObject;
        Func<Weapon?> held;
        Action swing;
        Journal victim;
        GameObject fighter;
        if (side == Side.Player)
        {
            var player = Player(Vector3.Zero);
            Settle();
            fighter = player.Root;
            // The player faces world −x: the hit box stands that far ahead, at its height.
            victim = Victim("Enemy", new Vector3(-d.collDistance, d.collHeight - 0.9f, 0f));
            player.Combat.equipWeapon(weapon);
            held = player.Combat.GetCurrentWeapon;
            // The bare rig has no clips: the blow lands by hand, as the swing's event would.
            swing = () =>
            {
                player.Combat.useCurrentWeapon();
                player.Combat.CheckForHit();
            };
        }
        else
        {
            // The player stands beyond sight: the brain leaves the swings to the test.
            new GameObject("Player") { Tag = "Player" }.Transform.Position = new Vector3(14f, 0f, 0f);
            var enemy = Enemy("Thug", Vector3.Zero);
            PhysicsSteps(20);
            fighter = enemy.Root;
            enemy.Brain.equipWeapon(weapon);
            PhysicsSteps(20);
            var facing = (int)enemy.Brain.currentDirection;
            victim = Victim("Player", new Vector3(facing * d.collDistance, d.collHeight - 0.9f, 0f));
            held = enemy.Brain.GetCurrentWeapon;
            // The shipped swing's clip lands the blow.
            swing = enemy.Brain.ATTACK;
        }
        Assert.Equal(1, HandModels(fighter));

        int brokeOn = 0;
        for (int i = 0; i < swings.Length; i++)
        {
            victim.GameObject.SetActive(swings[i] == 'h');
            int before = victim.Taken.Count;
            swing();
            PhysicsSteps(50);
            Assert.Equal(swings[i] == 'h' ? before + 1 : before, victim.Taken.Count);
            if (held() == null)
            {
                brokeOn = i + 1;
                break;
            }
        }

        Assert.Equal(breaksOn, brokeOn);
        Assert.Equal(breaksOn > 0 ? 1 : 0, Debris());
        Assert.Equal(breaksOn > 0 ? 0 : 1, HandModels(fighter));
    }

    [Fact]
    public void AnEnemyHitWhileItsWeaponBreaksIsLeftEmptyHandedWithTheDebris()
    {
        var attacker = new GameObject("Player") { Tag = "Player" };
        attacker.Transform.Position = new Vector3(14f, 0f, 0f);
        var enemy = Enemy("Thug", Vector3.Zero);
        PhysicsSteps(20);
        enemy.Brain.equipWeapon(Pipe(DEGENERATETYPE.DEGENERATEONUSE, 1));
        PhysicsSteps(20);

        enemy.Brain.ATTACK();
        PhysicsSteps(3);
        // The hit cancels every routine and delayed call the enemy has.
        enemy.Brain.Hit(Blow(attacker));
        PhysicsSteps(60);

        Assert.Null(enemy.Brain.GetCurrentWeapon());
        Assert.Equal(0, HandModels(enemy.Root));
        Assert.Equal(1, Debris());
    }

    public static TheoryData<string, bool> PickupStates => new()
    {
        { "standing", true },
        { "walking", true },
        { "knocked down", false },
        { "dead", false },
    };

    [Theory]
    [MemberData(nameof(PickupStates))]
    public void AnEnemyNextToAPickUpTakesItOnceAtThreePhysicsStepsAFrame(string state, bool takes)
    {
        new GameObject("Player") { Tag = "Player" }.Transform.Position = new Vector3(14f, 0f, 0f);
        var enemy = Enemy("Thug", Vector3.Zero);
        PhysicsSteps(20);
        switch (state)
        {
            case "walking": enemy.Brain.enemyState = UNITSTATE.WALK; break;
            case "knocked down": enemy.Brain.enemyState = UNITSTATE.KNOCKDOWN; break;
            case "dead": enemy.Health.SubstractHealth(enemy.Health.CurrentHp); break;
        }
        var pickup = EngineObject.Instantiate(AssetDatabase.Load<GameObject>(PickupTemplate)!, new Vector3(0.3f, 0f, 0f), Quaternion.Identity);
        pickup.GetComponent<WeaponPickupEnemy>()!.Enemies = [enemy.Root];

        // A slow frame runs three physics steps; the pick-up must start once and give one hand model.
        for (int i = 0; i < 30; i++) Step(3 * PhysicsStep);
        if (state == "knocked down") Assert.Equal(UNITSTATE.KNOCKDOWN, enemy.Brain.enemyState);

        Assert.Equal(takes ? 1 : 0, HandModels(enemy.Root));
        Assert.Equal(takes, enemy.Brain.GetCurrentWeapon() != null);
        Assert.Equal(takes, pickup.IsDestroyed);
    }
}
