/*
 * Describes the level-end screen as a tree of Elements carrying JSON component data, which the
 * game's gameOver component then drives. For is the way in: it answers to one screen name and
 * hands over to Build, which makes the root and hangs the win, lose, revive and hero panels, the
 * coin counter and the confetti under it. Build also gives gameOver string paths to the nodes it
 * works with, while the panel methods create those nodes, so element names, nesting and paths have
 * to change together. Clicks go the other way, from buttons through Bind to gameOver methods on
 * the root. No state is kept between calls, so a build depends only on the constants and helpers.
 */
using Drevan.Game;
using static Drevan.ScreenGen.Ui;

namespace Drevan.ScreenGen;

/// <summary>
/// The level-end screen "gameOver", laid over the stage: the coin counter, and four panels of which one shows —
/// the win (title, stars, the next fighter or the reward bar, the level's coins, and the way on), the lose
/// panel, the revive offer and hero mode's. The claims, the rewarded offers and the popups have their places
/// and start hidden.
/// </summary>
public static class GameOverScreen
{
    /// <summary>
    /// Root is both the screen's name and the first segment of every path below. The segments
    /// repeat the names given to the Elements, such as "win" in WinPanel and "Window" in Window(),
    /// including their case. They are plain strings, so renaming or moving an element without its
    /// path still compiles but leaves the reference pointing at nothing.
    /// </summary>
    const string Root = ScreenNames.GameOver;
    const string Win = Root + "/win";
    const string WinWindow = Win + "/Window";
    const string Lose = Root + "/lose";
    const string Revive = Root + "/revive";
    const string Hero = Root + "/heromode";

    /// <summary>
    /// Keep this at six hex digits, because glows append two more for their opacity: Gold + "70"
    /// becomes "#ffc42c70", where hex 70 is 112 of 255, about 44 percent. An eight-digit value here
    /// would break those joined colours.
    /// </summary>
    const string Gold = "#ffc42c";
    const string Red = "#ff8e7c";
    // The fighter's dimmed copy: the portrait darkened to a shadow of itself.
    const string Shade = "#3a3358";

    /// <summary>The pictures of the fighters won along the first levels, the first after level 3.</summary>
    public static readonly string[] FighterPortraits =
        ["mira-selk", "old-halvard", "pell-varga", "suna-brekke", "corvin-ash", "dessa-quill", "bram-oyelaran", "ysolde-marr"];

    /// <summary>
    /// The comparison is exact, and any other name gives null, which tells the caller that the
    /// screen is not built here. A match builds a new tree on each call.
    /// </summary>
    public static Element? For(string name) => name == Root ? Build() : null;

    // ---- pieces -----------------------------------------------------------------------------

    static JObject Bind(string method, string? tinted = null)
    {
        // The click is stored as data: one binding that names the root element, the gameOver
        // component on it and the method. The method is only a string by now, so callers pass
        // nameof(...) to have the compiler catch a renamed handler. The target is the root
        // wherever the button sits, because Build puts the component there.
        var fields = new JObject().Add("onClick", new JObject().Add("bindings", new List<object?>
        {
            new JObject().Add("target", Ref(Root)).Add("component", nameof(gameOver)).Add("method", method),
        }));
        // Without a path the field is left out altogether instead of being written as null.
        if (tinted != null) fields.Add("targetGraphic", new JObject().Add("ref", tinted).Add("component", "Image"));
        return new JObject().Add("type", "Button").Add("fields", fields);
    }

    // A button whose handler comes with the rewards: it has its place and no binding yet.
    static JObject Unbound() => new JObject().Add("type", "Button");

    /// <summary>
    /// The asset is a full path such as "sprites/portraits/enemies/boss-chief" and goes straight to
    /// Asset, unlike BarFill, which gets its path from a short name through Sprite. Aspect is
    /// preserved so a portrait is not distorted by its box.
    /// </summary>
    static JObject Picture(string asset, string color, bool filled = false)
    {
        var f = new JObject().Add("sprite", Asset(asset)).Add("color", color).Add("preserveAspect", true);
        // A filled picture starts at 0, so nothing of it shows until its fillAmount is raised. It
        // then appears from the bottom up: at 0.4 the lowest 40 percent is visible.
        if (filled) f.Add("type", "Filled").Add("fillMethod", "Vertical").Add("fillOrigin", "Bottom").Add("fillAmount", 0f);
        // Pictures are decoration, so they must not catch clicks meant for a button they lie on.
        f.Add("raycastTarget", false);
        return new JObject().Add("type", "Image").Add("fields", f);
    }

    /// <summary>
    /// The bar starts empty and grows from the left as fillAmount goes from 0 to 1. Aspect is not
    /// preserved here, since the fill has to stretch over its whole track.
    /// </summary>
    static JObject BarFill(string color) => new JObject().Add("type", "Image").Add("fields", new JObject()
        .Add("sprite", Asset(Sprite("bar_fill_wide")))
        .Add("color", color)
        .Add("type", "Filled")
        .Add("fillMethod", "Horizontal")
        .Add("fillOrigin", "Left")
        .Add("fillAmount", 0f)
        .Add("raycastTarget", false));

