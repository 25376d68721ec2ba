using Drevan.Game;
using static Drevan.ScreenGen.Ui;

namespace Drevan.ScreenGen;

/// <summary>
/// The gameplay HUD "hud": the player's bar top left (portrait, name, health), the enemy bar top right (the
/// enemy last hurt, hidden until one is), the pause button between them with its key, the hand that points
/// on after a cleared wave, and the two start banners of boss and bonus levels, which slide through the middle.
/// </summary>
public static class HudScreen
{
    public static Element? For(string name) => name == ScreenNames.Hud ? Hud() : null;

    const string Root = ScreenNames.Hud;
    const float BarWidth = 460, BarHeight = 112;
    const string Gold = "#ffd24a";

    static string Portrait(string path) => "sprites/portraits/" + path;

    static JObject RefTo(string path, string component) => new JObject().Add("ref", path).Add("component", component);

    static JObject PortraitImage(string path) => new JObject().Add("type", "Image").Add("fields", new JObject()
        .Add("sprite", Asset(Portrait(path)))
        .Add("color", Palette.White)
        .Add("preserveAspect", true)
        .Add("raycastTarget", false));

    public static Element Hud()
    {
        var root = new Element(Root, Stretch()) { Active = false }
            .With(new JObject().Add("type", "hud").Add("fields", new JObject()
                .Add("pauseBtn", RefTo($"{Root}/Pause", "Button"))));
        root.Add(PlayerBar(), EnemyBar(), PauseButton(), GoHand(),
            Banner("BossLevelStart", "BOSS FIGHT!", "Take down the boss to clear the stage", "#ff3a4a"),
            Banner("BonusLevelStart", "BONUS ROUND!", "Smash every drum for extra coins", "#3aae22"));
        return root;
    }

    // ---- health bars ------------------------------------------------------------------------

    // The bar's track and its fill; the slider moves the fill's right (or left) edge and takes no input.
    static Element Bar(string path, JObject rect, string fill, bool fromRight) =>
        new Element("Bar", rect)
            .With(new JObject().Add("type", "Slider").Add("fields", new JObject()
                .Add("interactable", false)
                .Add("navigation", "None")
                .Add("transition", "None")
                .Add("fillRect", RefTo($"{path}/Bar/Fill Area/Fill", "RectTransform"))
                .Add("direction", fromRight ? "RightToLeft" : "LeftToRight")
                .Add("value", 1)))
            .Add(
                new Element("Track", Stretch()).With(Image("bar_back", sliced: true)),
                new Element("Fill Area", Stretch()).Add(
                    new Element("Fill", Stretch()).With(Image(fill, sliced: true))));

    static Element PlayerBar()
    {
        const string path = Root + "/PlayerBar";
        return new Element("PlayerBar", Rect(0, 1, 0, 1, 20, -14, BarWidth, BarHeight, 0, 1))
            .With(new JObject().Add("type", "UIHUDHealthBar").Add("fields", new JObject()
                .Add("nameField", RefTo($"{path}/Name", "Text"))
                .Add("playerPortrait", RefTo($"{path}/Portrait", "Image"))
                .Add("HpSlider", RefTo($"{path}/Bar", "Slider"))
                .Add("SliderFiller", RefTo($"{path}/Bar/Fill Area/Fill", "Image"))
                .Add("isPlayer", true)))
            .Add(
                new Element("Plate", Rect(0, 0, 1, 1, 25, 0, -50, -32)).With(Image("panel_dark", "#ffffffeb", sliced: true)),
                new Element("Ring", At(0, 0.5f, 56, 0, 112, 112)).With(Image("circle_button", Gold)),
                new Element("Portrait", At(0, 0.5f, 56, 0, 98, 98)).With(PortraitImage("characters/tobin-rask")),
                new Element("Name", Rect(0, 1, 0, 1, 124, -36, 320, 34, 0, 0.5f)).With(Text(Bold, "", 24, Palette.White, "MiddleLeft")),
                Bar(path, Rect(0, 0, 0, 0, 118, 35, 324, 32, 0, 0.5f), "hp_fill_player", fromRight: false));
    }

