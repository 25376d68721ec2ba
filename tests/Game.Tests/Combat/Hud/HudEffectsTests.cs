/*
 * Checks the moving parts of the fight screen by advancing simulated frames and reading image,
 * position and active flags in between. The first class takes the shipped screen from HudFixture,
 * switches it on in its constructor, and then starts one effect per test: the blinking hand, a
 * sliding banner or the damage flash. The second class needs no screen: it builds a bare canvas
 * and small panels, and exercises TweenPosition directly for each direction, for paused time and
 * for the default ease. Time moves only through Step, Steps and Run, so each expected moment can
 * be counted in frames of 1/60 s.
 */
using Drevan.Engine.Assets;
using Drevan.Engine.Tweens;
using Drevan.Engine.UI;

namespace Drevan.Game.Tests.Combat.Hud;

/// <summary>The hand pointer, the start banners with their slide, and the damage flash.</summary>
public class HudEffectsTests : HudFixture
{
    HandPointer Hand => Screen.GetComponentInChildren<HandPointer>(true)!;
    GameObject Banner => Screen.Transform.Find("BossLevelStart")!.GameObject;

    public HudEffectsTests()
    {
        // The fixture leaves the screen as the template has it, so it is switched on here and
        // given one frame before any test reads it.
        Screen.SetActive(true);
        Step();
    }

    [Fact]
    public void TheHandBlinksEveryOneAndAQuarterSecondsFromASecondAfterItIsSwitchedOn()
    {
        var image = Hand.sprite!;
        Assert.False(image.Enabled);
        Hand.ActivateHandPointer();

        var shown = new List<bool>();
        // 300 frames make 5 s. With a 1 s delay and blinks of 1.25 s, new blinks begin at 1, 2.25,
        // 3.5 and 4.75 s, so the loop ends inside the fourth.
        for (int i = 0; i < 60 * 5; i++)
        {
            Step();
            shown.Add(image.Enabled);
        }
        // Switching off lets the running blink finish: the fourth one lasts until 6 s, so the
        // image still shows at 5.6 s and is hidden at 7.1 s.
        Hand.DeActivateHandPointer();
        Run(0.6f);
        Assert.True(image.Enabled);
        Run(1.5f);
        Assert.False(image.Enabled);

        // Hidden for the first second, then blinking: each blink lasts 1 / speed, starting again at once.
        Assert.DoesNotContain(true, shown.Take(59));
        // Entry i holds the state after i + 1 frames. Entries 59 to 61 are left out because the
        // switch-on falls there; the 180 that follow reach past the blink boundaries at 2.25 and
        // 3.5 s, so a gap between two blinks would fail.
        Assert.All(shown.Skip(62).Take(60 * 3), Assert.True);
        Assert.InRange(image.color.a, 0f, 1f);
    }

    [Fact]
    public void EachBlinkFadesInAndOut()
    {
        var image = Hand.sprite!;
        // Without the delay the samples start in the first blink, and 75 frames cover exactly its
        // 1.25 s.
        Hand.delayBeforeStart = 0f;
        Hand.ActivateHandPointer();
        var alphas = new List<float>();
        for (int i = 0; i < 75; i++)
        {
            Step();
            if (image.Enabled) alphas.Add(image.color.a);
        }

        Assert.True(alphas[0] < 0.2f, $"starts faint ({alphas[0]})");
        Assert.Equal(1f, alphas.Max(), 2);
        // The last sample lies on the boundary at 1.25 s, so a nearly faded value and one above
        // 0.9 both pass; only a value stuck in the middle fails.
        Assert.True(alphas[^1] < 0.3f || alphas[^1] > 0.9f);
    }

    [Fact]
    public void ABannerSlidesInFromTheLeftToTheMiddleAndOutToTheRightTwoSecondsLater()
    {
        var rect = (RectTransform)Banner.Transform;
        var centre = ((RectTransform)Canvas.Transform).Position;
        Banner.SetActive(true);
        // Read before any frame runs, so activation itself must move the banner. Its width is in
        // canvas units while Position is not, hence the factor of the canvas scale.
        Assert.Equal(centre.X - rect.Rect.width * Canvas.Transform.LocalScale.X, rect.Position.X, 1);

        // Counted from activation, the checks fall at 0.6 s (at rest in the middle), 1.9 s (still
        // shown), 2.2 s (on its way out) and 2.5 s (hidden).
        Run(0.6f);
        Assert.Equal(centre.X, rect.Position.X, 1);
        Assert.Equal(centre.Y, rect.Position.Y, 1);
        Run(1.3f);
        Assert.True(Banner.ActiveSelf);
        Run(0.3f);
        Assert.True(rect.Position.X > centre.X + 10f);
        Run(0.3f);

        Assert.False(Banner.ActiveSelf);
        // The end point is measured from the canvas, not from the banner's width as the start is.
        // The position stays readable after the banner has hidden itself.
        Assert.Equal(3f * ((RectTransform)Canvas.Transform).AnchoredPosition.X, rect.Position.X, 1);
        // Shown again, it comes back in from the left.
        Banner.SetActive(true);
        Run(0.6f);
        Assert.Equal(centre.X, rect.Position.X, 1);
    }

