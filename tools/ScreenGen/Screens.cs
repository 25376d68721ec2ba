/*
 * Builds the element trees for screens that have no finished layout, and for the main menu. The
 * generator calls MainMenu directly for that one name; for a name that none of the dedicated
 * builders supplies, it looks up an entry of Placeholders, passes it to Panel and throws if there
 * is no entry. The methods only return trees, which the generator then serialises to JSON.
 * Elements point at each other through slash-separated paths of element names, so renaming or
 * moving a child means changing the matching string too, and the compiler will not notice a
 * mismatch. Entry names must be unique, because the generator turns the array into a dictionary
 * keyed by name.
 */
using Drevan.Game;
using static Drevan.ScreenGen.Ui;

namespace Drevan.ScreenGen;

/// <summary>A screen that has no real layout yet: what its placeholder shows.</summary>
public sealed record Placeholder(string Name, string Subtitle, string Icon, string Accent, bool Overlay, string Purpose);

/// <summary>The placeholder layouts: one shared panel for every screen, and a main menu.</summary>
public static class Screens
{
    /// <summary>Every registered screen but the main menu and the built ones; overlays dim what is under them instead of hiding it.</summary>
    public static readonly Placeholder[] Placeholders =
    [
        new(ScreenNames.CoinStore, "Currency store", "coin", "#f7ae22", false, "Buy coins, gems and energy"),
        new(ScreenNames.WeaponsMenu, "Weapon selection", "sword", "#22a2f0", false, "Choose the weapon you take into a fight"),
        new(ScreenNames.ComboSelection, "Combo shop", "special", "#f0401c", false, "Buy new combos with coins or eggs"),
        new(ScreenNames.CoinsReward, "Daily reward", "gift", "#d02aa6", true, "Collect a reward every day you play"),
        new(ScreenNames.MissionsMenu, "Missions", "trophy", "#f7ae22", false, "Finish missions for extra rewards"),
        new(ScreenNames.PlayersMenu, "Fighters", "fist", "#2274e6", false, "Pick, unlock and upgrade your fighter"),
        new(ScreenNames.Tutorial, "Welcome", "hand_pointer", "#3aae22", false, "A guided first walk through the menus"),
        new(ScreenNames.Hud, "Gameplay HUD", "energy", "#22a2f0", true, ""),
        new(ScreenNames.TouchControls, "On-screen fight controls", "boot", "#22a2f0", true, "Move, punch, kick and jump"),
        new(ScreenNames.PauseMenu, "Pause menu", "pause", "#6a44de", true, "Take a break, change sound and controls"),
        new(ScreenNames.TouchScreenControls, "Control settings", "jump", "#22a2f0", true, "Choose how the fight controls work"),
        new(ScreenNames.CapitalMainMenu, "Main menu", "home", "#6a44de", false, "The way back to every screen"),
        new(ScreenNames.FeaturesMenu, "Feature menu", "plus", "#6a44de", false, "More ways to play and earn"),
        new(ScreenNames.Settings, "Settings", "settings", "#939cb2", false, "Sound, music and controls"),
        new(ScreenNames.SpinnerMenu, "Spinner", "spin", "#d02aa6", false, "Spin the wheel for prizes"),
        new(ScreenNames.CapitalPauseMenu, "Pause menu", "pause", "#6a44de", true, "Take a break, change sound and controls"),
        new(ScreenNames.OfferStore, "Offer store", "cart", "#f27614", false, "Bundles, sales and special offers"),
        new(ScreenNames.CharactersSelection, "Character selection", "run", "#2274e6", false, "Unlock fighters and their skins"),
        new(ScreenNames.WeaponsSelection, "Weapon selection", "shield", "#22a2f0", false, "Unlock and upgrade your weapons"),
        new(ScreenNames.CombosSelection, "Combo selection", "special", "#f0401c", false, "Equip the combos you have bought"),
        new(ScreenNames.StoryModeEpisode, "Story mode", "play", "#6a44de", false, "Fight through the story episode by episode"),
        new(ScreenNames.StoryLevelSelection, "Story levels", "star_empty", "#ffc42c", false, "Pick a story level to play"),
        new(ScreenNames.GameOverMenu, "Story result", "check", "#3aae22", false, "Your result and rewards for the story level"),
        new(ScreenNames.GameOverReward, "Story reward", "gem", "#d02aa6", false, "Eggs and prizes for story progress"),
    ];

