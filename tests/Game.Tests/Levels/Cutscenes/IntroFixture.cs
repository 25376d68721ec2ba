using Drevan.Engine.Physics;

namespace Drevan.Game.Tests.Levels;

/// <summary>
/// A level brought up from the menus as the player does, with a small section of its own in the played
/// level's holder: a wave system with its first collider and one arena behind a gate. What the section
/// generator writes is replaced by it, so the intro is tried on known ground.
/// </summary>
public abstract class IntroFixture : GameFixture
{
    public const float FirstColliderX = 146f, GateX = 128f;

    protected UIMenusManager Registry = null!;
    protected SubLevelManager Setup = null!;
    protected EnemyWaveSystem Waves = null!;
    protected GameObject Fighter = null!;

    protected void PlayLevel(int level, bool lessonDone = true)
    {
        Store.SetInt(PrefKeys.TutorialDone, lessonDone ? 1 : 0);
        GameSetup.Register();
        SceneManager.LoadScene("Menus");
        Step();
        Registry = UIMenusManager.instance!;
        DrevanConstants.GameplayLevel = level;
        Context.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name != LoadingScreen.GameplayScene) return;
            Setup = EngineObject.FindFirstObjectByType<SubLevelManager>()!;
            var holder = level == 1 && !lessonDone ? Setup.zeroLevel! : Setup.Levels[level - 1]!;
            holder.GetComponent<LevelSection>()!.section = "";
            Waves = Section(holder.Transform);
        };
        Registry.ShowGamePlay();
        for (int i = 0; i < 600 && CutSceneAllEnemies.instance == null; i++) Step();
        Fighter = Setup.SelectedPlayer!;
    }

    static EnemyWaveSystem Section(Transform holder)
    {
        var section = new GameObject("FixtureSection");
        section.Transform.SetParent(holder, false);
        var first = Wall(section.Transform, "FirstCollider", FirstColliderX, active: true);
        var gate = Wall(section.Transform, "Gate1", GateX, active: true);
        var system = new GameObject("WaveSystem");
        system.Transform.SetParent(section.Transform, false);
        var waves = system.AddComponent<EnemyWaveSystem>();
        waves.FirstCollider = first;
        // One enemy waiting in the arena: a wave with none left to fight passes at once.
        var enemy = new GameObject("Enemy");
        enemy.Transform.SetParent(section.Transform, false);
        waves.EnemyWaves = [new EnemyWave { WaveName = "Wave 1", AreaCollider = gate, EnemyList = [enemy] }];
        return waves;
    }

    static BoxCollider Wall(Transform parent, string name, float x, bool active)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3(x, 4, 0);
        go.Layer = Layers.NameToLayer("Environment");
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1, 10, 8);
        go.SetActive(active);
        return box;
    }

    protected CutScenePlayerActions PlayerPart => Fighter.GetComponent<CutScenePlayerActions>()!;
    protected Drevan.Engine.Animation.Animator IntroAnimator => Fighter.GetComponent<Drevan.Engine.Animation.Animator>()!;
    protected Drevan.Engine.Animation.Animator ModelAnimator => CutScenePlayerActions.ModelAnimator(Fighter)!;
}
