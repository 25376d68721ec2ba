namespace Drevan.Game.Tests.Levels;

/// <summary>Level 1's lesson played step by step on the shipped level and controls, and the three ways it ends.</summary>
public class LessonTests : LessonFixture
{
    // Walks the lesson up to the combo step: trigger, punch, the first kill, a defend press and release, the kick.
    void PlayToComboStep()
    {
        EnterTrigger();
        Click(Control("Buttons/Punch"));
        KillOne();
        PressOn(Control("Buttons/Defend"));
        ReleaseOn(Control("Buttons/Defend"));
        Seconds(TutorialManager.FooterDelay + 0.1f);
        Click(Control("Buttons/Kick"));
        Seconds(TutorialManager.ComboDelay + 0.1f);
    }

    [Fact]
    public void EachStepShowsOneControlWithItsGlowAndPromptUntilTheComboEndsTheLesson()
    {
        StartLesson();
        // The opening: only the stick, its glow and its prompt; the pause button waits for the lesson's end.
        Assert.Equal(("Joystick", "Joystick", "Joystick"), (ShownControls(), ShownGlow(), ShownPrompts()));
        Assert.False(PauseButton.interactable);
        Assert.Equal("", OnStage());

        // The trigger: the player is held facing the fight, the first enemy comes, the punch button shows.
        EnterTrigger();
        Assert.Equal(("Joystick,Punch", "Punch"), (ShownControls(), ShownGlow()));
        Assert.DoesNotContain("Joystick", ShownPrompts());
        Assert.True(Movement.stop);
        Assert.False(Trigger.GetComponent<Drevan.Engine.Physics.BoxCollider>()!.Enabled);
        Assert.Equal("Moe", OnStage());

        // The punch lets the player move again.
        Click(Control("Buttons/Punch"));
        Assert.False(Movement.stop);
        Assert.Equal("", ShownGlow());

        // The first kill: the punch gives way to the defend button, and the defend lesson's enemy comes.
        KillOne();
        Assert.Equal((1, "Joystick,Defend", "Defend", "Gus"), (Enemies_In_Tutorial.counter, ShownControls(), ShownGlow(), OnStage()));

        // Defending makes that enemy attack quickly; letting go stops it and leads to the kick.
        var blocker = Trigger.GetComponent<TutorialTrigger>()!.blockingEnemy!;
        Assert.Equal("1.2 Gus", blocker.Name);
        PressOn(Control("Buttons/Defend"));
        Assert.Equal(TutorialManager.QuickAttackInterval, blocker.attackInterval);
        Assert.Equal("", ShownGlow());
        ReleaseOn(Control("Buttons/Defend"));
        Assert.Equal(TutorialManager.NoAttackInterval, blocker.attackInterval);
        Seconds(TutorialManager.FooterDelay + 0.05f);
        Assert.Equal(("Joystick,Kick", "Kick"), (ShownControls(), ShownGlow()));

        // The kick; the combo button comes 2 s later.
        Click(Control("Buttons/Kick"));
        Assert.Equal("Joystick", ShownControls());
        Seconds(TutorialManager.ComboDelay - 0.2f);
        Assert.Equal("Joystick", ShownControls());
        Seconds(0.3f);
        Assert.Equal(("Joystick,Combo", "Combo", "Combo"), (ShownControls(), ShownGlow(), ShownPrompts()));

        // The combo ends the lesson: every control back, the pause button free, the handlers inert.
        Click(Control("Buttons/Combo"));
        Assert.Equal(1, Store.GetInt(PrefKeys.TutorialDone));
        Assert.Equal(("Joystick,Punch,Defend,Kick,Combo", "", ""), (ShownControls(), ShownGlow(), ShownPrompts()));
        Assert.True(Control("Buttons/Jump").ActiveSelf);
        Assert.True(PauseButton.interactable);
        Lesson.DefendButton();
        Lesson.onclick_joy();
        Assert.Equal(("Joystick,Punch,Defend,Kick,Combo", ""), (ShownControls(), ShownGlow()));
    }

