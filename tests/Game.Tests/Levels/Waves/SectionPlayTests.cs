using Drevan.Engine.Assets;

namespace Drevan.Game.Tests.Levels;

/// <summary>
/// A generated section played with the built enemies and a real player under physics: enemies come on stage
/// by turns, come in through the walls, announce their deaths to the sequencer, and the level is won.
/// </summary>
public class SectionPlayTests : CombatFixture
{
    const float Step50 = 0.02f;

    EnemyWaveSystem waves = null!;
    PlayerRig player = null!;

    void Play(int level, Vector3? playerAt = null)
    {
        GameSetup.Register();
        var layout = AssetDatabase.Load<LevelLayout>($"levels/{SectionLayout.SectionName(level)}")!;
        Store.SetInt(PrefKeys.TutorialDone, 1);
        DrevanConstants.GameplayLevel = level;
        Ground();
        player = Player(playerAt ?? new Vector3(layout.Start.X, 0f, layout.Start.Z));
        player.Health.MaxHp = player.Health.CurrentHp = 10000;
        var section = GameObject.Instantiate(AssetDatabase.Load<GameObject>(SectionLayout.TemplatePath(level))!);
        waves = section.Transform.Find(SectionLayout.WaveSystemName)!.GetComponent<EnemyWaveSystem>()!;
        Run(1f + EnemyWaveSystem.FirstWaveDelay);
    }

    void Run(float seconds)
    {
        for (float t = 0f; t < seconds; t += Step50) Step(Step50);
    }

    GameObject Entry(string name) =>
        waves.EnemyWaves.SelectMany(w => w.EnemyList).First(e => e != null && e.Name == name)!;

    static string OnStage(EnemyWave wave) =>
        string.Join(",", wave.EnemyList.Where(e => e != null && e.ActiveSelf && !e.GetComponent<EnemyActions>()!.isDead).Select(e => e!.Name.Split(' ')[0]));

    /// <summary>Kills the enemy with its own health, as a blow would, and lets its death play.</summary>
    void Kill(GameObject enemy)
    {
        var health = enemy.GetComponent<HealthSystem>()!;
        health.SubstractHealth(health.CurrentHp);
        Run(0.2f);
    }

    [Fact]
    public void TheFirstArenaOfLevelFiveFillsByTurnsThroughItsWallsAndOpens()
    {
        Play(5, new Vector3(133f, 0f, 0f));
        var first = waves.EnemyWaves[0];
        Assert.Equal("1.1,1.2", OnStage(first));

        Kill(Entry("1.1 Brick"));
        Assert.Equal("1.2,1.3", OnStage(first));
        Kill(Entry("1.2 Dax"));
        Assert.Equal("1.3,1.4", OnStage(first));

        // Pike comes through the arena's gate, Trix through the first collider behind the player.
        Run(4f);
        var pike = Entry("1.3 Pike");
        var trix = Entry("1.4 Trix");
        Assert.Equal(EntryLayers.InArena, pike.Layer);
        Assert.Equal(EntryLayers.InArena, trix.Layer);
        Assert.InRange(pike.Transform.Position.X, 128.5f, 146f);
        Assert.InRange(trix.Transform.Position.X, 128.5f, 145.5f);

        // A special combo's kill flies off; the wave is cleared and its gate opens.
        pike.GetComponent<EnemyActions>()!.isComboAttackedDeath = true;
        Kill(pike);
        Assert.True(pike.Transform.Position.Y > 0.2f, $"the body lies at y {pike.Transform.Position.Y}");
        Kill(trix);
        // The last enemy of the wave, not of the level: it falls where it stands.
        Assert.True(trix.Transform.Position.Y < 0.1f, $"the body flies at y {trix.Transform.Position.Y}");
        Assert.Equal(1, waves.currentWave);
        Assert.True(first.AreaCollider!.isTrigger);
    }

    [Fact]
    public void KillingEveryEnemyOfLevelTwoWinsIt()
    {
        Play(2);
        Assert.NotEmpty(waves.EnemyWaves);
        int wave = 0;
        GameObject? last = null;
        for (int guard = 0; guard < 40 && !waves.LevelCompleting; guard++)
        {
            if (waves.currentWave > wave)
            {
                // The player walks on through the opened gate.
                wave = waves.currentWave;
                float gate = waves.EnemyWaves[wave - 1].AreaCollider!.Transform.Position.X;
                player.Body.Position = new Vector3(gate, 0.05f, 0f);
                Run(0.2f);
                player.Body.Position = new Vector3(gate - 3f, 0.05f, 0f);
                Run(0.2f);
            }
            var next = waves.EnemyWaves[waves.currentWave].EnemyList.FirstOrDefault(e => e != null && e.ActiveSelf);
            if (next != null) Kill(last = next);
            else Run(0.5f);
        }
        Assert.True(waves.LevelCompleting, $"the level is not won: wave {waves.currentWave + 1} of {waves.EnemyWaves.Length}");
        Assert.True(DrevanConstants.isLastEnemy);
        Assert.True(last!.Transform.Position.Y > 0.2f, "the level's last enemy does not fly");
        Assert.True(player.Combat.won);
    }
}
