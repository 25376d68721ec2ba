/*
 * Follows a level from its last death to the level-end screen. The first tests call the scoring
 * and bonus rules of LevelCompletion directly; the others use WonLevel to set up a one-enemy
 * level, kill that enemy and advance the clock around the expected moments. Results are read from
 * DrevanConstants, the store and the menu registry. The last test reaches the same end through
 * CallGameOver, with no wave involved.
 */
namespace Drevan.Game.Tests.Levels;

/// <summary>The end of a level: its outcome decided once, its waits, its score and what it stores and opens.</summary>
public class CompletionTests : WaveFixture
{
    /// <summary>Game seconds from the last death to the level-end screen without slow motion.</summary>
    const float ToScore = LevelCompletion.WinEffectWait + LevelCompletion.WinAnimWait;

    /// <summary>
    /// Health above half of the maximum gives 3 stars, above a third 2, anything less 1, with 100,
    /// 90 and 80 coins. Exactly half falls to the lower grade: 51 of 100 earns 3 stars, 50 earns 2.
    /// Health over the maximum still earns 3, and a maximum of 0 earns 1.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 3, 100)]
    [InlineData(100, 60, 3, 100)]
    [InlineData(100, 51, 3, 100)]
    [InlineData(100, 50, 2, 90)]
    [InlineData(100, 34, 2, 90)]
    [InlineData(100, 33, 1, 80)]
    [InlineData(100, 1, 1, 80)]
    [InlineData(100, 0, 1, 80)]
    [InlineData(30, 31, 3, 100)]
    [InlineData(0, 0, 1, 80)]
    public void TheScoreFollowsTheHealthLeft(int maxHp, int currentHp, int stars, int coins)
    {
        var health = new GameObject("Player").AddComponent<HealthSystem>();
        health.MaxHp = maxHp;
        health.CurrentHp = currentHp;
        Assert.Equal((stars, coins), LevelCompletion.Score(health));
    }

    [Fact]
    public void WithoutAHealthRecordTheScoreIsTheLowest() => Assert.Equal((1, 80), LevelCompletion.Score(null));

    /// <summary>
    /// 52 and 60 are multiples of four as well, but lie past the upper limit.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(8, true)]
    [InlineData(48, true)]
    [InlineData(7, false)]
    [InlineData(52, false)]
    [InlineData(60, false)]
    public void TheDrumBonusFollowsEveryFourthLevelUpTo48(int level, bool bonus) =>
        Assert.Equal(bonus, LevelCompletion.BonusAfter(level));

    (PlayerRig Player, UIMenusManager Registry) WonLevel(int level, int hp, bool slowMotion = false)
    {
        // Leaves the level one kill short of won: the caller still has to kill 'a'. The player's
        // maximum is 100, so hp reads as a percentage in the scoring.
        var registry = Registry();
        DrevanConstants.GameplayLevel = level;
        DrevanConstants.modeSelected = 1;
        var player = Player(new Vector3(90f, 0f, 0f));
        player.Health.MaxHp = 100;
        player.Health.CurrentHp = hp;
        Level("1:a");
        // Set before the wave starts; when on, it lengthens the time to the level end, so tests
        // that wait ToScore keep it off.
        Waves.activateSlowMotionOnLastHit = slowMotion;
        FirstWave();
        return (player, registry);
    }

    [Fact]
    public void TheLastDeathWinsTheLevelScoresItAndOpensTheLevelEnd()
    {
        var (player, registry) = WonLevel(8, 60);
        Kill('a');
        Assert.True(DrevanConstants.isLastEnemy);
        Assert.False(Shown(registry, ScreenNames.TouchControls));
        Assert.True(player.Movement.stop);
        // The two waits bracket the moment: 0.1 s before it the screen is still hidden, 0.1 s
        // after it the screen is up.
        Wait(ToScore - 0.1f);
        Assert.False(Shown(registry, ScreenNames.GameOver));
        Wait(0.2f);
        Assert.True(Shown(registry, ScreenNames.GameOver));
        Assert.True(player.Combat.won);
        Assert.Equal(3, DrevanConstants.totalStarsInLevel);
        Assert.Equal(100, DrevanConstants.gotCoins);
        Assert.Equal(3, Store.GetInt(PrefKeys.Stars(1, 8), 0));
        Assert.True(DrevanConstants.showBonus_);
        Assert.Equal(1, ConstantsManager.LevelStatus);
        Assert.Equal(1, Store.GetInt(PrefKeys.TutorialDone, 0));
        Assert.Equal(PrefKeys.TutCompletedValue, Store.GetString(PrefKeys.TutCompleted, ""));
    }