    [Fact]
    public void TheLessonsEnemiesKeepComingAfterTheComboAndTheLastKillWinsTheLevel()
    {
        StartLesson();
        PlayToComboStep();
        Click(Control("Buttons/Combo"));

        KillTheRest();

        Assert.True(Waves.LevelCompleting, "the lesson's level is not won");
        Assert.Equal(5, Enemies_In_Tutorial.counter + 1);
    }

    [Fact]
    public void BeatingTheLastWaveBeforeTheComboEndsTheLesson()
    {
        StartLesson();
        EnterTrigger();
        Click(Control("Buttons/Punch"));

        KillTheRest();

        Assert.True(Waves.LevelCompleting);
        Assert.Equal((1, PrefKeys.TutCompletedValue), (Store.GetInt(PrefKeys.TutorialDone), Store.GetString(PrefKeys.TutCompleted, "")));
        // The step handlers are inert now: a late kick schedules no combo step.
        Lesson.onclick_kick();
        Seconds(TutorialManager.ComboDelay + 0.1f);
        Assert.DoesNotContain("Combo", ShownGlow());
    }

    [Fact]
    public void PausingEndsTheLessonAndTheControlsComeBackWhole()
    {
        StartLesson();
        EnterTrigger();
        Assert.False(PauseButton.interactable);

        Registry.GetMenu(ScreenNames.Hud)!.GetComponent<hud>()!.onClickPause();

        Assert.Equal((1, PrefKeys.TutCompletedValue), (Store.GetInt(PrefKeys.TutorialDone), Store.GetString(PrefKeys.TutCompleted, "")));
        Time.TimeScale = 1f;
        Controls.SetActive(false);
        Controls.SetActive(true);
        Step();
        Assert.Equal(("Joystick,Punch,Defend,Kick,Combo", "", ""), (ShownControls(), ShownGlow(), ShownPrompts()));
        Assert.True(Control("Buttons/Jump").ActiveSelf);
    }

    [Fact]
    public void OnlyTheFirstDefendReleaseLeadsToTheKick()
    {
        StartLesson();
        EnterTrigger();
        Click(Control("Buttons/Punch"));
        KillOne();

        PressOn(Control("Buttons/Defend"));
        ReleaseOn(Control("Buttons/Defend"));
        Seconds(TutorialManager.FooterDelay + 0.05f);
        Click(Control("Buttons/Kick"));
        Assert.Equal("Joystick", ShownControls());

        // The defend button is away by now; a second release (by key) brings no second kick step.
        Lesson.DefendButtonUnPressedState();
        Seconds(TutorialManager.FooterDelay + 0.05f);
        Assert.Equal("Joystick", ShownControls());
    }

    [Fact]
    public void LoadingLevelOneAgainBeforeTheLessonEndsReplaysItFromTheOpening()
    {
        StartLesson();
        EnterTrigger();
        Click(Control("Buttons/Punch"));
        KillOne();
        PressOn(Control("Buttons/Defend"));
        ReleaseOn(Control("Buttons/Defend"));
        Seconds(TutorialManager.FooterDelay + 0.1f);

        Registry.ShowGamePlay();
        Steps(240);
        Seconds(LevelInit.TutorialControlsDelay + 0.5f);

        Assert.Equal(("Joystick", "Joystick", "Joystick", ""), (ShownControls(), ShownGlow(), ShownPrompts(), OnStage()));
        EnterTrigger();
        Click(Control("Buttons/Punch"));
        KillOne();
        Assert.Equal((1, "Joystick,Defend", "Defend"), (Enemies_In_Tutorial.counter, ShownControls(), ShownGlow()));
        PressOn(Control("Buttons/Defend"));
        ReleaseOn(Control("Buttons/Defend"));
        Seconds(TutorialManager.FooterDelay + 0.1f);
        Assert.Equal(("Joystick,Kick", "Kick"), (ShownControls(), ShownGlow()));
    }
}
