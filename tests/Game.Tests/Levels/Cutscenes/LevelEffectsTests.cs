/*
 * Tries out small level effects one at a time, mostly on bare objects and once on a shipped enemy
 * template. Player and Curious build the target and the slow-motion enemy; each test then runs a
 * counted number of frames and reads positions, active flags or component values. Frame counts
 * stand for durations at 60 frames per second, so changing a speed or delay in an effect means
 * working them out again. Time.TimeScale is shared by the whole game, which is why several tests
 * check that the curious enemy gives it back.
 */
using Drevan.Engine.Animation;
using Drevan.Engine.Physics;
using Drevan.Engine.Rendering;

namespace Drevan.Game.Tests.Levels;

/// <summary>The small effects level sections place: the curious enemy, the gift, the boss fly-in, the shake, the idle trigger and the light curve.</summary>
public class LevelEffectsTests : GameFixture
{
    static GameObject Player(Vector3 at)
    {
        var player = new GameObject("Player") { Tag = "Player" };
        player.Transform.Position = at;
        player.AddComponent<PlayerCombat>();
        var model = new GameObject("Model");
        model.Transform.SetParent(player.Transform, false);
        model.AddComponent<UnitAnimator>();
        var hips = new GameObject("Hips");
        hips.Transform.SetParent(model.Transform, false);
        // The position passed in is the root's: a player at (10, 0, 0) has its hips at (10, 1, 0).
        hips.Transform.LocalPosition = new Vector3(0, 1, 0);
        return player;
    }

    CuriousEnemy Curious(out GameObject camera, out GameObject playerCamera)
    {
        var go = new GameObject("Curious");
        go.Transform.Position = new Vector3(20, 0, 0);
        var curious = go.AddComponent<CuriousEnemy>();
        camera = new GameObject("CuriousCamera");
        // Both cameras start switched off, so one found active was switched on by the enemy or by
        // a call in the test.
        camera.SetActive(false);
        playerCamera = new GameObject("PlayerCamera");
        playerCamera.SetActive(false);
        curious.camera = camera;
        curious.playerCamera = playerCamera;
        curious.target2 = new GameObject("Back").Transform;
        // The way back leads away from the player: the enemy starts at x 20, the player stands at
        // 10 and this point is at 40.
        curious.target2.Position = new Vector3(40, 0, 0);
        return curious;
    }

    [Fact]
    public void TheCuriousEnemyWalksUpInSlowMotionAndItsBackEventEndsTheMoment()
    {
        Player(new Vector3(10, 0, 0));
        var curious = Curious(out var camera, out var playerCamera);

        Step();
        Assert.Equal(CuriousEnemy.SlowTimeScale, Time.TimeScale);
        // 1.33 s are 80 frames, which leaves ten to spare.
        Steps(90); // the 1 s wait is 1.33 s at 0.75
        Assert.True(camera.ActiveSelf);
        Steps(600);
        float distance = Vector3.Distance(curious.Transform.Position, new Vector3(10, 0, 0));
        Assert.InRange(distance, CuriousEnemy.StandDistance - 0.05f, CuriousEnemy.StandDistance + 0.05f);

        // Here the camera switch and the ending are called by hand; the shipped enemy below has to
        // reach both by itself.
        curious.SwitchCamera();
        Assert.Equal((false, true), (camera.ActiveSelf, playerCamera.ActiveSelf));
        curious.Back();
        Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(playerCamera.ActiveSelf);
        Assert.True(curious == null);
    }