    /// <summary>A dark window with what the screen is on a title plate, what it will be for, and a back button.</summary>
    public static Element Panel(Placeholder p)
    {
        // The HUD leaves before the root below is built, since that root stretches a raycast image
        // over the whole screen and would take the pointer input meant for play. PlayStrip does
        // not use Purpose.
        if (p.Name == ScreenNames.Hud) return PlayStrip(p);
        // The tree is written inactive. The path given to NavigationScope has to spell out the
        // nesting built further down: an element "Window" directly under the root, with "Back"
        // directly under that.
        var root = new Element(p.Name, Stretch()) { Active = false }
            .With(Image("white", p.Overlay ? Palette.Dim : Palette.Backdrop, raycast: true))
            .With(new JObject().Add("type", "PlaceholderScreen"))
            .With(NavigationScope(null, p.Name + "/Window/Back"));
        // The title plate grows with the name; the display face runs about 0.62 em a letter.
        string title = p.Subtitle.ToUpperInvariant();
        // Display type at 46 times 0.62 is about 29 units a letter, and the 150 covers the 60 the
        // text box gives up plus a margin. MISSIONS comes to 8 * 29 + 150 = 382 and is raised to
        // 420, WEAPON SELECTION gets 614, and from 20 letters on the plate stays at 720.
        float plate = Math.Clamp(title.Length * 29f + 150f, 420f, 720f);
        // Anchored to the middle of the window's top edge, so it follows the window and not the
        // screen.
        var header = new Element("Header", Rect(0.5f, 1, 0.5f, 1, 0, 0, plate, 96))
            .With(Image("panel_header", sliced: true))
            .Add(ShadowedText("Title", 0.5f, 0.5f, 0, 4, plate - 60, 80, 4, Display, title, 46, Palette.White));
        // Zero offsets from the anchor (0.5, 0) put the button at the middle of the window's
        // bottom edge, opposite the title plate.
        var back = BackButton(p.Name, 0.5f, 0, 0, 0);
        // Children are listed from back to front, so the glow comes before the icon it surrounds,
        // and the header and back button come last. The two hex digits appended to the accent act
        // as its alpha (66 is 40%), which is why Accent must stay in the six-digit #rrggbb form.
        var window = new Element("Window", At(0.5f, 0.5f, 0, -20, 780, 440))
            .With(Image("panel_dark", sliced: true, raycast: true))
            .Add(
                new Element("Glow", At(0.5f, 0.5f, 0, 60, 300, 300)).With(Image("glow", p.Accent + "66")),
                new Element("Icon", At(0.5f, 0.5f, 0, 60, 128, 128)).With(Image(p.Icon, preserveAspect: true)),
                new Element("Subtitle", At(0.5f, 0.5f, 0, -46, 700, 44)).With(Text(Bold, p.Purpose, 32, Palette.Mist)),
                new Element("Note", At(0.5f, 0.5f, 0, -90, 700, 32)).With(Text(Body, "Coming soon", 24, Palette.Faint)),
                header,
                back);
        // The wide glow goes in ahead of the window so that it lies behind it, with a weaker alpha
        // than the one inside (38 against 66).
        return root.Add(
            new Element("Glow", At(0.5f, 0.5f, 0, 0, 1400, 900)).With(Image("glow", p.Accent + "38")),
            window);
    }

    /// <summary>
    /// The in-play placeholder: a small plate at the top edge, leaving the stage and the fight controls
    /// clear and taking no pointer input.
    /// </summary>
    static Element PlayStrip(Placeholder p) =>
        new Element(p.Name, Stretch()) { Active = false }
            .With(new JObject().Add("type", "PlaceholderScreen"))
            .Add(new Element("Plate", Rect(0.5f, 1, 0.5f, 1, 0, -12, 420, 64, pivotY: 1))
                .With(Image("panel_dark", sliced: true))
                .Add(
                    new Element("Icon", At(0, 0.5f, 44, 0, 40, 40)).With(Image(p.Icon, preserveAspect: true)),
                    new Element("Title", At(0.5f, 0.5f, 18, 2, 320, 40)).With(Text(Bold, p.Subtitle + " \u2014 coming soon", 24, Palette.Mist))));