    /// <summary>
    /// The header and title narrow with the window but stop growing at 560 and 500. A 600 wide
    /// window gets a 420 header and a 360 title, while the 820 wide win window reaches both limits.
    /// At a width of 240 or less no room is left for the title. The element is always named
    /// "Window" and its header "Header", as paths like WinWindow + "/Header/Title" expect.
    /// </summary>
    static Element Window(float y, float width, float height, string title, string? titleName = null) =>
        new Element("Window", At(0.5f, 0.5f, 0, y, width, height))
            .With(Image("panel_dark", sliced: true, raycast: true))
            .Add(new Element("Header", At(0.5f, 1, 0, 0, Math.Min(width - 180, 560), 96))
                .With(Image("panel_header", sliced: true))
                .Add(new Element(titleName ?? "Title", At(0.5f, 0.5f, 0, 4, Math.Min(width - 240, 500), 80))
                    .With(Text(Display, title, 46, Palette.White))));

    /// <summary>A plate button with an icon and a label.</summary>
    static Element PlateButton(string name, float x, float y, float w, float h, string plate, string icon, string label, int size, JObject binding) =>
        new Element(name, At(0.5f, 0, x, y, w, h))
            .With(Image(plate, sliced: true, raycast: true))
            .With(binding)
            .Add(new Element("Icon", At(0.5f, 0.5f, -w / 2 + 46, 5, 52, 52)).With(Image(icon, preserveAspect: true)))
            .Add(ShadowedText("Label", 0.5f, 0.5f, 26, 7, w - 90, 60, 3, Display, label, size, Palette.White));

    /// <summary>A round button with an icon and a caption under it.</summary>
    static Element RoundButton(string name, JObject rect, string color, string icon, string caption, JObject binding, float size = 96) =>
        new Element(name, rect)
            .With(Image("circle_button", color, raycast: true))
            .With(binding)
            .Add(
                new Element("Icon", At(0.5f, 0.5f, 0, 4, size * 0.56f, size * 0.56f)).With(Image(icon, preserveAspect: true)),
                new Element("Caption", At(0.5f, 0, 0, -20, 170, 30)).With(Text(Bold, caption, 22, Palette.White)));

    /// <summary>The main menu, the level list and Next (or Retry) along the bottom of a window.</summary>
    static Element[] ExitRow(string next, string nextIcon, string nextMethod) =>
    [
        RoundButton("Home", At(0.5f, 0, -270, 70, 96, 96), Palette.Orange, "home", "", Bind(nameof(gameOver.onClickHome))),
        PlateButton("Levels", -76, 70, 230, 92, "button_blue", "levels", "LEVELS", 36, Bind(nameof(gameOver.ShowLevelsMenu))),
        PlateButton("Next", 170, 70, 250, 100, "button_green", nextIcon, next, 44, Bind(nextMethod)),
    ];

    /// <summary>The fighters and the missions, in a column left of the window.</summary>
    static Element Dock(string fighters) =>
        new Element("Dock", At(0, 0.5f, 118, -4, 150, 300)).Add(
            RoundButton("Fighters", At(0.5f, 0.5f, 0, 78, 100, 100), "#2274e6", "fist", fighters, Bind(nameof(gameOver.onClickUpdatePlayer)), 100),
            RoundButton("Missions", At(0.5f, 0.5f, 0, -86, 100, 100), "#6a44de", "trophy", "MISSIONS", Bind(nameof(gameOver.showTasksScreen)), 100));

    /// <summary>
    /// Both the win and the lose panel ask for empty stars. Build gives gameOver the star_empty and
    /// star_full sprites along with the win panel's stars, so the earned ones can be changed at run
    /// time.
    /// </summary>
    static Element StarRow(string name, float y, bool glow)
    {
        // Each entry is the x offset, the y offset, the size and the tilt in degrees. The middle
        // star is larger and higher (146 across, raised by 10), and the outer two mirror each
        // other: 112 across, lowered by 8, 124 to either side and tilted 14 degrees in opposite
        // directions.
        var row = new Element(name, At(0.5f, 1, 0, y, 440, 150));
        (float x, float dy, float size, float turn)[] stars = [(-124, -8, 112, 14), (0, 10, 146, 0), (124, -8, 112, -14)];
        for (int i = 0; i < stars.Length; i++)
        {
            var (x, dy, size, turn) = stars[i];
            // Names count from 1 while the index counts from 0, giving Star1 to Star3 from left to
            // right. The list of stars in Build refers to them by these names.
            row.Add(new Element("Star" + (i + 1), At(0.5f, 0.5f, x, dy, size, size)) { RotationZ = turn }
                .With(Image(glow ? "star_full" : "star_empty", preserveAspect: true)));
        }
        return row;
    }

    /// <summary>
    /// The anchor is the top edge of the window, so a negative y moves the line down. The element's
    /// name is part of a path that Build lists in LevelTexts together with the "Level" lines of the
    /// lose and hero windows, which those panels make themselves at their own heights.
    /// </summary>
    static Element LevelLine(float y) =>
        new Element("Level", At(0.5f, 1, 0, y, 400, 36)).With(Text(Bold, "LEVEL 1", 28, Palette.Mist));

    // A caption over a box of the body.
    static Element Caption(string text) =>
        new Element("Caption", At(0.5f, 1, 0, -26, 300, 30)).With(Text(Bold, text, 22, Palette.Lilac));

