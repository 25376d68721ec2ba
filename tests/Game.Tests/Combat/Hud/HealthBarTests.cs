/*
 * Tests the HUD's health bars from the outside: a test creates units, damages them with Hurt, lets
 * time pass, and reads the sliders, names, portraits and fill colours of the shipped screen. The
 * constructor opens the screen first, so the bars are already listening when the first blow falls.
 * Enemies share one bar that shows whichever was hurt last, while the player's bar follows the
 * player alone. Tests of what happens on opening close the screen, prepare the scene and open it
 * again.
 */
using Drevan.Engine.Assets;
using Drevan.Engine.UI;

namespace Drevan.Game.Tests.Combat.Hud;

/// <summary>The HUD's health bars on the shipped screen, driven by units' health and boss-bar events.</summary>
public class HealthBarTests : HudFixture
{
    readonly Sprite thugFace = AssetDatabase.Load<Sprite>("sprites/portraits/enemies/thug")!;
    readonly Sprite runnerFace = AssetDatabase.Load<Sprite>("sprites/portraits/enemies/runner")!;

    GameObject Frame => Screen.Transform.Find("EnemyBar/Frame")!.GameObject;
    Slider EnemySlider => EnemyBar.HpSlider!;
    /// <summary>
    /// The frame and the slider are separate objects with their own active flags, so the bar counts
    /// as shown only when both are on.
    /// </summary>
    bool EnemyBarShown => Frame.ActiveSelf && EnemySlider.GameObject.ActiveSelf;

    public HealthBarTests()
    {
        Screen.SetActive(true);
        Step();
    }

    [Fact]
    public void TheEnemyBarShowsTheEnemyLastHurtAndHidesASecondAfterItDies()
    {
        var thug = Unit("Rook", "Enemy", hp: 20, portrait: thugFace);
        Assert.False(EnemyBarShown);

        Hurt(thug, 5);
        Assert.True(EnemyBarShown);
        Assert.Equal(0.75f, EnemySlider.Value, 3);
        Assert.Equal("Rook", EnemyBar.nameField!.text);
        Assert.Same(thugFace, EnemyBar.EnemyPortrait!.sprite);

        Hurt(thug, 15);
        Assert.Equal(0f, EnemySlider.Value);
        // Checks at 0.9 s and 1.1 s after the death bracket the one-second delay without depending
        // on the exact frame.
        Run(0.9f);
        Assert.True(EnemyBarShown);
        Run(0.2f);
        Assert.False(EnemyBarShown);
        Assert.Equal("", EnemyBar.nameField!.text);
    }

    [Fact]
    public void AnEnemyHurtSoonAfterAnotherDiedKeepsItsBar()
    {
        var a = Unit("Rook", "Enemy", portrait: thugFace);
        var b = Unit("Zip", "Enemy", portrait: runnerFace);

        Hurt(a, 20);
        Run(0.5f);
        Hurt(b, 4);
        // Now 1.2 s after the first death, past the moment its hiding was due, but only 0.7 s
        // after the second enemy was hurt. The pending hide must not close the bar the second
        // enemy has taken over.
        Run(0.7f);

        Assert.True(EnemyBarShown);
        Assert.Equal("Zip", EnemyBar.nameField!.text);
        Assert.Same(runnerFace, EnemyBar.EnemyPortrait!.sprite);
        Assert.Equal(0.8f, EnemySlider.Value, 3);
    }

    [Fact]
    public void AnAttackStartWithoutDamageShowsTheAttacker()
    {
        var a = Unit("Rook", "Enemy");
        // Zero damage still raises the health event, and that event is what brings up the bar,
        // here at full.
        Hurt(a, 0);

        Assert.True(EnemyBarShown);
        Assert.Equal(1f, EnemySlider.Value);
    }

    [Fact]
    public void EachBarFollowsOnlyItsSide()
    {
        var player = Unit("Tobin Rask", "Player", hp: 30);
        var crate = Unit("Crate", "Untagged");

        Hurt(player, 12);
        // The crate is neither player nor enemy by tag, so its event must leave both bars alone;
        // the player's stays at 18 / 30 = 0.6.
        Hurt(crate, 5);

        Assert.Equal(0.6f, PlayerBar.HpSlider!.Value, 3);
        Assert.False(EnemyBarShown);
        var enemy = Unit("Rook", "Enemy");
        Hurt(enemy, 10);
        Assert.Equal(0.6f, PlayerBar.HpSlider!.Value, 3);
    }

