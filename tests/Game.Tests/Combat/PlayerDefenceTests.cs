/*
 * Runs the shipped fighter through what happens when it is struck, dies, is revived or wins,
 * driving it by input presses and frame-sized time steps. Blow builds the damage record and
 * Attacker supplies its source, whose side of the fighter decides whether a guard holds and which
 * way a throw goes. Combat.Hit is the usual entry; the tests then read hit points, unit state,
 * animator state and KnockingDown as time passes. Screens adds the menu registry and a recording
 * pause button for the death and win tests, and must run before the death or win it is to observe.
 */
using Drevan.Engine.Physics;
using Drevan.Engine.Rendering;
using Drevan.Engine.UI;

namespace Drevan.Game.Tests;

/// <summary>The shipped fighter on the receiving end: the guard, hits, the knock-down, death, the revive and the win.</summary>
public class PlayerDefenceTests : FightFixture
{
    /// <summary>
    /// A bare object suffices, since the tests use only its position. The fighter starts facing
    /// Right, towards negative x, so -1 puts the attacker in front and +1 behind.
    /// </summary>
    GameObject Attacker(float x)
    {
        var go = new GameObject("Attacker");
        go.Transform.Position = new Vector3(x, 0f, 0f);
        return go;
    }

    /// <summary>
    /// The default is a blow of 2 that can be guarded and does not knock down by itself, so a
    /// fighter with 30 hit points shows 28 after one and 26 after two.
    /// </summary>
    static DamageObject Blow(GameObject attacker, int damage = 2, bool knockDown = false, bool unblockable = false, string trigger = "Jab") =>
        new(damage, attacker) { animTrigger = trigger, knockDown = knockDown, DefenceOverride = unblockable };

    // ---- hits ------------------------------------------------------------------------------------

    [Theory]
    //          guard  attacker override airborne before knockDown   hp  state                knocked down
    [InlineData(false, -1f, false, false, 0, false, 28, UNITSTATE.HIT, false)]
    [InlineData(true, -1f, false, false, 0, false, 30, UNITSTATE.DEFEND, false)]   // blocked: facing the attacker
    [InlineData(true, 1f, false, false, 0, false, 28, UNITSTATE.HIT, false)]       // from behind gets through
    [InlineData(true, -1f, true, false, 0, false, 28, UNITSTATE.HIT, false)]       // unblockable
    [InlineData(false, -1f, false, true, 0, false, 28, UNITSTATE.KNOCKDOWN, true)] // in the air: down at once
    [InlineData(false, -1f, false, false, 0, true, 28, UNITSTATE.KNOCKDOWN, true)] // a knock-down blow
    [InlineData(false, -1f, false, false, 1, false, 26, UNITSTATE.HIT, false)]
    [InlineData(false, -1f, false, false, 2, false, 24, UNITSTATE.KNOCKDOWN, true)] // the third within 2 s
    [InlineData(true, -1f, false, false, 2, false, 30, UNITSTATE.DEFEND, false)]   // blocked blows do not count
    public void AHitIsBlockedTakenOrKnocksDown(bool guard, float attackerX, bool unblockable, bool airborne, int before, bool knockDown,
        int hp, UNITSTATE state, bool knockedDown)
    {
        // Row with two earlier hits: 30 - 2 - 2 = 26 after the loop, then the third, 1 s after the
        // first, leaves 24 and knocks down. With the guard up the same three blows leave 30 and
        // DEFEND.
        var player = ShippedPlayer(Vector3.Zero);
        var attacker = Attacker(attackerX);
        if (guard)
        {
            Press("Defend");
            Step(Frame);
        }
        for (int i = 0; i < before; i++)
        {
            player.Combat.Hit(Blow(attacker));
            // Half a second is long enough for the next blow not to be dropped as a repeat, yet
            // short enough for three blows to fall inside the two-second window.
            Seconds(0.5f);
        }
        if (airborne)
        {
            Press("Jump");
            Seconds(0.15f);
        }

        player.Combat.Hit(Blow(attacker, knockDown: knockDown, unblockable: unblockable));

        Assert.Equal(hp, player.Health.CurrentHp);
        Assert.Equal(state, player.Now);
        Assert.Equal(knockedDown, player.Combat.KnockingDown);
        // A blow that gets past the guard must also end the guard pose, or the fighter would
        // flinch with its Defend flag still set.
        if (guard && state == UNITSTATE.HIT) Assert.False(player.Bool("Defend"));
    }

