/*
 * Checks the combat controller through a small scene made by inherited helpers: a player is
 * spawned, time is advanced in physics steps or frames, and state is read back from the body,
 * animator, model and movement. Directions are mirrored along x throughout: DIRECTION.Right is -1
 * and points to negative x, DIRECTION.Left is +1. The hit-box tests skip the attack animation:
 * Attack writes the private attack record and facing by reflection, CheckForHit runs the overlap,
 * and TargetHit plus the Target journal give the outcome. An attack must therefore be planted
 * before CheckForHit can hit anything.
 */
using System.Reflection;
using Drevan.Engine.Physics;
using Physics = Drevan.Engine.Physics.Physics;

namespace Drevan.Game.Tests;

/// <summary>The combat controller's core: the entrance, the pending velocity, facing, the ground test, the hit box and Ready.</summary>
public class PlayerCombatTests : CombatFixture
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the ground is laid anew
    /// before each one. The drop, Settle and the ground test need it to stand on.
    /// </summary>
    public PlayerCombatTests() => Ground();

    // ---- the entrance ---------------------------------------------------------------------------

    [Fact]
    public void TheEntranceDropsUnderHeavyGravityForThreeSecondsThenTheLevelsGravityHolds()
    {
        // The camera must exist before the player enters, and its DampY starts at 5000, far from
        // the expected 3, so the last assertion can pass only if the end of the entrance writes
        // the value.
        var camera = new GameObject("GameCamera").AddComponent<CameraFollow>();
        camera.DampY = 5000f;
        var player = Player(new Vector3(0f, 4f, 0f), entrance: true);

        Assert.Equal(PlayerCombat.EntranceGravity, Physics.Gravity);
        Assert.True(player.Combat.enter1);
        Assert.True(player.Animator.applyRootMotion);
        // Folded over each step instead of read once at the end, because a falling pose that
        // showed for a single step in mid-air would otherwise go unnoticed.
        bool fellWithoutFalling = true;
        while (Time.Elapsed < 2.9f)
        {
            PhysicsSteps(1);
            fellWithoutFalling &= !player.Bool("Falling");
        }
        Assert.True(fellWithoutFalling, "no falling pose while dropping in");
        Assert.Equal(0f, player.Position.Y, 1);
        Assert.Equal(PlayerCombat.EntranceGravity, Physics.Gravity);

        // The loop stops just past 2.9 s with the heavy gravity still on; these steps carry the
        // clock over the three-second mark, so the two checks bracket the moment of the switch.
        PhysicsSteps(10);

        Assert.Equal(PlayerCombat.LevelGravity, Physics.Gravity);
        Assert.False(player.Combat.enter1);
        Assert.False(player.Animator.applyRootMotion);
        Assert.Equal(3f, camera.DampY);
    }

    [Fact]
    public void AHitCancellingDelayedCallsDoesNotStrandTheEntrance()
    {
        var player = Player(Vector3.Zero, entrance: true);
        // Called without a name, this drops the delayed calls pending on the controller, as a hit
        // might. The entrance still has to finish, so its end must not hang on such a call alone.
        player.Combat.CancelInvoke();
        PhysicsSteps(160);

        Assert.False(player.Combat.enter1);
        Assert.Equal(PlayerCombat.LevelGravity, Physics.Gravity);
    }

    /// <summary>
    /// The TutorialDone preference is left unset here, and the model must come out of the entrance
    /// on the Default layer. The next test sets the preference before spawning the player and gets
    /// the Player tag and layer 9 instead.
    /// </summary>
    [Fact]
    public void WhileTheTutorialIsPendingTheModelEndsTheEntranceOnDefault()
    {
        var player = Player(Vector3.Zero, entrance: true);
        PhysicsSteps(160);
        Assert.Equal(Layers.Default, player.Model.Layer);
    }

    [Fact]
    public void OnceTheTutorialIsDoneTheModelIsTaggedAndLayeredAsThePlayer()
    {
        Preferences.SetInt(PrefKeys.TutorialDone, 1);
        var player = Player(Vector3.Zero, entrance: true);
        PhysicsSteps(160);
        Assert.Equal(("Player", 9), (player.Model.Tag, player.Model.Layer));
    }

    // ---- velocity ------------------------------------------------------------------------------

    [Fact]
    public void AVelocitySetOutsideThePhysicsStepWaitsForTheNextStep()
    {
        // The pending velocity is held until a physics step consumes it. The 0.005 s frame is too
        // short to trigger one, so the body stays at 0; the further 0.015 s brings the step and
        // the body moves at 2.
        var player = Player(Vector3.Zero);
        Settle();

        player.Combat.SetPendingVelocity(new Vector3(2f, 0f, 0f));
        Step(0.005f); // a frame without a physics step
        Assert.Equal(0f, player.Velocity.X, 3);
        Step(0.015f);

        Assert.Equal(2f, player.Velocity.X, 2);
        // Zeroing the body by hand exposes a leftover: if the pending value were not cleared when
        // applied, the next step would bring the speed back to 2.
        player.Body.Velocity = Vector3.Zero;
        PhysicsSteps(1);
        Assert.Equal(0f, player.Velocity.X, 3); // applied once
    }

    // ---- facing -------------------------------------------------------------------------------

    [Theory]
    [InlineData(DIRECTION.Right, 0f)]
    [InlineData(DIRECTION.Left, 180f)]
    public void TurningLooksAlongForwardTimesMinusTheFacing(DIRECTION dir, float yaw)
    {
        var player = Player(Vector3.Zero);
        // Combat, bridge and movement each hold their own facing. Starting them all at Right lets
        // the Left case show which of them a turn changes and which it leaves alone.
        player.Combat.currentDirection = DIRECTION.Right;
        player.Bridge.currentDirection = DIRECTION.Right;
        player.Movement.SetDirection(DIRECTION.Right);

        player.Combat.TurnToDir(dir);
        Assert.True(Quat.Approximately(Quat.Euler(0f, yaw, 0f), player.Root.Transform.Rotation, 1e-4f));
        Assert.Equal(DIRECTION.Right, player.Combat.currentDirection); // the plain overload keeps the facing

        // The int overload turns the root like the plain one but also stores the facing in combat
        // and bridge. Choosing the wrong overload therefore leaves the stored facing out of step
        // with the rotation.
        player.Combat.TurnToDir((int)dir);
        Assert.Equal(dir, player.Combat.currentDirection);
        Assert.Equal(dir, player.Bridge.currentDirection);
        Assert.Equal(DIRECTION.Right, player.Movement.currentDirection); // the movement keeps its own
        // The model faces the root's facing along x.
        Assert.Equal((int)dir, player.Model.Transform.Forward.X, 3);
    }

    /// <summary>
    /// The sign of the x offset decides: Left is +1, so a target at +3 is faced and one at -3 is
    /// not. An offset of 0 counts as not facing, the target's z of 1 plays no part, and a null
    /// target gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(DIRECTION.Left, 3f, true)]
    [InlineData(DIRECTION.Left, -3f, false)]
    [InlineData(DIRECTION.Right, -3f, true)]
    [InlineData(DIRECTION.Right, 3f, false)]
    [InlineData(DIRECTION.Left, 0f, false)]
    public void FacingATargetMeansItLiesOnTheFacedSideAlongX(DIRECTION dir, float targetX, bool facing)
    {
        var player = Player(Vector3.Zero);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(targetX, 0f, 1f);
        player.Combat.currentDirection = dir;

        Assert.Equal(facing, player.Combat.isFacingTarget(target));
        Assert.False(player.Combat.isFacingTarget(null));
    }

    /// <summary>
    /// The PUNCH and zero-input rows expect Right without setting it, so they rely on the fighter
    /// starting with that facing. The RUN row, with x at -1, is the one that turns it to Left.
    /// </summary>
    [Theory]
    [InlineData(UNITSTATE.IDLE, 1f, DIRECTION.Right)]
    [InlineData(UNITSTATE.RUN, -1f, DIRECTION.Left)]
    [InlineData(UNITSTATE.PUNCH, -1f, DIRECTION.Right)] // not a movement state: the facing stays
    [InlineData(UNITSTATE.IDLE, 0f, DIRECTION.Right)]
    public void TheJoystickSetsTheCombatFacingInMovementStates(UNITSTATE state, float x, DIRECTION expected)
    {
        var player = Player(Vector3.Zero);
        player.State.currentState = state;

        Joystick(x, 0.5f);

        Assert.Equal(expected, player.Combat.currentDirection);
    }

    [Fact]
    public void TheGroundTestSeesOnlyTheEnvironmentBelow()
    {
        var player = Player(new Vector3(0f, 0f, 0f));
        Settle();
        Assert.True(player.Combat.IsGrounded());

        player.Root.Transform.Position = new Vector3(0f, 0.5f, 0f);
        Assert.False(player.Combat.IsGrounded());

        // The crate is 0.9 high and centred on y = 0, so its top is at 0.45, only 0.05 under the
        // feet at 0.5. It is close enough to stand on, and only its layer keeps it from counting
        // as ground.
        var crate = new GameObject("Crate") { Layer = Layers.NameToLayer("DestroyableObject") };
        crate.Transform.Position = new Vector3(0f, 0f, 0f);
        crate.AddComponent<BoxCollider>().size = new Vector3(1f, 0.9f, 1f);
        Assert.False(player.Combat.IsGrounded());
    }

    /// <summary>
    /// Despite its name the method hands back the model's game object and not the Animator
    /// component; Same checks that it is the identical object.
    /// </summary>
    [Fact]
    public void GetAnimatorIsTheModel()
    {
        var player = Player(Vector3.Zero);
        Assert.Same(player.Model, player.Combat.GetAnimator());
    }

    // ---- the hit box ---------------------------------------------------------------------------

    /// <summary>Something to hit: a collider on a layer and a journal of the records it took.</summary>
    sealed class Target : Behaviour, IDamagable<DamageObject>
    {
        public readonly List<DamageObject> Taken = new();
        public void Hit(DamageObject d) => Taken.Add(d);
    }

    /// <summary>
    /// The box is 1.8 tall, so a dummy placed at y = 0.9 reaches from the floor to 1.8. Its x and z
    /// half-widths of 0.2 count when working out whether it touches the hit box.
    /// </summary>
    static Target Dummy(Vector3 at, string layer = "Enemy")
    {
        var go = new GameObject("Dummy") { Layer = Layers.NameToLayer(layer) };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(0.4f, 1.8f, 0.4f);
        return go.AddComponent<Target>();
    }

    /// <summary>
    /// Plants the state an attack leaves behind, so a blow can be tested without input or
    /// animation. The fields are found by name: renaming either in PlayerCombat still compiles, but
    /// GetField then returns null and the tests throw.
    /// </summary>
    static void Attack(PlayerCombat combat, DamageObject d, DIRECTION facing)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic;
        typeof(PlayerCombat).GetField("lastAttack", flags)!.SetValue(combat, d);
        typeof(PlayerCombat).GetField("lastAttackDirection", flags)!.SetValue(combat, facing);
    }

    static bool TargetHit(PlayerCombat combat) =>
        (bool)typeof(PlayerCombat).GetField("targetHit", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(combat)!;

    [Theory]
    [InlineData(DIRECTION.Right, -1.2f, 0f, "Enemy", true)]
    [InlineData(DIRECTION.Right, 1.2f, 0f, "Enemy", false)]     // behind
    [InlineData(DIRECTION.Left, 1.2f, 0f, "Enemy", true)]
    [InlineData(DIRECTION.Right, -1.2f, 0.9f, "Enemy", true)]   // inside the 2-deep box
    [InlineData(DIRECTION.Right, -1.2f, 1.5f, "Enemy", false)]  // beyond its depth
    [InlineData(DIRECTION.Right, -1.2f, 0f, "DestroyableObject", true)]
    [InlineData(DIRECTION.Right, -1.2f, 0f, "Player", false)]   // not a layer the player hits
    public void TheBlowHitsWhatLiesInTheBoxAlongTheFacingAtTheAttacksStart(DIRECTION facing, float x, float z, string layer, bool hit)
    {
        // Depth example: the box reaches 1 to each side in z. A dummy at z = 0.9 spans 0.7 to 1.1
        // and overlaps it, while one at 1.5 starts at 1.3 and stays outside.
        var player = Player(Vector3.Zero);
        var target = Dummy(new Vector3(x, 0.9f, z), layer);
        var punch = new DamageObject(3, player.Root) { CollSize = 1f, collDistance = 1f, collHeight = 1f };
        Attack(player.Combat, punch, facing);
        player.Combat.currentDirection = facing == DIRECTION.Left ? DIRECTION.Right : DIRECTION.Left; // turning later changes nothing

        player.Combat.CheckForHit();

        Assert.Equal(hit ? [punch] : [], target.Taken);
        Assert.Equal(hit, TargetHit(player.Combat));
    }

    [Fact]
    public void AnEmptyBoxMarksTheSwingAsAMissButAnUnhittableColliderDoesNot()
    {
        var player = Player(Vector3.Zero);
        var punch = new DamageObject(3, player.Root) { CollSize = 1f, collDistance = 1f, collHeight = 1f };
        var target = Dummy(new Vector3(-1.2f, 0.9f, 0f));
        Attack(player.Combat, punch, DIRECTION.Right);
        player.Combat.CheckForHit();
        Assert.True(TargetHit(player.Combat));

        // A collider without the interface leaves the mark as it was.
        target.Enabled = false;
        // Destroys only the Target component, so the object and its collider stay in the box. The
        // step lets the removal take effect before the next check, which reuses the attack planted
        // earlier.
        EngineObject.Destroy(target);
        Step(PhysicsStep);
        player.Combat.CheckForHit();
        Assert.True(TargetHit(player.Combat));

        // An empty box clears it.
        Attack(player.Combat, punch, DIRECTION.Left);
        // The planted facing is now Left, which puts the box on the positive x side, where nothing
        // stands.
        player.Combat.CheckForHit();
        Assert.False(TargetHit(player.Combat));
    }

    /// <summary>
    /// The dummy stands where a blow to the Right would land, so the empty journal comes from the
    /// missing attack record and not from a lack of targets.
    /// </summary>
    [Fact]
    public void WithoutAnAttackTheHitBoxDoesNothing()
    {
        var player = Player(Vector3.Zero);
        var target = Dummy(new Vector3(-1f, 0.9f, 0f));
        player.Combat.CheckForHit();
        Assert.Empty(target.Taken);
    }

    // ---- ready -------------------------------------------------------------------------------

    [Fact]
    public void ReadyEndsTheAttackKeepingTheDistanceRootMotionCovered()
    {
        var player = Player(new Vector3(5f, 0f, 0f));
        Settle();
        player.State.currentState = UNITSTATE.PUNCH;
        player.Bridge.SetRootMotion(true);
        player.Bridge.SetModelCapsule(true);
        DrevanConstants.comboInProgress = true;
        // Root motion moves the model away from its root. Ready has to move the root by that
        // offset and zero the model's local position, 5 + 0.7 = 5.7; resetting the model alone
        // would make the fighter jump back.
        player.Model.Transform.LocalPosition = new Vector3(0.7f, 0f, 0f); // where a lunge took the model

        player.Combat.Ready();

        Assert.Equal(UNITSTATE.IDLE, player.Now);
        Assert.False(DrevanConstants.comboInProgress);
        Assert.False(player.Animator.applyRootMotion);
        Assert.False(player.Model.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.Equal(Vector3.Zero, player.Model.Transform.LocalPosition);
        Assert.Equal(5.7f, player.Position.X, 3);
        // Reading the position again after physics has run catches a body that was left at 5 and
        // would pull the root back.
        PhysicsSteps(2);
        Assert.Equal(5.7f, player.Position.X, 2);
    }

    /// <summary>
    /// The bridge holds no fighter state of its own in this check: its Ready has to be passed on,
    /// seen by KICK turning into IDLE.
    /// </summary>
    [Fact]
    public void TheBridgesReadyReachesThePlayer()
    {
        var player = Player(Vector3.Zero);
        player.State.currentState = UNITSTATE.KICK;

        player.Bridge.Ready();

        Assert.Equal(UNITSTATE.IDLE, player.Now);
    }
}
