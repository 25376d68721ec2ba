using Drevan.Engine.Assets;
using Drevan.Engine.Input;
using Drevan.Engine.UI;

namespace Drevan.Game.Tests;

/// <summary>A rumble device that writes down what it was asked, and whether a gamepad is there.</summary>
public sealed class RecordingRumble : IRumbleOutput
{
    public readonly List<(float Low, float High, float Seconds, float At)> Pulses = new();
    public bool IsAvailable { get; set; } = true;
    public void Rumble(float low, float high, float seconds) => Pulses.Add((low, high, seconds, Time.UnscaledTime));
}

/// <summary>
/// The shipped player fighter, with its deadly combo, among enemies from the roster's templates on the walled
/// lane of <see cref="EnemyFixture"/>, with the gameplay UI registry the combo talks to: the deadly-combo
/// button and its bar, the damage flash, the "missed" messages' holder and a vibration service on a recording
/// gamepad.
/// </summary>
public class DeadlyFixture : EnemyFixture
{
    public const float Frame = FightFixture.Frame;

    public readonly UIManager Ui;
    public readonly Button ComboButton;
    public readonly Image Bar;
    public readonly Transform Messages;
    public readonly RecordingRumble Rumble = new();
    readonly UIButton clicker;

    public DeadlyFixture()
    {
        var root = new GameObject("UIManager");
        Messages = new GameObject("Messages").Transform;
        Messages.SetParent(root.Transform, false);
        var flash = new GameObject("DamageEffect");
        flash.Transform.SetParent(root.Transform, false);
        flash.SetActive(false);
        var vibration = new GameObject("VibrationsManager");
        vibration.Transform.SetParent(root.Transform, false);
        vibration.AddComponent<Vibration>();
        VibrationSystem.Current.Output = Rumble;

        var button = new GameObject("DeadlyCombo");
        ComboButton = button.AddComponent<Button>();
        clicker = button.AddComponent<UIButton>();
        var bar = new GameObject("Fill");
        bar.Transform.SetParent(button.Transform, false);
        Bar = bar.AddComponent<Image>();
        Bar.type = ImageType.Filled;

        Ui = root.AddComponent<UIManager>();
        Ui.DeadCombat1Btn = ComboButton;
        Ui.ComboAttackBar = Bar;
        Ui.DamageEffect = flash;
        Ui.VibrationsManager = vibration;
    }

    /// <summary>The shipped fighter at <paramref name="at"/>, facing Right (world −x), past its entrance, standing still.</summary>
    public PlayerRig ShippedPlayer(Vector3 at)
    {
        var template = AssetDatabase.Load<GameObject>(FightFixture.PlayerTemplate)!;
        var root = EngineObject.Instantiate(template, at, Quaternion.Identity);
        Step(Frame);
        var rig = FightFixture.Rig(root);
        rig.Combat.enter1Active();
        Seconds(0.5f);
        return rig;
    }

    public static PlayerDeadlyCombats Deadly(PlayerRig p) => p.Root.GetComponent<PlayerDeadlyCombats>()!;

    public static ComboDetecter Sensor(PlayerRig p) => p.Root.GetComponentInChildren<ComboDetecter>()!;

    /// <summary>The deadly-combo button's click (its event, as the button raises it).</summary>
    public void PressDeadlyCombo() => clicker.onClick_ComboAttack();

    public void Seconds(float seconds)
    {
        float end = Time.Elapsed + seconds - 1e-4f;
        while (Time.Elapsed < end) Step(Frame);
    }

    /// <summary>Runs frames until <paramref name="t"/> seconds of game time after <paramref name="from"/>.</summary>
    public void Until(float from, float t)
    {
        while (Time.Elapsed < from + t - 1e-4f) Step(Frame);
    }

    /// <summary>The "missed" copies shown now.</summary>
    public int MissedShown() => Messages.ChildCount;

    /// <summary>An enemy knocked down by a blow from <paramref name="by"/>, lying on the ground when this returns.</summary>
    public void KnockDown(EnemyRig enemy, GameObject by)
    {
        enemy.Brain.Hit(Blow(by, damage: 1, knockDown: true));
        StepUntil(() => enemy.Now == UNITSTATE.KNOCKDOWNGROUNDED, 3f);
    }
}
