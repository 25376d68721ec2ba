using Drevan.Engine.Animation;

namespace Drevan.Game.Tests.Levels;

/// <summary>
/// A level set-up built in code: a <see cref="SubLevelManager"/> with 61 sections and start points, nine
/// fighters that can be staged (an intro part and an intro animator on the root, a model with its own
/// animator), the lesson's section and the intro manager's object, all inactive until set-up runs.
/// </summary>
public abstract class SetupFixture : GameFixture
{
    protected SubLevelManager Levels = null!;
    protected GameObject[] Fighters = [];
    protected GameObject[] Sections = [];
    protected Transform[] Starts = [];

    /// <summary>Builds the set-up; it runs on the next frame (its first).</summary>
    protected SubLevelManager BuildSetup(Action<SubLevelManager>? before = null)
    {
        var root = new GameObject("LevelSetup");
        Levels = root.AddComponent<SubLevelManager>();
        Fighters = Enumerable.Range(0, 9).Select(i => Fighter("Player" + (i + 1), root.Transform)).ToArray();
        Sections = Enumerable.Range(0, 61).Select(i => Child(root.Transform, "Section" + i, active: false)).ToArray();
        Starts = Enumerable.Range(0, 61).Select(i =>
        {
            var t = Child(root.Transform, "Start" + i).Transform;
            t.Position = new Vector3(100 + i, 0, i % 3 - 1);
            return t;
        }).ToArray();
        Levels.players = Fighters;
        Levels.Levels = Sections;
        Levels.playerSpawningPoints = Starts;
        Levels.zeroLevel = Child(root.Transform, "Lesson", active: false);
        Levels.zeroLevelSpawnPoint = Child(root.Transform, "LessonStart").Transform;
        Levels.zeroLevelSpawnPoint.Position = new Vector3(47, 0, 0);
        Levels.cutScene = Child(root.Transform, "OpeningStage");
        var cutscene = Child(root.Transform, "GameplayCutscene", active: false);
        cutscene.AddComponent<GameplayCutSceneManager>();
        Levels.GameplayCutscene = cutscene;
        before?.Invoke(Levels);
        return Levels;
    }

    protected static GameObject Child(Transform parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.SetActive(active);
        return go;
    }

    /// <summary>An inactive fighter: the intro's part and animator on its root (off), a model with its own animator.</summary>
    protected static GameObject Fighter(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.SetActive(false);
        go.Tag = "Player";
        go.Layer = Layers.NameToLayer("Player");
        var model = HumanoidRig.Build(RigLook.Default);
        model.Name = "Model";
        model.Transform.SetParent(go.Transform, false);
        model.AddComponent<Animator>().runtimeAnimatorController = AnimationAssets.Controller("animation/controllers/player");
        model.AddComponent<UnitAnimator>();
        go.AddComponent<CutScenePlayerActions>().Enabled = false;
        var intro = go.AddComponent<Animator>();
        intro.runtimeAnimatorController = AnimationAssets.Controller("animation/controllers/intro-player");
        intro.rigRoot = model.Transform;
        intro.Enabled = false;
        return go;
    }

    protected static Animator IntroAnimator(GameObject fighter) => fighter.GetComponent<Animator>()!;

    protected static Animator ModelAnimator(GameObject fighter) => fighter.Transform.Find("Model")!.GameObject.GetComponent<Animator>()!;

    protected static bool Staged(GameObject fighter) =>
        fighter.Layer == Layers.NameToLayer("Item") && fighter.GetComponent<CutScenePlayerActions>()!.Enabled
        && IntroAnimator(fighter).Enabled && !ModelAnimator(fighter).Enabled;
}