    /// <summary>A video plate (the rewarded offers): the camera icon, a label, and a coin amount when given.</summary>
    static Element VideoButton(string name, JObject rect, string plate, string label, string? coinsName = null)
    {
        // The button starts hidden and has no click binding, so showing it is not enough to make
        // it act. The label sits at x 18 when it is alone and moves left to -6 when an amount is
        // given, to make room for the number at the right edge.
        var button = new Element(name, rect) { Active = false }
            .With(Image(plate, sliced: true, raycast: true))
            .With(Unbound())
            .Add(
                new Element("Icon", At(0, 0.5f, 40, 5, 46, 46)).With(Image("video", preserveAspect: true)),
                new Element("Label", At(0.5f, 0.5f, coinsName != null ? -6 : 18, 5, 140, 40)).With(Text(Bold, label, 26, Palette.White)));
        // The given name becomes the last path segment of the amount, as in "/Enemy/Claim/Coins",
        // so for buttons listed in Build's coinLabels it has to stay "Coins". Without a name no
        // amount element is made and a path to one would find nothing.
        if (coinsName != null) button.Add(new Element(coinsName, At(1, 0.5f, -46, 5, 90, 40)).With(Text(Bold, "0", 26, Palette.Gold, "MiddleRight")));
        return button;
    }

    // ---- the screen -------------------------------------------------------------------------

    public static Element Build()
    {
        // These are the win window's texts for coin amounts, handed to gameOver as GotcoinsTexts.
        // Six are amounts on video buttons, one is the large number in the Earned box and one
        // belongs to the reward popup. Several of them lie inside elements that start hidden, so
        // the paths have to hold for inactive nodes as well.
        var coinLabels = new List<object?>
        {
            Ref(WinWindow + "/Earned/Double/Coins"),
            Ref(WinWindow + "/Earned/Coins/Value"),
            Ref(WinWindow + "/Progress/bar/Claim/Coins"),
            Ref(WinWindow + "/Enemy/Claim/Coins"),
            Ref(WinWindow + "/Weapon/Claim/Coins"),
            Ref(WinWindow + "/Earned/ClaimBonus/Coins"),
            Ref(WinWindow + "/Earned/ClaimBonusAdd/Coins"),
            Ref(WinWindow + "/Reward/Window/Coins"),
        };
        // The order runs from left to right, as StarRow lays them out. The lose panel's row uses
        // the same star names under another path and is not part of this list.
        var stars = new List<object?> { Ref(WinWindow + "/Stars/Star1"), Ref(WinWindow + "/Stars/Star2"), Ref(WinWindow + "/Stars/Star3") };

        // The root starts inactive, and its dark translucent backdrop takes raycasts so that
        // clicks do not reach what lies behind the screen. The keys in the fields object are plain
        // strings addressed to gameOver, so odd spellings such as "acknoledgement1" must be kept
        // exactly. Each Ref has to match an element made by one of the panel methods called below;
        // check both sides when you move a node.
        return new Element(Root, Stretch()) { Active = false }
            .With(Image("white", "#0d0a1ac4", raycast: true))
            .With(new JObject().Add("type", nameof(gameOver)).Add("fields", new JObject()
                .Add("win", Ref(Win))
                .Add("lose", Ref(Lose))
                .Add("revive", Ref(Revive))
                .Add("heromode", Ref(Hero))
                .Add("Stars", stars)
                .Add("dimSprite", Asset(Sprite("star_empty")))
                .Add("glowSprite", Asset(Sprite("star_full")))
                .Add("starsParent", Ref(WinWindow + "/Stars"))
                .Add("GameoverTxt", Ref(WinWindow + "/Header/Title"))
                .Add("claimBtnTxt", Ref(WinWindow + "/Earned/Claim/Label"))
                .Add("LevelPercentTxt", Ref(WinWindow + "/Progress/Percent"))
                .Add("characterImg", Ref(WinWindow + "/Progress/Fighter/Picture"))
                .Add("DullcharacterImg", Ref(WinWindow + "/Progress/Fighter/Shadow"))
                .Add("fillerReward", Ref(WinWindow + "/Progress/bar/Track/Whole"))
                .Add("filler01", Ref(WinWindow + "/Progress/bar/Track/Part"))
                .Add("ArcadeUnlockPopup", Ref(Win + "/HeroModeOpen"))
                .Add("bar", Ref(WinWindow + "/Progress/bar"))
                .Add("DoubleRewardBtn", Ref(WinWindow + "/Earned/Double"))
                .Add("claimBTN", Ref(WinWindow + "/Earned/Claim"))
                .Add("claimBTN2", Ref(WinWindow + "/Progress/bar/Claim"))
                .Add("claimBTN3", Ref(WinWindow + "/Enemy/Claim"))
                .Add("claimBTN4", Ref(WinWindow + "/Weapon/Claim"))
                .Add("GotcoinsTexts", coinLabels)
                .Add("GotcoinsImg", Ref(WinWindow + "/Earned/Flight"))
                .Add("Reward", Ref(WinWindow + "/Reward"))
                .Add("Enemy", Ref(WinWindow + "/Enemy"))
                .Add("rays", Ref(WinWindow + "/rays"))
                .Add("unlockPlayer", Ref(Win + "/unlockPlayer"))
                .Add("PopupPlayerMenu", Ref(Win + "/PopupPlayerMenu"))
                .Add("Weapon", Ref(WinWindow + "/Weapon"))
                .Add("UnlockWeapon", Ref(WinWindow + "/Weapon/Unlock"))
                .Add("Message1", Ref(WinWindow + "/Weapon/Message"))
                .Add("acknoledgement1", Ref(Lose + "/SkipDone"))
                .Add("acknoledgement2", Ref(Win + "/WeaponDone"))
                .Add("TaskDone_popup", Ref(Win + "/TaskDone"))
                .Add("ClaimBonus", Ref(WinWindow + "/Earned/ClaimBonus"))
                .Add("ClaimBonusAdd", Ref(WinWindow + "/Earned/ClaimBonusAdd"))
                .Add("DrumsBrokenText", Ref(WinWindow + "/DrumsBroken"))
                .Add("Confetti", Ref(Root + "/Confetti"))
                .Add("HeadingCoins", Ref(Root + "/Wallet/Value"))
                .Add("LevelTexts", new List<object?> { Ref(WinWindow + "/Level"), Ref(Lose + "/Window/Level"), Ref(Hero + "/Window/Level") })
                .Add("ClaimBonusHeroMode", Ref(Hero + "/Window/Claim"))
                .Add("ClaimDoubleRewardHeroMode", Ref(Hero + "/Window/Double"))
                .Add("CoinsMoving", Ref(Hero + "/Window/Flight"))
                .Add("MainMenuBtn", Ref(Hero + "/Window/Home"))
                .Add("replayBtn", Ref(Hero + "/Window/Replay"))
                .Add("NextBtn", Ref(Hero + "/Window/Next"))
                .Add("heroModeTxt", Ref(Hero + "/Window/Result"))
                .Add("nothank1", Ref(Revive + "/Window/NoThanks"))))
            // Each panel takes the keys with a scope of its own; this one stands for the screen when none is up,
            // as after a loss, which is what the screen shows when it opens without a win.
            .With(NavigationScope(Lose + "/Window/Next", Lose + "/Window/Levels"))
            .Add(
                new Element("Glow", At(0.5f, 0.5f, 0, 0, 1500, 1000)).With(Image("glow", Palette.Purple + "40")),
                WinPanel(),
                LosePanel(),
                RevivePanel(),
                HeroPanel(),
                Wallet(),
                Confetti());
    }