    [Fact]
    public void TheShippedApproachingEnemyWalksUpLaughsShowsThePlayerAndEndsTheMomentByItself()
    {
        Player(new Vector3(110, 0, 0));
        var template = Drevan.Engine.Assets.AssetDatabase.Load<GameObject>("templates/cutscenes/curious/warden")!;
        var go = EngineObject.Instantiate(template, new Vector3(102, 0, 0.4f), Quat.Euler(0, 90, 0));
        var curious = go.GetComponent<CuriousEnemy>()!;
        curious.target2 = new GameObject("Back").Transform;
        curious.target2.Position = new Vector3(93, 0, 0.4f);
        // Fetched while the enemy lives, since it is gone when the loop ends.
        var camera = curious.camera!;
        var playerCamera = curious.playerCamera!;

        bool sawOwnCamera = false, sawPlayerCamera = false;
        float nearest = float.MaxValue;
        int frames = 0;
        // The limit is 1800 frames, or 30 s, so a moment that never ends fails the test instead of
        // hanging it.
        while (go != null && frames++ < 60 * 30)
        {
            Step();
            // The enemy can vanish during the frame just run; its position must not be read after
            // that.
            if (go == null) break;
            sawOwnCamera |= camera.ActiveSelf;
            // The player's camera counts only while the enemy's own is off, so both being on is
            // not taken for a switch.
            sawPlayerCamera |= playerCamera.ActiveSelf && !camera.ActiveSelf;
            // The smallest distance is kept because the enemy ends far from the player, and its
            // last position would say nothing about where it stood.
            nearest = MathF.Min(nearest, Vector3.Distance(go.Transform.Position, new Vector3(110, 0, 0)));
            Assert.Equal(CuriousEnemy.SlowTimeScale, Time.TimeScale);
        }

        Assert.True(go == null, "the moment never ended");
        Assert.True(sawOwnCamera && sawPlayerCamera);
        Assert.InRange(nearest, CuriousEnemy.StandDistance - 0.05f, CuriousEnemy.StandDistance + 0.05f);
        Assert.Equal(1f, Time.TimeScale);
        // About 13 s of the player's time: the 13.3 s the pause stays locked covers it.
        Assert.InRange(frames / 60f, 6f, 13.3f);
    }