    /// <summary>
    /// The button calls onClickBack on the PlaceholderScreen component that Panel puts on the root,
    /// so the screen argument must be that root's name. Using nameof makes a renamed handler a
    /// build error rather than a dead name in the JSON. The element name "Back" is the one Panel's
    /// NavigationScope path ends in.
    /// </summary>
    static Element BackButton(string screen, float anchorX, float anchorY, float x, float y) =>
        new Element("Back", At(anchorX, anchorY, x, y, 250, 84))
            .With(Image("button_orange", sliced: true, raycast: true))
            .With(Button(screen, nameof(PlaceholderScreen.onClickBack)))
            .Add(
                new Element("Icon", At(0, 0.5f, 58, 5, 50, 50)).With(Image("back", preserveAspect: true)),
                new Element("Label", At(0.5f, 0.5f, 24, 5, 150, 50)).With(Text(Bold, "BACK", 32, Palette.White)));

    /// <summary>
    /// The main menu: the top bar with the wallet and the settings button, the title, a big play button that
    /// opens the mode selection, the other main screens in a row below, and the daily reward at the side.
    /// </summary>
    public static Element MainMenu()
    {
        const string mm = ScreenNames.MainMenu;
        // The three text references must match the names in the wallet table near the end of this
        // method: "Coins" there becomes /TopBar/Coins/Value here. Panel passes its back button as
        // the second argument of NavigationScope; this screen has none, so that is null and the
        // play button goes in the first.
        var root = new Element(mm, Stretch()) { Active = false }
            .With(Image("white", Palette.BackdropDeep, raycast: true))
            .With(new JObject().Add("type", "PlaceholderScreen").Add("fields", new JObject()
                .Add("coinsText", Ref(mm + "/TopBar/Coins/Value"))
                .Add("gemsText", Ref(mm + "/TopBar/Gems/Value"))
                .Add("energyText", Ref(mm + "/TopBar/Energy/Value"))))
            .With(NavigationScope(mm + "/PlayButton", null));

        // The scenery is listed back to front. The floor is 236 high from the bottom edge and its
        // bright line sits at that same 236, so the two numbers have to change together, along
        // with the button row centred on the floor.
        root.Add(
            new Element("Sky", Stretch()).With(Image("glow", "#6a44de99")),
            new Element("Halo", At(0.5f, 0.5f, 0, 40, 1000, 640)).With(Image("glow", "#d02aa655")),
            new Element("Floor", Rect(0, 0, 1, 0, 0, 0, 0, 236, 0.5f, 0)).With(Image("white", "#100c20e6")),
            new Element("FloorEdge", Rect(0, 0, 1, 0, 0, 236, 0, 4, 0.5f, 0.5f)).With(Image("white", Palette.Purple + "cc")));

        // A deep orange copy under the gold reads as the letters' thickness.
        root.Add(ShadowedText("Title", 0.5f, 1, 0, -205, 900, 170, 8, Display, "DREVAN", 150, Palette.Gold, "#c2561a"));

        // NavigationScope above refers to this element by the name "PlayButton". The last argument
        // of Button is the screen that onClickOpen is asked to open.
        root.Add(new Element("PlayButton", At(0.5f, 0.5f, 0, -10, 420, 140))
            .With(Image("button_green", sliced: true, raycast: true))
            .With(Button(mm, nameof(PlaceholderScreen.onClickOpen), ScreenNames.Modes))
            .Add(new Element("Icon", At(0.5f, 0.5f, -112, 6, 80, 80)).With(Image("play", preserveAspect: true)))
            .Add(ShadowedText("Label", 0.5f, 0.5f, 40, 8, 240, 90, 4, Display, "PLAY", 72, Palette.White)));

        (string name, string label, string icon, string target)[] row =
        [
            ("Fighters", "FIGHTERS", "fist", ScreenNames.PlayersMenu),
            ("Weapons", "WEAPONS", "sword", ScreenNames.WeaponsMenu),
            ("Combos", "COMBOS", "special", ScreenNames.ComboSelection),
            ("Missions", "MISSIONS", "trophy", ScreenNames.MissionsMenu),
            ("Store", "STORE", "cart", ScreenNames.CoinStore),
        ];
        // A strip as wide as the screen, centred at 118, half the floor's height of 236. With a
        // height of 130 it covers 53 to 183 and stays inside the floor.
        var buttons = new Element("Buttons", Rect(0, 0, 1, 0, 0, 118, 0, 130, 0.5f, 0.5f));
        // The 2 is the index of the middle entry of five, giving x offsets of -400, -200, 0, 200
        // and 400. Buttons 184 wide at steps of 200 leave gaps of 16. Another entry in the table
        // would push the row off centre unless the 2 changes as well.
        for (int i = 0; i < row.Length; i++)
        {
            var (name, label, icon, target) = row[i];
            // The colour is chosen by target, not by position, so the store stays orange if the
            // table is reordered.
            buttons.Add(new Element(name, At(0.5f, 0.5f, (i - 2) * 200, 0, 184, 128))
                .With(Image(target == ScreenNames.CoinStore ? "button_orange" : "button_blue", sliced: true, raycast: true))
                .With(Button(mm, nameof(PlaceholderScreen.onClickOpen), target))
                .Add(
                    new Element("Icon", At(0.5f, 0.5f, 0, 20, 66, 66)).With(Image(icon, preserveAspect: true)),
                    new Element("Label", At(0.5f, 0.5f, 0, -32, 170, 34)).With(Text(Bold, label, 24, Palette.White))));
        }
        root.Add(buttons);

        // This button uses onClickOpenOver where the others on this menu use onClickOpen, in
        // keeping with the daily reward's placeholder, which is marked as an overlay and dims what
        // lies beneath it.
        root.Add(new Element("DailyReward", At(0, 0.5f, 120, 10, 124, 124))
            .With(Image("circle_button", Palette.Orange, raycast: true))
            .With(Button(mm, nameof(PlaceholderScreen.onClickOpenOver), ScreenNames.CoinsReward))
            .Add(
                new Element("Icon", At(0.5f, 0.5f, 0, 6, 78, 78)).With(Image("gift", preserveAspect: true)),
                new Element("Label", At(0.5f, 0, 0, -22, 160, 32)).With(Text(Bold, "DAILY", 24, Palette.White))));

        // A pivot of 1 on an anchor at the top edge makes the bar hang down 92 units from the top
        // of the screen. Its own children anchor to the bar: settings at the left end, the wallet
        // at the right.
        var topBar = new Element("TopBar", Rect(0, 1, 1, 1, 0, 0, 0, 92, 0.5f, 1)).With(Image("white", "#0d0a1acc"))
            .Add(new Element("Edge", Rect(0, 0, 1, 0, 0, 0, 0, 3, 0.5f, 0.5f)).With(Image("white", Palette.Purple + "99")))
            .Add(new Element("Settings", At(0, 0.5f, 56, 0, 70, 70))
                .With(Image("circle_button", Palette.Purple, raycast: true))
                .With(Button(mm, nameof(PlaceholderScreen.onClickOpen), ScreenNames.Settings))
                .Add(new Element("Icon", At(0.5f, 0.5f, 0, 3, 44, 44)).With(Image("settings", preserveAspect: true))));
        (string name, string icon, float x)[] wallet = [("Coins", "coin", -590), ("Gems", "gem", -360), ("Energy", "energy", -130)];
        // The x values count back from the bar's right end in steps of 230, so boxes 190 wide sit
        // 40 apart. Each number's box is 64 narrower than its bar (126) and shifted right to clear
        // the icon. The path TopBar/name/Value is what the root's fields refer to.
        foreach (var (name, icon, x) in wallet)
            topBar.Add(new Element(name, At(1, 0.5f, x, 0, 190, 52))
                .With(Image("bar_back", sliced: true))
                .Add(
                    new Element("Icon", At(0, 0.5f, 4, 2, 64, 64)).With(Image(icon, preserveAspect: true)),
                    new Element("Value", Rect(0, 0, 1, 1, 16, 1, -64, 0)).With(Text(Bold, "0", 28, Palette.White, "MiddleRight"))));
        root.Add(topBar);
        return root;
    }
}