    /// <summary>The screen's coin counter, top right.</summary>
    static Element Wallet() =>
        new Element("Wallet", At(1, 1, -146, -50, 220, 58))
            .With(Image("bar_back", sliced: true))
            .Add(
                new Element("Icon", At(0, 0.5f, 6, 2, 70, 70)).With(Image("coin", preserveAspect: true)),
                new Element("Value", Rect(0, 0, 1, 1, 18, 1, -72, 0)).With(Text(Bold, "0", 30, Palette.White, "MiddleRight")));

    // ---- win --------------------------------------------------------------------------------

    static Element WinPanel()
    {
        // Some of the children share a place and are meant to take turns. DrumsBroken lies over
        // the star row and starts hidden. Progress and Earned stand side by side, each 340 wide at
        // x -176 and 176, which leaves a gap of 12 and spans 692; the hidden Enemy and Weapon
        // offers are 700 wide at the same height and so cover both.
        var window = Window(-30, 820, 600, LevelEnd.BattleWon);
        window.Add(
            new Element("rays", At(0.5f, 1, 0, -124, 620, 360)) { Active = false }.With(Image("glow", Gold + "70")),
            StarRow("Stars", -124, glow: false),
            LevelLine(-222),
            new Element("DrumsBroken", At(0.5f, 1, 0, -132, 560, 60)) { Active = false }.With(Text(Display, "DRUMS BROKEN 0", 40, Gold)),
            Progress(),
            Earned(),
            Enemy(),
            Weapon(),
            RewardPopup());
        // The row's buttons become direct children of the window, next to the boxes, which is why
        // their paths are WinWindow + "/Next" and "/Levels" with no row element between.
        window.Add(ExitRow("NEXT", "play", nameof(gameOver.onClickNext)));

        // The scope names two buttons by full path: first the way on, then the way out. The popups
        // are children of the panel and not of the window, so they cover the dock too, and their
        // paths start with Win instead of WinWindow.
        return new Element("win", Stretch()) { Active = false }
            .With(NavigationScope(WinWindow + "/Next", WinWindow + "/Levels"))
            .Add(
                new Element("Glow", At(0.5f, 0.5f, 0, 120, 1100, 700)).With(Image("glow", Gold + "33")),
                Dock("FIGHTERS"),
                window,
                HeroModeOpen(),
                UnlockPlayer(),
                Popup("PopupPlayerMenu", "NEW FIGHTER", "run", "A new fighter joins your team", null),
                Popup("WeaponDone", "WEAPON UNLOCKED", "sword", "It comes with you into the next fight", null),
                TaskDone());
    }