    [Theory]
    // Cut short while its slow motion holds: the game goes back to normal speed.
    [InlineData(CuriousEnemy.SlowTimeScale, 1f)]
    // A pause's 0 (or any other scale set since) is not the enemy's to undo.
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0.2f)]
    public void ACuriousEnemyGoneBeforeItsBackEventLeavesNoSlowMotionBehind(float scaleWhenGone, float after)
    {
        Player(new Vector3(10, 0, 0));
        var curious = Curious(out _, out _);
        Step();
        // Set after the enemy has slowed the game, as another part of the game might do. The enemy
        // restores 1 only if the scale still equals its own value, so 0 and 0.2 stay as they are.
        Time.TimeScale = scaleWhenGone;

        EngineObject.Destroy(curious.GameObject);
        Step();

        Assert.Equal(after, Time.TimeScale);
    }

    [Fact]
    public void ACuriousEnemySwitchedOffWithTheLevelRestoresTheTimeScale()
    {
        Player(new Vector3(10, 0, 0));
        var curious = Curious(out _, out _);
        Step();

        curious.GameObject.SetActive(false);

        // No frame runs in between: the scale must be restored by the switching off itself.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheGiftFliesToThePlayerAfterTwoSecondsAndIsGoneASecondAfterArriving()
    {
        Player(new Vector3(10, 0, 0));
        var gift = new GameObject("Gift");
        gift.Transform.Position = new Vector3(14, 1, 0);
        // Kinematic, so gravity cannot move the gift while it waits and its position can be
        // compared exactly.
        gift.AddComponent<Rigidbody>().isKinematic = true;
        gift.AddComponent<MoveGiftObject>();

        // 110 frames are about 1.83 s, just short of the two-second wait.
        Steps(110);
        Assert.Equal(new Vector3(14, 1, 0), gift.Transform.Position);
        Steps(40); // 4 units at 8.3 per second: there by frame 150
        // Arrival only hides the gift and removes its body; the object itself lives on for another
        // second.
        Assert.False(gift.ActiveSelf);
        Assert.Null(gift.GetComponent<Rigidbody>());
        Steps(50);
        // This is frame 200. The gift arrives near frame 149 and goes 60 frames later, near 209,
        // so it still exists here and is gone by 215.
        Assert.False(gift == null);
        Steps(15);
        Assert.True(gift == null);
    }

    [Fact]
    public void TheBossFlyInCameraLeavesTheGameplayCameraAndReachesItsAnchorBesideTheBoss()
    {
        var rig = new GameObject("GameCamera");
        rig.Transform.Position = new Vector3(140, 2, 10);
        rig.AddComponent<CameraFollow>();
        var view = new GameObject("Main Camera");
        view.Transform.SetParent(rig.Transform, false);
        // An unusual angle, so finding 47 on the new camera shows that it was taken over from the
        // gameplay camera.
        view.AddComponent<Drevan.Engine.Rendering.Camera>().fieldOfView = 47;
        var boss = new GameObject("Boss");
        boss.Transform.Position = new Vector3(120, 0, 1);

        var flyIn = boss.AddComponent<BossCutScene>();
        Step();

        Assert.True(flyIn.canMove);
        var camera = flyIn.camera!;
        Assert.Equal(47f, camera.GetComponent<Drevan.Engine.Rendering.Camera>()!.fieldOfView);
        // The anchor lies (3, 2, 0) from the boss at (120, 0, 1).
        Assert.Equal(new Vector3(123, 2, 1), flyIn.camObject!.Transform.Position);
        Steps(30);
        Assert.Equal(new Vector3(123, 2, 1), camera.Transform.Position);
        // Looking along -x, at the boss.
        Assert.Equal(-1f, camera.Transform.Forward.X, 3);
        // Switched off and on again it makes no second camera.
        boss.SetActive(false);
        boss.SetActive(true);
        // The same reference must survive the boss being switched off and on, so the flight is set
        // up once.
        Assert.Same(camera, flyIn.camera);
        Steps(150);
        Assert.True(camera == null);
    }

    [Fact]
    public void AnArrivalShakesTheMainCamera()
    {
        var main = new GameObject("Main Camera") { Tag = "MainCamera" };
        main.AddComponent<Drevan.Engine.Rendering.Camera>();
        var shake = main.AddComponent<CamShake>();
        // X rises to 1 at 0.25 s and falls back to 0 at 0.5 s, while Y and Z stay flat. Movement
        // is therefore expected on X alone.
        shake.camShakeX = new AnimationCurve { keys = [new Keyframe { time = 0 }, new Keyframe { time = 0.25f, value = 1 }, new Keyframe { time = 0.5f }] };
        shake.camShakeY = shake.camShakeZ = new AnimationCurve { keys = [new Keyframe { time = 0 }, new Keyframe { time = 0.5f }] };
        Step();

        new GameObject("Arrival").AddComponent<DrevanComing>();
        // Eight frames are about 0.13 s, well inside the half-second curve; after its end the
        // offset would be 0 again.
        Steps(8);

        Assert.NotEqual(0f, main.Transform.LocalPosition.X);
    }

    [Fact]
    public void TheIdleTriggerIsSetEveryFrameWhileTheSwitchIsOn()
    {
        var go = HumanoidRig.Build(RigLook.Default);
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = AnimationAssets.Controller("animation/controllers/enemy");
        var idle = go.AddComponent<AnimatorControllerCustom>();
        idle.anim = anim;
        Step();
        Assert.False(anim.GetBool("StandIdle"));

        idle.dec = true;
        Step();

        // StandIdle is a trigger read through GetBool. A transition can use it up, so it has to be
        // set again each frame to stay true.
        Assert.True(anim.GetBool("StandIdle"));
    }

    [Theory]
    [InlineData(false, false, 0.5f, true)]
    [InlineData(false, true, 0.5f, false)]
    [InlineData(true, true, 2f, true)]
    public void TheLightFollowsItsCurveThenLoopsOrSwitchesOff(bool loop, bool disable, float intensityAfter, bool lightOn)
    {
        var go = new GameObject("Lamp");
        var light = go.AddComponent<Light>();
        var anim = go.AddComponent<LightAnimation>();
        anim.lightIntenseCurve = new AnimationCurve { keys = [new Keyframe { time = 0 }, new Keyframe { time = 1, value = 0.5f, inTangent = 0.5f }] };
        anim.m_DefaultIntensity = 2f;
        anim.m_LoopAnimation = loop;
        anim.disableOnAnimEnd = disable;

        Steps(30);
        // Halfway along, the curve gives about 0.19: the flat start and the end slope of 0.5 keep
        // it below the straight line's 0.25.
        Assert.InRange(light.intensity, 0.1f, 0.4f);
        // 62 frames in all, just past the curve's one second, so the ending has taken effect.
        Steps(32);

        // Without looping the light keeps the curve's last value, 0.5; with looping it is back at
        // the default of 2. Looping also wins over disableOnAnimEnd: the case with both set leaves
        // the light on.
        Assert.Equal(intensityAfter, light.intensity, 2);
        Assert.Equal(lightOn, light.Enabled);
    }
}