    static Element EnemyBar()
    {
        const string path = Root + "/EnemyBar";
        // The frame holds everything of the bar but the bar itself; both stay hidden until an enemy is hurt.
        var frame = new Element("Frame", Stretch()) { Active = false }.Add(
            new Element("Plate", Rect(0, 0, 1, 1, -25, 0, -50, -32)).With(Image("panel_dark", "#ffffffeb", sliced: true)),
            new Element("Ring", At(1, 0.5f, -56, 0, 112, 112)).With(Image("circle_button", "#e8e4f4")),
            new Element("Portrait", At(1, 0.5f, -56, 0, 98, 98)).With(PortraitImage("enemies/thug")),
            new Element("Name", Rect(1, 1, 1, 1, -124, -36, 320, 34, 1, 0.5f)).With(Text(Bold, "", 24, Palette.White, "MiddleRight")));
        var bar = Bar(path, Rect(1, 0, 1, 0, -118, 35, 324, 32, 1, 0.5f), "hp_fill_enemy", fromRight: true);
        bar.Active = false;
        return new Element("EnemyBar", Rect(1, 1, 1, 1, -20, -14, BarWidth, BarHeight, 1, 1))
            .With(new JObject().Add("type", "UIHUDHealthBar").Add("fields", new JObject()
                .Add("nameField", RefTo($"{path}/Frame/Name", "Text"))
                .Add("EnemyPortrait", RefTo($"{path}/Frame/Portrait", "Image"))
                .Add("HpSlider", RefTo($"{path}/Bar", "Slider"))
                .Add("SliderFiller", RefTo($"{path}/Bar/Fill Area/Fill", "Image"))
                .Add("isPlayer", false)))
            .Add(frame, bar);
    }

    // ---- pause ---------------------------------------------------------------------------

    // Locked, the button shows greyed out by its disabled tint. The desktop key mapping presses it by its
    // name (its UIButton sends no action).
    static Element PauseButton() =>
        new Element("Pause", At(0.5f, 1, 0, -58, 84, 84))
            .With(Image("circle_button", Palette.Purple, raycast: true))
            .With(new JObject().Add("type", "Button").Add("fields", new JObject()
                .Add("navigation", "None")
                .Add("onClick", new JObject().Add("bindings", new List<object?>
                {
                    new JObject().Add("target", Ref(Root)).Add("component", "hud").Add("method", nameof(hud.onClickPause)),
                }))))
            .With(new JObject().Add("type", "UIButton").Add("fields", new JObject().Add("actionDown", "").Add("actionUp", "")))
            .Add(
                new Element("Icon", At(0.5f, 0.5f, 0, 2, 44, 44)).With(Image("pause", preserveAspect: true)),
                new Element("Key", At(0.85f, 0.15f, 6, -2, 46, 26)).With(Image("panel_dark", sliced: true))
                    .Add(new Element("Text", Rect(0, 0, 1, 1, 0, 1, 0, 0)).With(Text(Bold, "ESC", 14, Palette.White))));

    // ---- hand pointer ------------------------------------------------------------------------

    // The tutorial hand turned to point along the lane, ahead of the player, in the clear space right of the
    // pause button; it fades in and out each blink.
    static Element GoHand()
    {
        var curve = new JObject().Add("keys", new List<object?>
        {
            Key(0f, 0f), Key(0.2f, 1f), Key(0.7f, 1f), Key(1f, 0f),
        });
        return new Element("HandPointer", At(0.5f, 1, 230, -182, 104, 104)) { RotationZ = -90 }
            .With(Image("hand_pointer"))
            .With(new JObject().Add("type", "HandPointer").Add("fields", new JObject()
                .Add("sprite", RefTo($"{Root}/HandPointer", "Image"))
                .Add("speed", 0.8f)
                .Add("delayBeforeStart", 1f)
                .Add("sfx", "")
                .Add("alphaCurve", curve)));
    }

    static JObject Key(float time, float value) =>
        new JObject().Add("time", time).Add("value", value).Add("inTangent", 0f).Add("outTangent", 0f);

    // ---- start banners ------------------------------------------------------------------------

    // A band across the middle that slides in from the left and, two seconds later, out to the right.
    static Element Banner(string name, string title, string line, string accent) =>
        new Element(name, Rect(0, 0.5f, 1, 0.5f, 0, 0, 0, 168)) { Active = false }
            .With(new JObject().Add("type", "TweenPosition").Add("fields", new JObject()
                .Add("speed", 0.45f)
                .Add("close_Speed", 0.4f)
                .Add("openEasingType", "OutBack")
                // Ends on the library's own default ease, so tweens elsewhere that set none are unchanged.
                .Add("closeEasingType", "OutQuad")
                .Add("transitionInType", "SlideFromLeft")
                .Add("transitionOutType", "SlideOutToRight")))
            .With(new JObject().Add("type", "gameStartTxt"))
            .Add(
                new Element("Glow", At(0.5f, 0.5f, 0, 0, 1100, 420)).With(Image("glow", accent + "66")),
                new Element("Band", Stretch()).With(Image("white", "#0d0a1ae0")),
                new Element("EdgeTop", Rect(0, 1, 1, 1, 0, -2, 0, 5)).With(Image("white", accent)),
                new Element("EdgeBottom", Rect(0, 0, 1, 0, 0, 2, 0, 5)).With(Image("white", accent)))
            .Add(ShadowedText("Title", 0.5f, 0.5f, 0, 22, 1000, 96, 5, Display, title, 80, Gold))
            .Add(new Element("Line", At(0.5f, 0.5f, 0, -48, 1000, 36)).With(Text(Body, line, 28, Palette.Mist)));
}