    /// <summary>The next fighter filling as the levels go by (up to 15), or the reward bar (from 16).</summary>
    static Element Progress()
    {
        // The same portrait is used twice, at the same size and place: a dark copy that is always
        // whole and a coloured one that fills from the bottom. Because they line up exactly,
        // raising the fill looks like the shadow gaining its colours. If you resize one, resize
        // the other.
        string portrait = "sprites/portraits/characters/" + FighterPortraits[0];
        var shadow = new Element("Shadow", At(0.5f, 0.5f, 0, 0, 104, 104)).With(Picture(portrait, Shade));
        // The caption is a child of the picture, so it is hidden together with it and needs no
        // reference of its own.
        var picture = new Element("Picture", At(0.5f, 0.5f, 0, 0, 104, 104))
            .With(Picture(portrait, Palette.White, filled: true))
            .Add(new Element("Caption", At(0.5f, 1, 0, 20, 300, 30)).With(Text(Bold, "NEXT FIGHTER", 22, Palette.Lilac)));
        var fighter = new Element("Fighter", Stretch()).Add(shadow, picture);

        // Both fills cover the whole track and start empty. gameOver gets them separately, Part as
        // filler01 and Whole as fillerReward, so each can be raised without touching the other.
        var track = new Element("Track", At(0.5f, 0.5f, -26, 6, 236, 36))
            .With(Image("bar_back", sliced: true))
            .Add(
                new Element("Part", Stretch()).With(BarFill("#22a2f0")),
                new Element("Whole", Stretch()).With(BarFill(Gold)));
        // The claim button is inside the bar, so it can only be seen while the bar is active, even
        // after its own Active has been switched on.
        var bar = new Element("bar", Stretch()).Add(
            Caption("NEXT REWARD"),
            track,
            new Element("Gift", At(0.5f, 0.5f, 126, 10, 70, 70)).With(Image("gift", preserveAspect: true)),
            VideoButton("Claim", At(0.5f, 0, 0, 32, 250, 60), "button_orange", "CLAIM", "Coins"));

        // The fighter and the bar fill the same box, and neither is built hidden; gameOver
        // receives the bar and both portrait copies. Percent stands outside the two, so it stays
        // visible whichever is shown. Its first text comes from LevelEnd.ProgressText, which keeps
        // the wording the same as the game's own.
        return new Element("Progress", At(0.5f, 0.5f, -176, -58, 340, 196))
            .With(Image("panel_light", "#3c2f72", sliced: true))
            .Add(
                fighter,
                bar,
                new Element("Percent", At(0.5f, 0, 0, 26, 300, 34)).With(Text(Bold, LevelEnd.ProgressText(1), 26, Palette.White)));
    }

    /// <summary>The level's coins; the claims of the coins and of the drum bonus have their places under them.</summary>
    static Element Earned() =>
        new Element("Earned", At(0.5f, 0.5f, 176, -58, 340, 196))
            .With(Image("panel_light", "#3c2f72", sliced: true))
            .Add(
                Caption("REWARD"),
                new Element("Coins", At(0.5f, 0.5f, 0, 6, 300, 100)).Add(
                    new Element("Glow", At(0.5f, 0.5f, -72, 0, 170, 170)).With(Image("glow", Gold + "66")),
                    new Element("Icon", At(0.5f, 0.5f, -72, 0, 92, 92)).With(Image("coin", preserveAspect: true)),
                    new Element("Plus", At(0.5f, 0.5f, 0, 4, 40, 70)).With(Text(Display, "+", 54, Gold)),
                    new Element("Value", At(0.5f, 0.5f, 96, 2, 150, 80)).With(Text(Display, "0", 62, Palette.White, "MiddleLeft"))),
                new Element("Note", At(0.5f, 0, 0, 26, 300, 30)).With(Text(Body, "added to your coins", 22, Palette.Mist)),
                new Element("Flight", At(0.5f, 0.5f, -72, 6, 92, 92)) { Active = false }.With(Image("coin", preserveAspect: true)),
                new Element("Claim", At(0.5f, 0, -72, 32, 180, 60)) { Active = false }
                    .With(Image("button_green", sliced: true, raycast: true))
                    .With(Unbound())
                    .Add(new Element("Label", At(0.5f, 0.5f, 0, 5, 170, 40)).With(Text(Bold, LevelEnd.ClaimLabel, 28, Palette.White))),
                VideoButton("Double", At(0.5f, 0, 98, 32, 150, 60), "button_orange", "x2", "Coins"),
                VideoButton("ClaimBonus", At(0.5f, 0, -72, 32, 180, 60), "button_green", "BONUS", "Coins"),
                VideoButton("ClaimBonusAdd", At(0.5f, 0, 98, 32, 150, 60), "button_orange", "x2", "Coins"));

    /// <summary>The offer to take the coins of a beaten enemy (a rewarded offer): hidden until it exists.</summary>
    static Element Enemy() =>
        new Element("Enemy", At(0.5f, 0.5f, 0, -58, 700, 196)) { Active = false }
            .With(Image("panel_light", "#3c2f72", sliced: true))
            .Add(
                new Element("Picture", At(0, 0.5f, 100, 0, 140, 140)).With(Picture("sprites/portraits/enemies/boss-chief", Palette.White)),
                new Element("Note", At(0.5f, 0.5f, 40, 30, 400, 40)).With(Text(Bold, "BOSS BOUNTY", 30, Palette.White)),
                VideoButton("Claim", At(0.5f, 0.5f, 40, -30, 260, 70), "button_green", "CLAIM", "Coins"));

    /// <summary>The weapon offer (a rewarded offer): hidden until it exists.</summary>
    static Element Weapon() =>
        new Element("Weapon", At(0.5f, 0.5f, 0, -58, 700, 196)) { Active = false }
            .With(Image("panel_light", "#3c2f72", sliced: true))
            .Add(
                new Element("Icon", At(0, 0.5f, 100, 0, 120, 120)).With(Image("sword", preserveAspect: true)),
                new Element("Message", At(0.5f, 0.5f, 40, 44, 400, 40)).With(Text(Bold, "NEW WEAPON", 30, Palette.White)),
                VideoButton("Unlock", At(0.5f, 0.5f, -80, -26, 220, 70), "button_orange", "UNLOCK"),
                VideoButton("Claim", At(0.5f, 0.5f, 160, -26, 200, 70), "button_green", "CLAIM", "Coins"));

