using Drevan.Engine.Assets;

namespace Drevan.Game.Tests;

/// <summary>A generated section's scooter rider, played with a real player: its wave lists the scooter, and the rider's fall takes that entry out.</summary>
public class ScooterWaveTests : CombatFixture
{
    [Fact]
    public void ARiderThrownOffFreesItsScootersPlaceInTheWaveForTheNextEnemy()
    {
        const int level = 24;
        GameSetup.Register();
        var layout = AssetDatabase.Load<LevelLayout>($"levels/{SectionLayout.SectionName(level)}")!;
        Store.SetInt(PrefKeys.TutorialDone, 1);
        DrevanConstants.GameplayLevel = level;
        Ground();
        var player = Player(new Vector3(layout.Start.X, 0f, layout.Start.Z));
        player.Health.MaxHp = player.Health.CurrentHp = 10000;
        var section = GameObject.Instantiate(AssetDatabase.Load<GameObject>(SectionLayout.TemplatePath(level))!);
        var waves = section.Transform.Find(SectionLayout.WaveSystemName)!.GetComponent<EnemyWaveSystem>()!;
        PhysicsSteps((int)((1f + EnemyWaveSystem.FirstWaveDelay) / PhysicsStep));

        var wave = waves.EnemyWaves[0];
        var scooter = wave.EnemyList.First(e => e != null && e.GetComponent<scootieMovement>() != null)!;
        var next = wave.EnemyList.First(e => e != null && e.Name.StartsWith("1.3"))!;
        Assert.True(scooter.ActiveSelf);
        // Its rides go toward +x, and it faces the way it rides.
        Assert.True(Vector3.Dot(scooter.Transform.Forward, Vector3.UnitX) > 0.99f, $"the scooter faces {scooter.Transform.Forward}");
        Assert.False(next.ActiveSelf);

        var rider = scooter.GetComponentInChildren<EnemyActions>()!;
        rider.Hit(EnemyFixture.Blow(player.Root));
        PhysicsSteps(20);

        Assert.True(rider.isDead);
        Assert.False(wave.Holds(scooter));
        Assert.True(next.ActiveSelf);
    }
}