    [Fact]
    public void WithoutSlowMotionTheWinPoseComesTwoSecondsAfterTheLastDeath()
    {
        var camera = new GameObject("GameCamera").AddComponent<CameraFollow>();
        WonLevel(2, 100);
        // Read before the kill, because the win moves this collider 20 units toward minus x.
        float gate = Gates[0].Transform.Position.X;
        Kill('a');
        Wait(LevelCompletion.WinEffectWait - 0.1f);
        Assert.Equal(gate, Gates[0].Transform.Position.X);
        Wait(0.2f);
        // The win's camera framing lets the view follow the winner past the last arena.
        Assert.Equal(gate - 20f, Gates[0].Transform.Position.X);
        Assert.Same(Gates[0], camera.CurrentAreaCollider);
    }

    [Fact]
    public void FromTheWinOnThePlayerTakesNoDamage()
    {
        var (player, _) = WonLevel(9, 40);
        Kill('a');
        Assert.True(player.Combat.won);
        // The hit equals all the health left, so without the protection it would leave 0 and cost
        // the player the win. 40 of 100 is kept and scores 2 stars.
        player.Health.SubstractHealth(40);
        Wait(ToScore + 0.2f);
        Assert.Equal(40, player.Health.CurrentHp);
        Assert.False(player.Combat.playerisdead);
        Assert.Equal(2, DrevanConstants.totalStarsInLevel);
    }

    [Fact]
    public void APlayerDownBeforeTheLastDeathWinsOnlyOnceRevived()
    {
        var (player, registry) = WonLevel(12, 20);
        // Has to be set before the kill, since the outcome depends on the player's state when the
        // last enemy dies.
        player.Combat.playerisdead = true;
        Kill('a');
        // Three seconds beyond the usual end, to show that the win is held back and not merely
        // late.
        Wait(ToScore + 3f);
        Assert.False(Shown(registry, ScreenNames.GameOver));
        Assert.False(player.Combat.won);
        Assert.Equal(0, Store.GetInt(PrefKeys.Stars(1, 12), 0));

        // The revive offer taken: the level the player had already cleared is won.
        player.Health.CurrentHp = 70;
        // Clearing the flag lets the held win go ahead, and its full wait runs from here. The
        // score uses the health after the revive: 70 of 100 gives 3 stars.
        player.Combat.playerisdead = false;
        Wait(ToScore + 0.2f);
        Assert.True(Shown(registry, ScreenNames.GameOver));
        Assert.Equal(3, DrevanConstants.totalStarsInLevel);
    }

    [Fact]
    public void DeathsAfterTheWinChangeNothing()
    {
        var (_, _) = WonLevel(3, 80);
        var other = new GameObject("straggler");
        Kill('a');
        // One death of an object that was never in the wave, then the same enemy's death reported
        // a second time; the coins must remain those of a single win.
        Waves.onUnitDestroy(other);
        Waves.onUnitDestroy(Enemies['a']);
        Wait(ToScore + 0.2f);
        Assert.Equal(100, DrevanConstants.gotCoins);
    }

    [Fact]
    public void TheSlowMotionRunsInRealTimeAndTheWaitsInGameTime()
    {
        // The camera with CamSlowMotionDelay has to exist before the kill, which is when the time
        // scale drops to 0.2.
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<CamSlowMotionDelay>();
        var (_, registry) = WonLevel(6, 90, slowMotion: true);
        Kill('a');
        Assert.Equal(0.2f, Time.TimeScale, 3);
        // 0.8 real seconds at 0.2, the rest of the 0.8 game seconds at 1, then the win's 4.2.
        float toScore = 0.8f + (0.8f - 0.8f * 0.2f) + ToScore;
        // Counts real frames, not game time: 0.8 s slowed covers only 0.16 game seconds, so 0.64 s
        // remain at full speed and the total is 1.44 s plus ToScore.
        for (float t = 0f; t < toScore - 0.15f; t += 1f / 60f) Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Shown(registry, ScreenNames.GameOver));
        // 18 frames are 0.3 s, from about 0.15 s before the expected moment to 0.15 s after it.
        for (int i = 0; i < 18; i++) Step();
        Assert.True(Shown(registry, ScreenNames.GameOver));
    }

    [Fact]
    public void ARunEndsThroughItsCallGameOverWithoutTheWavesMarks()
    {
        var registry = Registry();
        DrevanConstants.GameplayLevel = 27;
        var player = Player(new Vector3(0f, 0f, 0f));
        player.Health.MaxHp = 30;
        player.Health.CurrentHp = 14;
        var end = new GameObject(SectionLayout.GameOverName);
        end.SetActive(false);
        end.AddComponent<CallGameOver>();
        // Activating the object starts the end of the run; it was inactive while the component was
        // added so that nothing began earlier.
        end.SetActive(true);
        Wait(0.8f + ToScore + 0.2f);
        Assert.True(Shown(registry, ScreenNames.GameOver));
        // 14 of 30 lies between a third (10) and half (15), hence 2 stars and 90 coins.
        Assert.Equal(2, DrevanConstants.totalStarsInLevel);
        Assert.Equal(90, DrevanConstants.gotCoins);
        Assert.False(DrevanConstants.isLastEnemy);
        Assert.False(Store.HasKey(PrefKeys.TutCompleted));
    }
}