    /// <summary>The reward popup (claims a gift of coins): hidden until the rewards exist.</summary>
    static Element RewardPopup() =>
        new Element("Reward", Stretch()) { Active = false }
            .With(Image("panel_dark", "#140f26f0", sliced: true, raycast: true))
            .Add(new Element("Window", At(0.5f, 0.5f, 0, 0, 460, 300))
                .With(Image("panel_light", "#3c2f72", sliced: true))
                .Add(
                    new Element("Icon", At(0.5f, 1, 0, -80, 110, 110)).With(Image("gift", preserveAspect: true)),
                    new Element("Coins", At(0.5f, 0.5f, 0, -10, 300, 50)).With(Text(Display, "0", 44, Gold)),
                    new Element("Description", At(0.5f, 0, 0, 70, 400, 30)).With(Text(Body, "Watch a video to claim it", 22, Palette.Mist)),
                    VideoButton("Claim", At(0.5f, 0, 0, 40, 220, 64), "button_green", "CLAIM")));

    /// <summary>Beside the window after level 7: hero mode is open.</summary>
    static Element HeroModeOpen() =>
        new Element("HeroModeOpen", At(1, 0.5f, -124, -4, 180, 250)) { Active = false }
            .With(Image("panel_light", Palette.Orange, sliced: true))
            .Add(
                new Element("Halo", At(0.5f, 1, 0, -78, 180, 180)).With(Image("glow", "#ffffffaa")),
                new Element("Icon", At(0.5f, 1, 0, -78, 104, 104)).With(Image("special", preserveAspect: true)),
                new Element("Shade", Rect(0, 0, 1, 0, 0, 0, -16, 100, 0.5f, 0)).With(Image("panel_dark", "#140f26cc", sliced: true)),
                new Element("Title", At(0.5f, 0, 0, 66, 180, 34)).With(Text(Display, "HERO MODE", 28, Gold)),
                new Element("Note", At(0.5f, 0, 0, 32, 180, 28)).With(Text(Bold, "UNLOCKED!", 22, Palette.White)));

    /// <summary>The offer of the next fighter for a video: hidden until it exists.</summary>
    static Element UnlockPlayer() =>
        new Element("unlockPlayer", At(1, 0.5f, -124, -4, 180, 250)) { Active = false }
            .With(Image("panel_light", "#2274e6", sliced: true))
            .Add(
                new Element("Picture", At(0.5f, 1, 0, -78, 120, 120)).With(Picture("sprites/portraits/characters/" + FighterPortraits[0], Palette.White)),
                new Element("Title", At(0.5f, 0, 0, 96, 180, 30)).With(Text(Bold, "NEW FIGHTER", 22, Palette.White)),
                VideoButton("Unlock", At(0.5f, 0, 0, 44, 176, 64), "button_green", "FREE"));

    /// <summary>A dimmed popup over the screen with an icon, a line and an OK.</summary>
    static Element Popup(string name, string title, string icon, string note, string? method)
    {
        // The path assumes that the popup is added directly under the win panel. Used in another
        // panel, the scope below would name a button that does not exist there, which is why the
        // lose panel's SkipDone is put together by hand.
        string path = $"{Win}/{name}";
        // A null method gives a button without a binding; otherwise the name must be that of a
        // gameOver method, since Bind targets that component.
        var ok = new Element("Ok", At(0.5f, 0, 0, 60, 220, 84))
            .With(Image("button_green", sliced: true, raycast: true))
            .With(method != null ? Bind(method) : Unbound())
            .Add(ShadowedText("Label", 0.5f, 0.5f, 0, 6, 180, 60, 3, Display, "OK", 40, Palette.White));
        var window = new Element("Window", At(0.5f, 0.5f, 0, -10, 600, 380))
            .With(Image("panel_dark", sliced: true, raycast: true))
            .Add(
                new Element("Header", At(0.5f, 1, 0, 0, 460, 92)).With(Image("panel_header", sliced: true))
                    .Add(new Element("Title", At(0.5f, 0.5f, 0, 4, 420, 76)).With(Text(Display, title, 40, Palette.White))),
                new Element("Icon", At(0.5f, 0.5f, 0, 44, 110, 110)).With(Image(icon, preserveAspect: true)),
                new Element("Note", At(0.5f, 0.5f, 0, -34, 540, 34)).With(Text(Bold, note, 26, Palette.Mist)),
                ok);
        // The dim layer fills the screen and takes raycasts, so the buttons under the popup cannot
        // be clicked while it is open. With a single button, OK serves as both the way on and the
        // way out, hence the same path twice.
        return new Element(name, Stretch()) { Active = false }
            .With(Image("white", Palette.Dim, raycast: true))
            .With(NavigationScope(path + "/Window/Ok", path + "/Window/Ok"))
            .Add(window);
    }

