using Drevan.Engine.UI;

namespace Drevan.Game.Tests.Levels;

/// <summary>
/// Level 1 from a save whose lesson is pending, loaded the way the level list loads it: the shipped menus,
/// set-up, lesson section and fight controls, with the player's presses on the controls as real clicks.
/// </summary>
public abstract class LessonFixture : SelectionFixture
{
    protected GameObject Controls => Registry.GetMenu(ScreenNames.TouchControls)!;
    protected TutorialManager Lesson => Controls.GetComponent<TutorialManager>()!;
    protected SubLevelManager Setup => EngineObject.FindFirstObjectByType<SubLevelManager>()!;
    protected GameObject Trigger => Setup.tutorialTrigger!;
    protected EnemyWaveSystem Waves => Trigger.GetComponent<TutorialTrigger>()!.EWS!;
    protected PlayerMovement Movement => EngineObject.FindFirstObjectByType<PlayerMovement>()!;
    protected Button PauseButton => Registry.GetMenu(ScreenNames.Hud)!.GetComponent<hud>()!.pauseBtn!;

    /// <summary>The lesson's level, run until its controls and trigger have come up.</summary>
    protected void StartLesson()
    {
        LoadMenus(1, coins: 0);
        Store.SetInt(PrefKeys.TutorialDone, 0);
        DrevanConstants.GameplayLevel = 1;
        DrevanConstants.modeSelected = 1;
        Registry.ShowGamePlay();
        Steps(240);
        Seconds(LevelInit.TutorialControlsDelay + 0.5f);
        Assert.True(Controls.ActiveSelf, "the fight controls did not come up");
        Assert.True(Trigger.ActiveInHierarchy, "the lesson's trigger did not come on");
    }

    protected void Seconds(float seconds) => Steps((int)MathF.Ceiling(seconds * 60f));

    protected GameObject Control(string path) => Find(Controls, path);

    /// <summary>The controls shown, by name, in the screen's order.</summary>
    protected string ShownControls()
    {
        var names = new List<string>();
        if (Control("Joystick").ActiveSelf) names.Add("Joystick");
        foreach (var button in new[] { "Punch", "Defend", "Kick", "Combo" })
            if (Control("Buttons/" + button).ActiveSelf) names.Add(button);
        return string.Join(",", names);
    }

    /// <summary>The one glow shown (its control's name), or "" for none.</summary>
    protected string ShownGlow()
    {
        var on = Lesson.glowImages.Where(g => g != null && g.ActiveSelf).Select(g => g!.Transform.Parent!.GameObject.Name).ToArray();
        Assert.True(on.Length <= 1, $"more than one glow: {string.Join(",", on)}");
        return on.Length == 0 ? "" : on[0];
    }

    /// <summary>The prompt of each control that shows one.</summary>
    protected string ShownPrompts() =>
        string.Join(",", new[] { Lesson.joystickText, Lesson.PunchText, Lesson.DefendText, Lesson.KickText, Lesson.ComboText }
            .Where(t => t != null && t.GameObject.ActiveInHierarchy).Select(t => t!.Transform.Parent!.GameObject.Name));

    /// <summary>The player walks into the trigger volume.</summary>
    protected void EnterTrigger()
    {
        var body = Movement.GetComponent<Drevan.Engine.Physics.Rigidbody>();
        var at = Trigger.Transform.Position;
        if (body != null) body.Position = new Vector3(at.X, body.Position.Y, at.Z);
        else Movement.Transform.Position = new Vector3(at.X, Movement.Transform.Position.Y, at.Z);
        Seconds(0.3f);
    }

    /// <summary>The lesson's enemies on stage and alive, by name.</summary>
    protected string OnStage() =>
        string.Join(",", Waves.EnemyWaves.SelectMany(w => w.EnemyList)
            .Where(e => e != null && e.ActiveSelf && !e.GetComponent<EnemyActions>()!.isDead)
            .Select(e => e!.Name.Split(' ')[1]));

    /// <summary>Kills the first enemy on stage with its own health, as a blow would.</summary>
    protected void KillOne()
    {
        var enemy = Waves.EnemyWaves.SelectMany(w => w.EnemyList)
            .First(e => e != null && e.ActiveSelf && !e.GetComponent<EnemyActions>()!.isDead)!;
        var health = enemy.GetComponent<HealthSystem>()!;
        health.SubstractHealth(health.CurrentHp);
        Seconds(0.3f);
    }

    /// <summary>Kills every enemy of the lesson as it comes on stage, until the level is won.</summary>
    protected void KillTheRest()
    {
        for (int guard = 0; guard < 10 && !Waves.LevelCompleting; guard++)
        {
            if (OnStage() == "") Seconds(0.5f);
            else KillOne();
        }
    }

    /// <summary>Pointer down on a control, held for a frame.</summary>
    protected void PressOn(GameObject control)
    {
        UIInput.SetMouse(((RectTransform)control.Transform).ScreenRect.center, true);
        Step();
    }

    protected void ReleaseOn(GameObject control)
    {
        UIInput.SetMouse(((RectTransform)control.Transform).ScreenRect.center, false);
        Step();
    }
}