    [Fact]
    public void ABannerStandsStillWhileTheGameIsPaused()
    {
        Banner.SetActive(true);
        // Taken after activation, so it is the shifted start position. The comparison is exact
        // because no movement at all is allowed at time scale 0.
        var start = Banner.Transform.Position.X;
        Time.TimeScale = 0f;
        Run(1f);

        Assert.Equal(start, Banner.Transform.Position.X);
        Assert.True(Banner.ActiveSelf);
    }

    [Fact]
    public void TheDamageFlashBlinksThreeTimesAndHidesItself()
    {
        var flash = new GameObject("DamageEffect");
        // The object is inactive while it is put together, so the flash begins at the later
        // SetActive(true) and that moment is frame 0.
        flash.SetActive(false);
        var image = flash.AddComponent<Image>();
        flash.AddComponent<ShowDamagePopup1>();

        flash.SetActive(true);
        var timeline = new List<bool>();
        for (int i = 0; i < 54; i++)
        {
            // Sampled before the step, so entry i is the state after i frames and entry 0 the one
            // right at activation.
            timeline.Add(flash.ActiveSelf && image.Enabled);
            Step();
        }

        // 0.2 s on, 0.1 s off, three times over, then gone: 0.8 s in all.
        string Marks(int from, int to) => new(timeline.Skip(from).Take(to - from).Select(on => on ? '#' : '.').ToArray());
        // In frames the pattern is 12 on and 6 off: on from 0, 18 and 36, off from 12 and 30, gone
        // from 48. The ranges leave out the frames next to each switch, where rounding of the time
        // may move the change by one.
        Assert.Equal(new string('#', 11), Marks(0, 11));
        Assert.Equal(new string('.', 4), Marks(13, 17));
        Assert.Equal(new string('#', 10), Marks(19, 29));
        Assert.Equal(new string('.', 4), Marks(31, 35));
        Assert.Equal(new string('#', 10), Marks(37, 47));
        Assert.False(flash.ActiveSelf);
        // The flash can be used again: switching it back on shows the image at once, without
        // waiting for a frame.
        flash.SetActive(true);
        Assert.True(image.Enabled);
    }

    [Fact]
    public void TheShippedDamageEffectFlashes()
    {
        var template = AssetDatabase.Load<GameObject>("screens/GameplayUI")!;
        Assert.NotNull(template.Transform.Find("DamageEffect")!.GameObject.GetComponent<ShowDamagePopup1>());
    }
}

/// <summary>The slide tween on its own: directions, real time from the top, and the ease it leaves as the default.</summary>
public class TweenPositionTests : GameFixture
{
    /// <summary>
    /// Parent of the panels and the measure for their expected places: Position gives the centre,
    /// AnchoredPosition the points they leave to.
    /// </summary>
    readonly RectTransform canvas;

    public TweenPositionTests()
    {
        var go = new GameObject("Canvas");
        canvas = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>();
    }

    /// <summary>
    /// Returns the panel still inactive. The slide starts on activation, so types and speeds have
    /// to be set before the caller switches the panel on.
    /// </summary>
    RectTransform Panel(TweenPosition.TransitionType inType, TweenPosition.TransitionTypeOut outType, float width = 600, float height = 300)
    {
        var go = new GameObject("Panel");
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(canvas, false);
        rect.SizeDelta = new Vector2(width, height);
        var slide = go.AddComponent<TweenPosition>();
        slide.transitionInType = inType;
        slide.transitionOutType = outType;
        slide.speed = 0.5f;
        slide.close_Speed = 0.5f;
        return rect;
    }