    /// <summary>A mission reward waits: to the missions, or on to the levels.</summary>
    static Element TaskDone()
    {
        // This popup needs two buttons where Popup offers one, so it builds its own window, but it
        // keeps the same nesting of popup, "Window" and button that the scope paths rely on.
        string path = Win + "/TaskDone";
        // Both choices reuse handlers found elsewhere on the panel: LATER does what the LEVELS
        // button does, and CLAIM opens the missions as the dock's button does. CLAIM itself pays
        // out nothing here.
        var window = new Element("Window", At(0.5f, 0.5f, 0, -10, 620, 380))
            .With(Image("panel_dark", sliced: true, raycast: true))
            .Add(
                new Element("Header", At(0.5f, 1, 0, 0, 480, 92)).With(Image("panel_header", sliced: true))
                    .Add(new Element("Title", At(0.5f, 0.5f, 0, 4, 440, 76)).With(Text(Display, "MISSION DONE", 40, Palette.White))),
                new Element("Glow", At(0.5f, 0.5f, 0, 44, 220, 220)).With(Image("glow", Gold + "80")),
                new Element("Icon", At(0.5f, 0.5f, 0, 44, 110, 110)).With(Image("trophy", preserveAspect: true)),
                new Element("Note", At(0.5f, 0.5f, 0, -34, 560, 34)).With(Text(Bold, "A mission reward is waiting for you", 26, Palette.Mist)),
                PlateButton("Later", -120, 60, 200, 84, "button_blue", "levels", "LATER", 32, Bind(nameof(gameOver.ShowLevelsMenu))),
                PlateButton("Go", 120, 60, 200, 84, "button_green", "trophy", "CLAIM", 32, Bind(nameof(gameOver.showTasksScreen))));
        return new Element("TaskDone", Stretch()) { Active = false }
            .With(Image("white", Palette.Dim, raycast: true))
            .With(NavigationScope(path + "/Window/Go", path + "/Window/Later"))
            .Add(window);
    }

    // ---- lose -------------------------------------------------------------------------------

    static Element LosePanel()
    {
        // The title is written here once, and GameoverTxt refers only to the win window's title,
        // so gameOver is given no reference for changing this one.
        var window = Window(-30, 760, 540, "DEFEATED");
        window.Add(
            StarRow("Stars", -112, glow: false),
            new Element("Level", At(0.5f, 1, 0, -200, 400, 36)).With(Text(Bold, "LEVEL 1", 28, Palette.Mist)),
            new Element("Tip", At(0.5f, 0.5f, 0, -6, 680, 40)).With(Text(Bold, "Upgrade your fighter and come back stronger", 28, Palette.White)),
            new Element("TipNote", At(0.5f, 0.5f, 0, -44, 680, 32)).With(Text(Body, "Every level you win pays coins for upgrades", 23, Palette.Faint)),
            VideoButton("Skip", At(0.5f, 0.5f, 0, -92, 280, 66), "button_orange", "SKIP LEVEL"));
        // The retry button is still named "Next" and calls the same onClickNext as the win panel.
        // The binding passes nothing that tells the two apart, so the handler has to know from its
        // own state whether the level was won.
        window.Add(ExitRow("RETRY", "retry", nameof(gameOver.onClickNext)));

        // It follows the layout of Popup but lives under Lose, and gameOver knows it as
        // acknoledgement1. Its scope paths spell out the full nesting, so they change with the
        // element's name.
        var skipDone = new Element("SkipDone", Stretch()) { Active = false }
            .With(Image("white", Palette.Dim, raycast: true))
            .With(NavigationScope(Lose + "/SkipDone/Window/Ok", Lose + "/SkipDone/Window/Ok"))
            .Add(new Element("Window", At(0.5f, 0.5f, 0, -10, 600, 360))
                .With(Image("panel_dark", sliced: true, raycast: true))
                .Add(
                    new Element("Header", At(0.5f, 1, 0, 0, 460, 92)).With(Image("panel_header", sliced: true))
                        .Add(new Element("Title", At(0.5f, 0.5f, 0, 4, 420, 76)).With(Text(Display, "LEVEL SKIPPED", 40, Palette.White))),
                    new Element("Note", At(0.5f, 0.5f, 0, 20, 540, 34)).With(Text(Bold, "The next level is open", 28, Palette.Mist)),
                    new Element("Ok", At(0.5f, 0, 0, 60, 220, 84))
                        .With(Image("button_green", sliced: true, raycast: true))
                        .With(Unbound())
                        .Add(ShadowedText("Label", 0.5f, 0.5f, 0, 6, 180, 60, 3, Display, "OK", 40, Palette.White))));

        // The scope uses the same two buttons as the one on the root, so the keys lead to the same
        // places whether or not this panel has taken them over.
        return new Element("lose", Stretch()) { Active = false }
            .With(NavigationScope(Lose + "/Window/Next", Lose + "/Window/Levels"))
            .Add(
                new Element("Glow", At(0.5f, 0.5f, 0, 120, 1100, 700)).With(Image("glow", "#de2e3a38")),
                Dock("UPGRADE"),
                window,
                skipDone);
    }

    // ---- revive -----------------------------------------------------------------------------