    /// <summary>
    /// Each pause of 2.1 s outlasts the window, so the count starts over and even the fourth blow
    /// is an ordinary flinch.
    /// </summary>
    [Fact]
    public void HitsMoreThanTwoSecondsApartNeverAddUp()
    {
        var player = ShippedPlayer(Vector3.Zero);
        var attacker = Attacker(-1f);
        for (int i = 0; i < 4; i++)
        {
            player.Combat.Hit(Blow(attacker));
            Assert.Equal(UNITSTATE.HIT, player.Now);
            Seconds(2.1f);
        }
        Assert.False(player.Combat.KnockingDown);
    }

    [Fact]
    public void ASecondHitWithinTheThresholdIsDropped()
    {
        var player = ShippedPlayer(Vector3.Zero);
        var attacker = Attacker(-1f);
        player.Combat.Hit(Blow(attacker));
        // The threshold lies between the two times tried: 0.1 s after the taken hit the blow costs
        // nothing, 0.25 s after it the next one does, giving 28 and then 26.
        Seconds(0.1f);
        player.Combat.Hit(Blow(attacker));
        Assert.Equal(28, player.Health.CurrentHp);
        Seconds(0.15f);
        player.Combat.Hit(Blow(attacker));
        Assert.Equal(26, player.Health.CurrentHp);
    }

    [Fact]
    public void AHitShakesTheCameraPlaysAReactionAndRecovers()
    {
        // The camera prefab has to be in the scene before Camera.Main is read below, and its
        // resting offset of zero is checked first so that the later non-zero offset can only come
        // from the shake.
        EngineObject.Instantiate(Drevan.Engine.Assets.Resources.Load<GameObject>("GameCamera")!);
        var player = ShippedPlayer(Vector3.Zero);
        var shake = Drevan.Engine.Rendering.Camera.Main!.GetComponent<CamShake>()!;
        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);

