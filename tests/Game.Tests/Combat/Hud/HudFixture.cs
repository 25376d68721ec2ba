/*
 * Sets up the scene shared by the HUD tests: a scaled canvas with a copy of the shipped screen
 * under it. Derived tests arrange switches and units first and then call Screen.SetActive(true)
 * themselves, since the screen's effects count from that moment. The helpers find the bars and the
 * button, advance time and build fighters to show.
 */
using Drevan.Engine.Assets;
using Drevan.Engine.UI;

namespace Drevan.Game.Tests.Combat.Hud;

/// <summary>The shipped "hud" screen copied onto a 1280 × 720 canvas named "Canvas" (not shown yet), and units to drive its bars.</summary>
public abstract class HudFixture : GameFixture
{
    protected readonly GameObject Canvas;
    protected readonly GameObject Screen;

    protected HudFixture()
    {
        Canvas = new GameObject("Canvas");
        Canvas.AddComponent<RectTransform>();
        Canvas.AddComponent<Canvas>();
        Canvas.AddComponent<CanvasScaler>();
        var template = AssetDatabase.Load<GameObject>("screens/hud");
        Assert.NotNull(template);
        Screen = EngineObject.Instantiate(template, Canvas.Transform);
    }

    /// <summary>
    /// The bars and the button are found by child name on each use, so renaming a child in the
    /// screen breaks the tests here.
    /// </summary>
    protected UIHUDHealthBar PlayerBar => Screen.Transform.Find("PlayerBar")!.GameObject.GetComponent<UIHUDHealthBar>()!;
    protected UIHUDHealthBar EnemyBar => Screen.Transform.Find("EnemyBar")!.GameObject.GetComponent<UIHUDHealthBar>()!;
    protected Button PauseButton => Screen.Transform.Find("Pause")!.GameObject.GetComponent<Button>()!;

    /// <summary>Runs frames of 1/60 s for about <paramref name="seconds"/>.</summary>
    protected void Run(float seconds) => Steps((int)MathF.Round(seconds * 60f));

    /// <summary>
    /// The unit starts at full health. Only a positive bar count makes it a boss, and only the tag
    /// "Enemy" gives it an EnemyActions with the same name.
    /// </summary>
    protected static GameObject Unit(string name, string tag, int hp = 20, int bars = 0, Sprite? portrait = null)
    {
        var go = new GameObject(name) { Tag = tag };
        var health = go.AddComponent<HealthSystem>();
        health.MaxHp = health.CurrentHp = hp;
        health.HUDPortrait = portrait;
        health.PlayerName = name;
        if (bars > 0) go.AddComponent<BossHealthSystem>().numberofBars = bars;
        if (tag == "Enemy") go.AddComponent<EnemyActions>().enemyName = name;
        return go;
    }

    protected static void Hurt(GameObject unit, int damage) => unit.GetComponent<HealthSystem>()!.SubstractHealth(damage);
}