    /// <summary>The revive offer: a count-down ring, the video button and, a moment later, the decline.</summary>
    static Element RevivePanel()
    {
        // The count-down ring is made of layers: a red radial fill that starts empty at the top,
        // and a dark face with a larger inset that hides its middle and leaves only a band at the
        // rim. NoThanks starts hidden and is handed to gameOver as nothank1; its fully transparent
        // image gives the bare text an area that can be clicked.
        var window = Window(-20, 600, 500, "REVIVE?");
        window.Add(
            new Element("Ring", At(0.5f, 0.5f, 0, 40, 190, 190))
                .With(Image("circle_button", "#2a2150"))
                .Add(
                    new Element("Fill", Stretch(10)).With(new JObject().Add("type", "Image").Add("fields", new JObject()
                        .Add("sprite", Asset(Sprite("dot")))
                        .Add("color", "#de2e3a")
                        .Add("type", "Filled")
                        .Add("fillMethod", "Radial360")
                        .Add("fillOrigin", "Top")
                        .Add("fillAmount", 0f)
                        .Add("raycastTarget", false))),
                    new Element("Face", Stretch(26)).With(Image("dot", "#1b1530")),
                    new Element("Count", At(0.5f, 0.5f, 0, 6, 140, 120)).With(Text(Display, "4", 96, Palette.White))),
            new Element("Note", At(0.5f, 0.5f, 0, -86, 520, 34)).With(Text(Bold, "Get up with half your health and fight on", 25, Palette.Mist)),
            VideoButton("Watch", At(0.5f, 0, 0, 94, 300, 90), "button_green", "REVIVE"),
            new Element("NoThanks", At(0.5f, 0, 0, 30, 220, 44)) { Active = false }
                .With(Image("white", "#00000000", raycast: true))
                .With(Unbound())
                .Add(new Element("Label", Stretch()).With(Text(Bold, "No thanks", 26, Palette.Faint))));
        // The second path names NoThanks, which is inactive at first, so until it is shown the
        // video button is the only choice on the panel that can be visible.
        return new Element("revive", Stretch()) { Active = false }
            .With(NavigationScope(Revive + "/Window/Watch", Revive + "/Window/NoThanks"))
            .Add(new Element("Glow", At(0.5f, 0.5f, 0, 60, 1000, 700)).With(Image("glow", "#de2e3a38")), window);
    }

    // ---- hero mode --------------------------------------------------------------------------

    static Element HeroPanel()
    {
        // Replay and Next have the same position and size, and neither starts hidden. gameOver
        // gets both, as replayBtn and NextBtn, and must leave only one showing or they overlap.
        // ExitRow is not used because hero mode has handlers of its own for home, replay and next,
        // and offers no level list.
        var window = Window(-30, 700, 480, "HERO MODE");
        window.Add(
            new Element("Glow", At(0.5f, 1, 0, -150, 420, 260)).With(Image("glow", Gold + "55")),
            new Element("Result", At(0.5f, 1, 0, -150, 600, 90)).With(Text(Display, "VICTORY !!", 70, Gold)),
            new Element("Level", At(0.5f, 1, 0, -222, 400, 36)).With(Text(Bold, "LEVEL 3", 28, Palette.Mist)),
            new Element("Note", At(0.5f, 0.5f, 0, -34, 600, 34)).With(Text(Body, "A random level with a fighter of your choice", 24, Palette.Faint)),
            new Element("Flight", At(0.5f, 0.5f, -150, -34, 80, 80)) { Active = false }.With(Image("coin", preserveAspect: true)),
            VideoButton("Claim", At(0.5f, 0.5f, -100, -40, 200, 70), "button_green", "CLAIM", "Coins"),
            VideoButton("Double", At(0.5f, 0.5f, 120, -40, 200, 70), "button_orange", "x2", "Coins"),
            PlateButton("Replay", 90, 78, 250, 100, "button_green", "retry", "REPLAY", 40, Bind(nameof(gameOver.onclick_replayInHeroMode))),
            PlateButton("Next", 90, 78, 250, 100, "button_green", "play", "NEXT", 44, Bind(nameof(gameOver.onclick_nxtInHeroMode))),
            RoundButton("Home", At(0.5f, 0, -150, 78, 96, 96), Palette.Orange, "home", "", Bind(nameof(gameOver.onclick_homeHeroMode))));
        // Next comes first in the scope and Home second, since this panel has no Levels button to
        // serve as the way out.
        return new Element("heromode", Stretch()) { Active = false }
            .With(NavigationScope(Hero + "/Window/Next", Hero + "/Window/Home"))
            .Add(new Element("Glow", At(0.5f, 0.5f, 0, 120, 1100, 700)).With(Image("glow", Gold + "33")), window);
    }

    // ---- confetti ---------------------------------------------------------------------------

    /// <summary>Bits of colour scattered over the top of the screen, shown for a while after a drum bonus.</summary>
    static Element Confetti()
    {
        var confetti = new Element("Confetti", Stretch()) { Active = false };
        string[] colours = [Gold, "#f27614", "#22a2f0", "#3aae22", "#de2e3a", "#d02aa6"];
        // The fixed seed makes each build scatter the bits in the same way, so generating the
        // screen again does not change its output. The draws are taken in the order x, y, rotation
        // for each bit; adding or reordering one shifts all that follow.
        var random = new Random(7);
        // The 36 bits go through the six colours in turn, so each colour appears six times.
        for (int i = 0; i < 36; i++)
        {
            // The bits are spread evenly from -600 at i = 0 to 600 at i = 35, about 34 apart, and
            // then shifted by -20 to 19, as the upper bound of Next is excluded. The 35 is the
            // number of bits less one and has to follow the loop's limit, or the row no longer
            // ends at 600.
            float x = -600 + 1200f * i / 35 + random.Next(-20, 20);
            // Heights run from 120 to 339 above the centre, which keeps the bits in the upper part
            // of the screen.
            float y = 120 + random.Next(0, 220);
            confetti.Add(new Element("Bit" + i, At(0.5f, 0.5f, x, y, 14, 22)) { RotationZ = random.Next(0, 180) }
                .With(Image("white", colours[i % colours.Length])));
        }
        return confetti;
    }
}
