namespace Drevan.Game.Tests.Levels;

/// <summary>Whether a level opens with the intro, with the pre-level screen, or with neither.</summary>
public class IntroDecisionTests : SetupFixture
{
    UIMenusManager Registry => UIMenusManager.instance!;

    void Run(int level, bool bonus, bool withWaves)
    {
        GameSetup.Register();
        SceneManager.LoadScene("Menus");
        Step();
        Preferences.SetInt(PrefKeys.TutorialDone, 1);
        DrevanConstants.GameplayLevel = level;
        DrevanConstants.showBonus_ = bonus;
        BuildSetup(levels =>
        {
            levels.GameplayCutscene!.GetComponent<GameplayCutSceneManager>()!.CutScene =
                Drevan.Engine.Assets.AssetDatabase.Load<GameObject>("templates/cutscenes/intro/level-05");
            if (!withWaves) return;
            foreach (var section in levels.Levels)
            {
                var system = new GameObject("WaveSystem");
                system.Transform.SetParent(section!.Transform, false);
                var first = new GameObject("FirstCollider");
                first.Transform.SetParent(section.Transform, false);
                first.Transform.Position = new Vector3(146, 4, 0);
                var waves = system.AddComponent<EnemyWaveSystem>();
                waves.FirstCollider = first.AddComponent<Drevan.Engine.Physics.BoxCollider>();
            }
        });
        Step();
    }

    [Theory]
    // Levels without enemies: the pre-level screen, never the intro, even where a section had waves.
    [InlineData(27, false, true, false, true)]
    [InlineData(56, false, false, false, true)]
    // A section without a wave system is a level without enemies.
    [InlineData(12, false, false, false, true)]
    // Level 1 on that path shows nothing.
    [InlineData(1, false, false, false, false)]
    // The drum bonus: neither.
    [InlineData(8, true, true, false, false)]
    [InlineData(27, true, true, false, false)]
    // A level with waves: the intro.
    [InlineData(12, false, true, true, false)]
    public void ALevelOpensWithTheIntroThePreLevelScreenOrNeither(int level, bool bonus, bool withWaves, bool intro, bool preLevel)
    {
        Run(level, bonus, withWaves);

        var manager = Levels.GameplayCutscene!.GetComponent<GameplayCutSceneManager>()!;
        Assert.Equal(intro, CutSceneAllEnemies.instance != null || manager.InstantiatedCutScene != null);
        Assert.Equal(intro, manager.cutSceneEnable);
        Assert.Equal(preLevel, Registry.GetMenu(ScreenNames.PreGameplay)!.ActiveSelf);
    }
}

/// <summary>The intro's casting from its lists of alternatives.</summary>
public class IntroCastingTests : GameFixture
{
    [Theory]
    [InlineData(1, new[] { 0 })]
    // The draw never reaches the last alternative of a list of two or more.
    [InlineData(2, new[] { 0 })]
    [InlineData(4, new[] { 0, 1, 2 })]
    public void EachRoleIsCastFromAllButTheLastOfItsAlternatives(int alternatives, int[] cast)
    {
        var root = new GameObject("Intro");
        root.SetActive(false);
        var all = root.AddComponent<CutSceneAllEnemies>();
        var manager = root.AddComponent<CutSceneEnemyManager>();
        manager.Bosses = Enumerable.Range(0, alternatives).Select(i => Actor(root, "Boss" + i)).ToArray();
        manager.EnemiesA = [Actor(root, "A")];
        manager.EnemiesB = [Actor(root, "B")];

        var chosen = new HashSet<int>();
        for (int draw = 0; draw < 200; draw++)
        {
            root.SetActive(true);
            int index = Array.IndexOf(manager.Bosses, all.nextEnemy[0]);
            chosen.Add(index);
            Assert.Equal([index], manager.Bosses.Select((a, i) => (a, i)).Where(p => p.a!.ActiveSelf).Select(p => p.i));
            root.SetActive(false);
        }

        Assert.Equal(cast, chosen.Order());
        Assert.Same(manager.EnemiesB[0], manager.ActiveEnemy);
    }

    static GameObject Actor(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        return go;
    }
}