        player.Combat.Hit(Blow(Attacker(-1f)));
        Step(Frame);
        // Either of the two flinches is accepted, so the test does not depend on which one gets
        // picked.
        Assert.Contains(StateOf(player), new[] { "Hit1", "Hit2" });
        Seconds(0.05f);
        Assert.NotEqual(Vector3.Zero, shake.Transform.LocalPosition);
        Seconds(0.4f);
        Assert.Equal(UNITSTATE.IDLE, player.Now);
    }

    [Theory]
    [InlineData(false, 0f, 0.05f, 0.17f)]   // an ordinary flinch: a push of 2
    [InlineData(true, 6f, 0.25f, 0.5f)]     // a boss blow armed a push of 6
    public void AReactionPushesTheFighterBackByTheArmedForceOnce(bool armed, float force, float min, float max)
    {
        var player = ShippedPlayer(Vector3.Zero);
        // Both fields are static and so shared by all fighters: a boss blow arms them and the next
        // reaction uses them up. The unarmed row passes a force of 0 yet still expects a push,
        // because the ordinary strength applies then.
        PlayerCombat.combb = armed;
        PlayerCombat.forceForceNPC = force;
        float x0 = player.Position.X;

        player.Combat.Hit(Blow(Attacker(-1f)));
        Seconds(0.4f);

        Assert.InRange(player.Position.X - x0, min, max);
        // The flag has to be cleared by the reaction, otherwise each later flinch would be pushed
        // with the boss's force too.
        Assert.False(PlayerCombat.combb);
    }

    [Fact]
    public void AFallingBoxHasItsOwnReaction()
    {
        var player = ShippedPlayer(Vector3.Zero);
        // The trigger name in the damage record selects the reaction; the blow is otherwise the
        // default one.
        player.Combat.Hit(Blow(Attacker(-1f), trigger: PlayerCombat.BoxHitTrigger));
        Step(Frame);
        Assert.Equal("droppingBoxHit", StateOf(player));
    }

    // ---- the knock-down ------------------------------------------------------------------------

    [Fact]
    public void AKnockDownThrowsTheFighterAwaySlidesLiesAndStandsUp()
    {
        var player = ShippedPlayer(Vector3.Zero);
        player.Combat.currentDirection = DIRECTION.Left; // facing away: the throw turns it to the attacker
        float x0 = player.Position.X;
        var seen = new List<string>();
        var states = new List<UNITSTATE>();

        player.Combat.Hit(Blow(Attacker(-1f), knockDown: true));
        float start = Time.Elapsed;
        // Holds -1 until the fighter is first seen IDLE, then the seconds since the blow. If it
        // never gets up, the -1 falls outside the range checked below.
        float up = -1f;
        while (Time.Elapsed < start + 4f)
        {
            Step(Frame);
            var s = StateOf(player);
            // Only changes are recorded, so each list holds the order of phases and not one entry
            // per frame.
            if (seen.Count == 0 || seen[^1] != s) seen.Add(s);
            if (states.Count == 0 || states[^1] != player.Now) states.Add(player.Now);
            if (up < 0f && player.Now == UNITSTATE.IDLE) up = Time.Elapsed - start;
        }

        Assert.Equal(DIRECTION.Right, player.Combat.currentDirection);
        Assert.InRange(player.Position.X - x0, 1f, 3.5f);                 // thrown away from the attacker
        // Other animator states, such as those after standing up, are filtered out. The unit
        // states below are compared whole, so an extra return to KNOCKDOWN or an early IDLE would
        // fail there.
        Assert.Equal(["KnockDownUp", "KnockDownDown", "KnockDownEnd", "Lie", "StandUp"], seen.Where(s => s.StartsWith("Knock") || s is "Lie" or "StandUp").Distinct());
        Assert.Equal([UNITSTATE.KNOCKDOWN, UNITSTATE.STANDUP, UNITSTATE.IDLE], states);
        Assert.InRange(up, 1.8f, 3f);                                     // flight, slide, 0.6 s lying, 0.8 s standing
        Assert.False(player.Combat.KnockingDown);
        Assert.Equal(0f, player.Velocity.X, 1);
    }

    [Fact]
    public void AKnockDownThatCannotLeaveTheGroundStillEndsWithTheFighterUp()
    {
        // Pinned as against a wall: the push up does not lift the body.
        var player = ShippedPlayer(Vector3.Zero);
        // Without lift or push the body never leaves the floor, so the phases that wait for
        // take-off and landing can end only by their time limits. The wait below adds both limits
        // and 3 s for lying and standing up.
        player.Combat.KnockdownUpForce = 0f;
        player.Combat.KnockbackForce = 0f;

        player.Combat.Hit(Blow(Attacker(-1f), knockDown: true));
        Assert.Equal(UNITSTATE.KNOCKDOWN, player.Now);
        Seconds(EnemyActions.LaunchAtMost + EnemyActions.RiseAtMost + 3f);

        Assert.Equal(UNITSTATE.IDLE, player.Now);
        Assert.False(player.Combat.KnockingDown);
    }

    [Fact]
    public void AKnockDownOffTheGroundStillThrowsTheFighterAndEndsWithItUp()
    {
        // On a crate (not the level's ground) the fighter is not grounded when the blow comes.
        var crate = Solid("Crate", new Vector3(0f, 0.3f, 0f), new Vector3(12f, 0.6f, 6f));
        // The crate's top is at 0.3 + 0.3 = 0.6, where the fighter is placed. It stands firmly
        // there, but its ground test stays false because of this layer.
        crate.Layer = Layers.NameToLayer("Default");
        var player = ShippedPlayer(new Vector3(0f, 0.6f, 0f));
        Seconds(0.5f);
        float y0 = player.Position.Y;

        player.Combat.Hit(Blow(Attacker(-1f), knockDown: true));
        float top = y0;
        float start = Time.Elapsed, up = -1f;
        // Ends as soon as the fighter is up, or after 5 s with the time still at -1, so a fighter
        // that stays down fails the range check instead of looping forever.
        while (Time.Elapsed < start + 5f && up < 0f)
        {
            Step(Frame);
            top = MathF.Max(top, player.Position.Y);
            if (player.Now == UNITSTATE.IDLE) up = Time.Elapsed - start;
        }

        Assert.True(top > y0 + 0.2f, $"thrown up from the crate (rose {top - y0:0.00})");
        Assert.InRange(up, 1.5f, 3.2f);
        Assert.False(player.Combat.KnockingDown);
    }

    [Fact]
    public void DuringAKnockDownTheFirstHitOnlyClearsTheMemoryAndLaterOnesAreDropped()
    {
        var player = ShippedPlayer(Vector3.Zero);
        var attacker = Attacker(-1f);
        player.Combat.Hit(Blow(attacker, knockDown: true));
        Seconds(0.3f);
        // The remembered blow is still the one that knocked down. The next hit changes that memory
        // but costs no health, which is why the total stays at 28, the damage of the first blow
        // alone.
        Assert.True(player.Combat.TemplastAttack!.knockDown);

        player.Combat.Hit(Blow(attacker));
        Assert.False(player.Combat.TemplastAttack!.knockDown);
        Seconds(0.3f);
        player.Combat.Hit(Blow(attacker));

        Assert.Equal(28, player.Health.CurrentHp);
        Assert.True(player.Combat.KnockingDown);
        Press("Punch"); // no attack while down
        Assert.Equal(UNITSTATE.KNOCKDOWN, player.Now);
    }

    [Fact]
    public void AKnockDownInTheMiddleOfAJumpKickEndsTheJumpsPoses()
    {
        var player = ShippedPlayer(Vector3.Zero);
        Press("Jump");
        Seconds(0.15f);
        Press("Kick");
        Step(Frame);
        // Confirms that the kick really became a jump kick; otherwise the flags checked at the end
        // might be false simply because they were never set.
        Assert.True(player.Bool("JumpKickActive"));

        // A default blow is enough, since being hit in the air knocks down at once. That breaks
        // off the jump before its own landing code can clear the flags, so the knock-down has to
        // clear them.
        player.Combat.Hit(Blow(Attacker(-1f)));
        Seconds(3.5f);

        Assert.Equal(UNITSTATE.IDLE, player.Now);
        foreach (var flag in new[] { "JumpInProgress", "JumpKickActive", "JumpPunchActive", "Falling" }) Assert.False(player.Bool(flag), flag);
        Assert.False(player.Movement.jumpInProgress);
        Assert.Equal("Locomotion", StateOf(player));
    }

    [Fact]
    public void AHitCancelsOnlyTheEndOfTheAttackAndTheLessonsSecondPunch()
    {
        var player = ShippedPlayer(Vector3.Zero);
        // Two delayed calls are queued by hand next to the one the punch brings. OK must survive
        // the hit, which shows that calls are cancelled by name; a blanket cancel would remove it
        // as well.
        player.Combat.Invoke(nameof(PlayerCombat.OK), 1f);
        player.Combat.Invoke(nameof(PlayerCombat.Two), 1f);
        Press("Punch");

        player.Combat.Hit(Blow(Attacker(-1f)));

        Assert.True(player.Combat.IsInvoking(nameof(PlayerCombat.OK)));
        Assert.False(player.Combat.IsInvoking(nameof(PlayerCombat.Two)));
        Assert.True(player.Combat.IsInvoking(nameof(PlayerCombat.Ready))); // the reaction's own
    }

    // ---- death and revive -----------------------------------------------------------------------

    sealed class PauseButton : Behaviour
    {
        /// <summary>
        /// Records true for each activation and false for each deactivation, in order. The class is
        /// private to the tests, so game code can reach the two methods only by their names, which
        /// must stay as they are.
        /// </summary>
        public readonly List<bool> Calls = new();
        public void ActivePauseBtn() => Calls.Add(true);
        public void DeactivePauseBtn() => Calls.Add(false);
    }

    (UIMenusManager Registry, GameObject GameOver, GameObject Controls, PauseButton Pause) Screens()
    {
        GameObject Screen(string name, bool active)
        {
            var go = new GameObject(name);
            go.SetActive(active);
            return go;
        }
        // Game code finds screens by the UI_Name strings, so these must match what it asks for.
        // The game-over screen starts hidden and the other two visible, so that opening and
        // closing them is a visible change.
        var registry = new GameObject("Canvas").AddComponent<UIMenusManager>();
        var hud = Screen("hud", true);
        var pause = new GameObject("PauseButton");
        pause.Transform.SetParent(hud.Transform, false);
        var controls = Screen("TouchControls", true);
        var gameOver = Screen("gameOver", false);
        registry.UIMenus =
        [
            new UI_Screens { UI_Name = "hud", UI_Gameobject = hud },
            new UI_Screens { UI_Name = "TouchControls", UI_Gameobject = controls },
            new UI_Screens { UI_Name = "gameOver", UI_Gameobject = gameOver },
        ];
        return (registry, gameOver, controls, pause.AddComponent<PauseButton>());
    }

    /// <summary>Brings the fighter into a state and kills it there.</summary>
    void DieIn(PlayerRig player, string how)
    {
        var attacker = Attacker(-1f);
        // Two hit points equal one default blow, so the closing hit kills. Cases that need an
        // earlier blow start from 4: 4 - 2 leaves 2 for the last one.
        player.Health.CurrentHp = 2;
        switch (how)
        {
            case "standing": break;
            case "flinching": player.Health.CurrentHp = 4; player.Combat.Hit(Blow(attacker)); Seconds(0.25f); break;
            case "punching": Press("Punch"); Seconds(0.1f); break;
            case "kicking": Press("Kick"); Seconds(0.1f); break;
            case "jumping": Press("Jump"); Seconds(0.15f); break;
            case "guarding": Press("Defend"); Step(Frame); Release("Defend"); Press("Defend"); break;
            case "knocked down":
                player.Health.CurrentHp = 4;
                player.Combat.Hit(Blow(attacker, knockDown: true));
                Seconds(0.3f);
                // Returns afterwards because the closing blow would be ignored on a downed
                // fighter; the death has to come from the health component directly.
                player.Health.SubstractHealth(2); // a hazard's direct damage: hits are not taken while down
                return;
        }
        // Unblockable because of the guarding case, where an ordinary blow would be stopped and
        // the fighter would live.
        player.Combat.Hit(Blow(attacker, unblockable: true));
    }

    [Theory]
    [InlineData("standing")]
    [InlineData("flinching")]
    [InlineData("punching")]
    [InlineData("kicking")]
    [InlineData("jumping")]
    [InlineData("guarding")]
    [InlineData("knocked down")]
    public void ADeathOpensTheLevelEndScreenAndTheReviveGivesTheFighterBackWhateverItWasDoing(string how)
    {
        var (_, gameOver, controls, pause) = Screens();
        var player = ShippedPlayer(new Vector3(5f, 0f, 0f));
        var enemy = Enemy(new Vector3(-3f, 0f, 0f));

        DieIn(player, how);
        Assert.Equal(0, player.Health.CurrentHp);
        Assert.True(player.Combat.playerisdead);
        Assert.True(player.Combat.getIsDead());
        Assert.True(player.Bool("Death"));
        Assert.False(enemy.enableAI);
        Assert.Empty(EnemyManager.enemyList);
        Assert.False(controls.ActiveSelf);
        Assert.Equal([false], pause.Calls);
        // The screen must open about 3 s after the death: still closed at 2.9 s, open at 3.1 s.
        Seconds(2.9f);
        Assert.False(gameOver.ActiveSelf);
        Seconds(0.2f);
        Assert.True(gameOver.ActiveSelf);
        Assert.Equal(0, ConstantsManager.LevelStatus);

        player.Combat.RevivePlayer();
        Assert.Equal(30, player.Health.CurrentHp); // 0 + 50, kept to the fighter's 30
        // Pressed right after the revive to show that input is ignored while the fighter is
        // getting up; control returns within the next 1.85 s.
        Press("Punch");
        Assert.True(player.Combat.getIsDead()); // no input until the fighter stands
        Seconds(1.85f);
        Assert.False(player.Combat.getIsDead());
        Assert.False(player.Combat.playerisdead);
        Assert.True(controls.ActiveSelf);
        Assert.Equal(UNITSTATE.IDLE, player.Now);
        Assert.False(player.Combat.KnockingDown);
        Seconds(0.4f);

        float x0 = player.Position.X;
        Joystick(1f, 0f);
        Seconds(0.5f);
        Joystick(0f, 0f);
        Seconds(0.1f);
        // The axis is mirrored: pushing the joystick to +1 walks towards negative x, so the
        // distance is the start minus the present position.
        Assert.True(x0 - player.Position.X > 1f, $"walked {x0 - player.Position.X:F2} m");
        Press("Punch");
        Step(Frame);
        Assert.Equal(UNITSTATE.PUNCH, player.Now);
        Assert.Equal("Punch1", StateOf(player));
        Seconds(2f);
        Assert.True(enemy.enableAI);
        // One deactivation at the death, then two activations in the course of the revive. The
        // list is compared whole, so a change in the number of calls fails here.
        Assert.Equal([false, true, true], pause.Calls);
    }

    [Fact]
    public void AfterTheReviveTheFighterHasFiftyHitPointsMore()
    {
        var player = ShippedPlayer(Vector3.Zero);
        // The maximum is raised so that the cap cannot hide the sum. The blow of 5 against 1 hit
        // point stops at 0, not -4, so the revive gives 0 + 50 = 50 and not 46.
        player.Health.MaxHp = 100;
        player.Health.CurrentHp = 1;
        player.Combat.Hit(Blow(Attacker(-1f), damage: 5));
        player.Combat.RevivePlayer();
        Assert.Equal(50, player.Health.CurrentHp);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a registry without the HUD and the touch controls
    public void WithoutTheMenusADeathStillRunsToItsEnd(bool registry)
    {
        // The two cases are no registry at all and a registry without the screens; in both the
        // death and the revive have to run on past the missing menus.
        if (registry) new GameObject("Canvas").AddComponent<UIMenusManager>();
        var player = ShippedPlayer(Vector3.Zero);
        player.Health.CurrentHp = 1;

        player.Combat.Hit(Blow(Attacker(-1f)));
        Seconds(3.5f);

        Assert.True(player.Combat.playerisdead);
        Assert.True(player.Bool("Death"));
        player.Combat.RevivePlayer();
        Seconds(2f);
        Assert.False(player.Combat.getIsDead());
        Assert.Equal(UNITSTATE.IDLE, player.Now);
    }

    [Fact]
    public void FurtherHitsOfADeadFighterAreNoSecondDeath()
    {
        var (_, _, _, pause) = Screens();
        var player = ShippedPlayer(Vector3.Zero);
        var attacker = Attacker(-1f);
        player.Health.CurrentHp = 1;
        player.Combat.Hit(Blow(attacker));
        // The half-second gaps exceed the repeat threshold, so it is the dead state and not that
        // filter that keeps the pause button at a single call.
        Seconds(0.5f);
        player.Combat.Hit(Blow(attacker));
        Seconds(0.5f);
        player.Combat.Hit(Blow(attacker));

        Assert.Equal([false], pause.Calls);
        Assert.Equal(0, player.Health.CurrentHp);
    }

    [Fact]
    public void ANegativeBlowHeals()
    {
        var player = ShippedPlayer(Vector3.Zero);
        player.Health.CurrentHp = 20;
        // Damage is subtracted with its sign, 20 - (-5) = 25, so clamping it to zero or above
        // would break healing. The result stays under the maximum of 30.
        player.Combat.Hit(Blow(Attacker(-1f), damage: -5));
        Assert.Equal(25, player.Health.CurrentHp);
    }

    // ---- the win -------------------------------------------------------------------------------

    [Fact]
    public void AWonLevelPlaysTheVictoryAndFramesTheEnd()
    {
        var (_, _, _, pause) = Screens();
        var rig = new GameObject("GameCamera").AddComponent<CameraFollow>();
        var arena = new GameObject("Arena");
        var area = arena.AddComponent<BoxCollider>();
        // The camera's current area is given its own object, because the win shifts that object:
        // the arena starts at local x 0 and must end at -20.
        rig.CurrentAreaCollider = area;
        var player = ShippedPlayer(Vector3.Zero);

        // Called directly, without a fight. The victory hides the pause button once and turns root
        // motion on, so the animation itself may move the fighter.
        player.Combat.PlayerWinAnim();
        Step(Frame);

        Assert.Equal("Win", StateOf(player));
        Assert.True(player.Animator.applyRootMotion);
        Assert.Equal(-20f, arena.Transform.LocalPosition.X);
        Assert.Equal([false], pause.Calls);
    }
}