    [Fact]
    public void ABossBarRefillsInTheColourOfEachLifeBarItLost()
    {
        var boss = Unit("Vasko", "Enemy", hp: 30, bars: 4);
        var fill = EnemyBar.SliderFiller!;
        Step();

        Hurt(boss, 10);
        Assert.Equal(UIHUDHealthBar.FirstBarColour, fill.color);
        var seen = new List<(Color, float)>();
        for (int bar = 2; bar <= 4; bar++)
        {
            // 100 is more than any bar holds, so each pass breaks exactly one. Three passes take
            // the boss from bar 1 to bar 4, and the slider must read full each time.
            Hurt(boss, 100);
            seen.Add((fill.color, EnemySlider.Value));
        }

        Assert.Equal([(UIHUDHealthBar.SecondBarColour, 1f), (UIHUDHealthBar.ThirdBarColour, 1f), (UIHUDHealthBar.FourthBarColour, 1f)], seen);
        // The player's bar keeps its own fill.
        Assert.Equal(UIHUDHealthBar.FirstBarColour, PlayerBar.SliderFiller!.color);
    }

    [Fact]
    public void ABossColourStaysWithTheBossAndOtherEnemiesShowTheirOwn()
    {
        var boss = Unit("Vasko", "Enemy", hp: 30, bars: 3);
        var thug = Unit("Rook", "Enemy");
        var fill = EnemyBar.SliderFiller!;
        Step();

        Hurt(boss, 30);
        Assert.Equal(UIHUDHealthBar.SecondBarColour, fill.color);
        // The shared bar must drop the boss's colour for the thug and find it again at the boss's
        // next hit, so the colour has to be tied to the unit and not to the bar.
        Hurt(thug, 2);
        Assert.Equal(UIHUDHealthBar.FirstBarColour, fill.color);
        Hurt(boss, 2);
        Assert.Equal(UIHUDHealthBar.SecondBarColour, fill.color);
        // The second bar holds 15, so a blow of 2 leaves 13 / 15.
        Assert.Equal(13f / 15f, EnemySlider.Value, 3);
    }

    [Fact]
    public void ThePlayersPortraitAndNameComeFromThePlayerASecondAfterTheBarOpens()
    {
        // Closed before the player exists, so that the opening below starts the one-second wait
        // with the player already in the scene.
        Screen.SetActive(false);
        var face = AssetDatabase.Load<Sprite>("sprites/portraits/characters/mira-selk")!;
        Unit("Mira Selk", "Player", portrait: face);
        Screen.SetActive(true);
        var authored = PlayerBar.playerPortrait!.sprite;

        Run(0.9f);
        Assert.Same(authored, PlayerBar.playerPortrait!.sprite);
        Run(0.2f);

        Assert.Same(face, PlayerBar.playerPortrait!.sprite);
        Assert.Equal("Mira Selk", PlayerBar.nameField!.text);
    }

    [Fact]
    public void APlayerWithoutAPortraitKeepsTheFramesPicture()
    {
        Screen.SetActive(false);
        Unit("Nobody", "Player");
        Screen.SetActive(true);
        var authored = PlayerBar.playerPortrait!.sprite;
        Run(1.1f);

        // Without this, the comparison below would also pass if the frame had no picture at all.
        Assert.NotNull(authored);
        Assert.Same(authored, PlayerBar.playerPortrait!.sprite);
        Assert.Equal("Nobody", PlayerBar.nameField!.text);
    }

    [Fact]
    public void ReopeningTheScreenHidesTheEnemyBarAndResetsTheFill()
    {
        var boss = Unit("Vasko", "Enemy", hp: 30, bars: 3);
        Step();
        Hurt(boss, 30);
        Assert.True(EnemyBarShown);

        Screen.SetActive(false);
        Screen.SetActive(true);
        // Read before any step: the colour is reset by the opening itself, while the bar is given
        // two steps to hide.
        Assert.Equal(UIHUDHealthBar.FirstBarColour, EnemyBar.SliderFiller!.color);
        Step();
        Step();

        Assert.False(EnemyBarShown);
        // Closed, the bars hear nothing.
        Screen.SetActive(false);
        Hurt(boss, 1);
        // Reads the frame's own flag: under a closed screen it would be inactive in the hierarchy
        // anyway, which would hide a bar that had reacted.
        Assert.False(Frame.ActiveSelf);
    }
}