    /// <summary>
    /// The offsets follow from the panel's default size of 600 × 300: sideways slides start one
    /// width away, vertical ones one height away, and the other axis stays put.
    /// </summary>
    public static TheoryData<TweenPosition.TransitionType, float, float> Starts => new()
    {
        { TweenPosition.TransitionType.SlideFromLeft, -600, 0 },
        { TweenPosition.TransitionType.SlideFromRight, 600, 0 },
        { TweenPosition.TransitionType.SlideFromTop, 0, 300 },
        { TweenPosition.TransitionType.SlideFromBottom, 0, -300 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void APanelStartsItsSizeAwayOnItsSideAndSlidesToTheCanvasCentre(TweenPosition.TransitionType type, float dx, float dy)
    {
        var panel = Panel(type, TweenPosition.TransitionTypeOut.SlideOutToLeft);
        // Has to be read before activation, which shifts the panel by the offset under test.
        var laidOut = panel.LocalPosition;
        panel.GameObject.SetActive(true);

        Assert.Equal(laidOut + new Vector3(dx, dy, 0), panel.LocalPosition);
        Steps(40);
        Assert.Equal(canvas.Position.X, panel.Position.X, 2);
        Assert.Equal(canvas.Position.Y, panel.Position.Y, 2);
    }

    /// <summary>
    /// Factors on the canvas's anchored position. 1 keeps an axis at the centre, while -1 and 3 lie
    /// equally far to either side of it: with 640 as the anchored X, the ends are -640 and 1920.
    /// </summary>
    public static TheoryData<TweenPosition.TransitionTypeOut, float, float> Ends => new()
    {
        { TweenPosition.TransitionTypeOut.SlideOutToLeft, -1, 1 },
        { TweenPosition.TransitionTypeOut.SlideOutToRight, 3, 1 },
        { TweenPosition.TransitionTypeOut.SlideOutToTop, 1, 3 },
        { TweenPosition.TransitionTypeOut.SlideOutToBottom, 1, -1 },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void CancelSlidesOutPastTheEdgeAndHidesThePanel(TweenPosition.TransitionTypeOut type, float kx, float ky)
    {
        var panel = Panel(TweenPosition.TransitionType.SlideFromLeft, type);
        panel.GameObject.SetActive(true);
        // 40 frames, about 0.67 s, bring the panel to rest in the middle, so Cancel starts from a
        // finished slide.
        Steps(40);
        var c = canvas.AnchoredPosition;

        panel.GameObject.GetComponent<TweenPosition>()!.Cancel();
        Steps(40);

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(kx * c.X, panel.Position.X, 2);
        Assert.Equal(ky * c.Y, panel.Position.Y, 2);
    }

    [Fact]
    public void OnlyASlideFromTheTopMovesWhileTheGameIsPaused()
    {
        var top = Panel(TweenPosition.TransitionType.SlideFromTop, TweenPosition.TransitionTypeOut.SlideOutToTop);
        var left = Panel(TweenPosition.TransitionType.SlideFromLeft, TweenPosition.TransitionTypeOut.SlideOutToLeft);
        Time.TimeScale = 0f;
        top.GameObject.SetActive(true);
        left.GameObject.SetActive(true);
        // Taken once the panel is active, so the start offset is already in it and only later
        // movement could change the value.
        var leftStart = left.Position;
        Steps(40);

        Assert.Equal(canvas.Position.Y, top.Position.Y, 2);
        Assert.Equal(leftStart, left.Position);
    }

    [Fact]
    public void TheSlidesEaseStaysTheDefaultForTweensThatSetNone()
    {
        var panel = Panel(TweenPosition.TransitionType.SlideFromLeft, TweenPosition.TransitionTypeOut.SlideOutToRight);
        var slide = panel.GameObject.GetComponent<TweenPosition>()!;
        slide.openEasingType = TweenPosition.EaseType.InBounce;
        slide.closeEasingType = TweenPosition.EaseType.OutBack;
        panel.GameObject.SetActive(true);
        // Activation alone writes the opening ease into the shared default, and Cancel later
        // writes the closing one. Neither is put back when its slide ends, which the check after
        // the last 40 frames relies on.
        Assert.Equal(Ease.InBounce, Tweens.DefaultEase);
        Steps(40);
        slide.Cancel();
        Steps(40);

        Assert.Equal(Ease.OutBack, Tweens.DefaultEase);
        // A value that names no curve leaves the default as it is.
        slide.openEasingType = (TweenPosition.EaseType)30;
        slide.SetEaseTypeForOpen();
        Assert.Equal(Ease.OutBack, Tweens.DefaultEase);
    }
}
