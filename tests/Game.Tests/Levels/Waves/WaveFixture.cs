using Drevan.Engine.Physics;

namespace Drevan.Game.Tests.Levels;

/// <summary>
/// A level section built by code: a first collider at x 100, a gate every 20 units toward −x, and waves of
/// stand-in enemies (plain objects named by letter) under a sequencer on its own "WaveSystem" child.
/// Waves are written "2:abc|def": an optional <c>maxAttckerInWave</c>, then one letter per entry; "_" is an
/// entry never set, "#" one destroyed, "x" an enemy already dead. The combat fixture underneath gives a ground
/// to stand on and a real player where a test needs one.
/// </summary>
public abstract class WaveFixture : CombatFixture
{
    public const float FirstX = 100f, GateSpacing = 20f;

    protected GameObject Section = null!;
    protected EnemyWaveSystem Waves = null!;
    protected readonly Dictionary<char, GameObject> Enemies = new();
    protected readonly List<BoxCollider> Gates = new();
    readonly HashSet<GameObject> killed = new();

    protected WaveFixture()
    {
        DrevanConstants.GameplayLevel = 5;
        Store.SetInt(PrefKeys.TutorialDone, 1);
    }

    /// <summary>Builds the section and switches it on; the sequencer's first frame is the next step.</summary>
    protected EnemyWaveSystem Level(string waves, bool wakeNow = true)
    {
        Section = new GameObject("Section");
        var first = Wall("FirstCollider", FirstX);
        var system = new GameObject(SectionLayout.WaveSystemName);
        system.SetActive(false);
        system.Transform.SetParent(Section.Transform, false);
        Waves = system.AddComponent<EnemyWaveSystem>();
        Waves.FirstCollider = first;

        var list = new List<EnemyWave>();
        var specs = waves.Split('|');
        for (int i = 0; i < specs.Length; i++)
        {
            var spec = specs[i];
            var wave = new EnemyWave { WaveName = $"Wave {i + 1}" };
            int colon = spec.IndexOf(':');
            if (colon >= 0)
            {
                wave.maxAttckerInWave = int.Parse(spec[..colon]);
                spec = spec[(colon + 1)..];
            }
            var gate = Wall(SectionLayout.GateName(i), FirstX - GateSpacing * (i + 1));
            gate.GameObject.SetActive(i == 0);
            Gates.Add(gate);
            wave.AreaCollider = gate;
            foreach (char c in spec) wave.EnemyList.Add(Entry(c));
            list.Add(wave);
        }
        Waves.EnemyWaves = list.ToArray();
        if (wakeNow) system.SetActive(true);
        return Waves;
    }

    GameObject? Entry(char c)
    {
        switch (c)
        {
            case '_':
                return null;
            case '#':
                var gone = new GameObject("gone");
                gone.Transform.SetParent(Section.Transform, false);
                GameObject.DestroyImmediate(gone);
                return gone;
            case 'x':
                var dead = Enemy("dead");
                dead.AddComponent<EnemyActions>().isDead = true;
                return dead;
            default:
                return Enemies[c] = Enemy(c.ToString());
        }
    }

    GameObject Enemy(string name)
    {
        // Active in the section file; the sequencer takes every enemy off stage as it wakes.
        var enemy = new GameObject(name);
        enemy.Transform.SetParent(Section.Transform, false);
        return enemy;
    }

    protected BoxCollider Wall(string name, float x)
    {
        var wall = new GameObject(name) { Layer = Layers.NameToLayer(SectionLayout.WallLayer) };
        wall.Transform.SetParent(Section.Transform, false);
        wall.Transform.Position = new Vector3(x, SectionLayout.WallCentreY, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, SectionLayout.WallHeight, 8f);
        return box;
    }

    /// <summary>Game seconds, in frames of 1/60 s.</summary>
    protected void Wait(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += 1f / 60f) Step();
    }

    /// <summary>The sequencer's first frame, then its first wave 3 s later.</summary>
    protected void FirstWave()
    {
        Step();
        Wait(EnemyWaveSystem.FirstWaveDelay);
    }

    /// <summary>The enemy dies: the enemies' death event reaches the sequencer (its body lies a while yet).</summary>
    protected void Kill(char c)
    {
        killed.Add(Enemies[c]);
        Waves.onUnitDestroy(Enemies[c]);
        Step();
    }

    /// <summary>The player walks into the cleared arena's collider, now a trigger.</summary>
    protected void WalkThrough(int gate, int colliders = 1)
    {
        var trigger = Gates[gate].GetComponent<AreaColliderTrigger>();
        Assert.True(trigger != null, $"gate {gate + 1} is no trigger yet");
        var player = new GameObject("Player") { Tag = "Player" };
        var body = player.AddComponent<CapsuleCollider>();
        for (int i = 0; i < colliders; i++) Gates[gate].GameObject.SendMessage("OnTriggerEnter", body);
        Step();
        GameObject.DestroyImmediate(player);
    }

    /// <summary>The menu registry of a level, with the two screens the completion touches.</summary>
    protected UIMenusManager Registry()
    {
        var go = new GameObject("UIMenus");
        go.SetActive(false);
        var registry = go.AddComponent<UIMenusManager>();
        registry.UIMenus = [Screen(ScreenNames.TouchControls, true), Screen(ScreenNames.GameOver, false)];
        go.SetActive(true);
        Step();
        return registry;
    }

    static UI_Screens Screen(string name, bool shown)
    {
        var go = new GameObject(name);
        go.SetActive(shown);
        return new UI_Screens { UI_Name = name, UI_Gameobject = go };
    }

    protected static bool Shown(UIMenusManager registry, string screen) => registry.GetMenu(screen)!.ActiveSelf;

    /// <summary>The living enemies on stage, in letter order.</summary>
    protected string OnStage() => string.Concat(Enemies.OrderBy(e => e.Key)
        .Where(e => e.Value != null && e.Value.ActiveSelf && !killed.Contains(e.Value)).Select(e => e.Key));
}
