/*
 * Builds the finished trees for the mode screen and the level list, and returns null for any other
 * name so that the generator goes on to its next builder. Modes and LevelSelection each combine
 * the shared pieces (header, back button, offer window, wallet) with cards made in loops over
 * LevelProgress. The behaviour lives in ModesManager, LevelsMenu, Mode and levels, which are
 * attached here as JSON: their field names are plain strings and their references are paths of
 * element names, so both must follow any rename. ModePrices, accents and emblems are all indexed
 * by mode number minus one and need an entry for every mode up to LevelProgress.ModeCount.
 */
using Drevan.Game;
using static Drevan.ScreenGen.Ui;

namespace Drevan.ScreenGen;

/// <summary>
/// The mode screen "modes" (five mode cards, the gem offer for a locked mode) and the level list
/// "levelSelection" (a page of ten level cards per mode, the coin offer for the next level).
/// </summary>
public static class SelectionScreens
{
    /// <summary>The built screen of that name, or null when it is not one of these.</summary>
    public static Element? For(string name) => name switch
    {
        ScreenNames.Modes => Modes(),
        ScreenNames.LevelSelection => LevelSelection(),
        _ => null,
    };

    /// <summary>Gems that open each mode (mode 1 is always open), rising along the road.</summary>
    public static readonly int[] ModePrices = [0, 10, 15, 20, 25];

    // Each mode's colour: the sunset beach, the subway's blue, the city at night, the green island, the red line.
    static readonly string[] accents = ["#f27614", "#2274e6", "#6a44de", "#3aae22", "#de2e3a"];
    /// <summary>
    /// Image names in the same order as accents: mode m uses entry m - 1 of both.
    /// </summary>
    static readonly string[] emblems = ["mode_beach", "mode_subway", "mode_city", "mode_island", "mode_metro"];

    /// <summary>
    /// Separate from Palette.Gold, which colours the UNLOCK label on the level cards. Offer appends
    /// an alpha to this string, so it must keep exactly six hex digits.
    /// </summary>
    const string Gold = "#ffc42c";

    // ---- shared pieces ---------------------------------------------------------------------

    static JObject Bind(string root, string component, string method, int? argument = null)
    {
        // A binding names the element that carries the component, the component's type and the
        // method to call. The target is the screen's root, because that is where Modes and
        // LevelSelection attach their manager.
        var binding = new JObject()
            .Add("target", Ref(root))
            .Add("component", component)
            .Add("method", method);
        // The two argument entries are written together or not at all. The test is for null, so a
        // 0 would still be passed on: OnClickMode for mode 3 gets kind Int and value 3, while
        // onClickBack gets neither entry.
        if (argument is { } a) binding.Add("argumentKind", "Int").Add("intArgument", a);
        return new JObject().Add("type", "Button").Add("fields", new JObject()
            .Add("onClick", new JObject().Add("bindings", new List<object?> { binding })));
    }

    // The button tints a graphic of a child (the card's plate) rather than its own.
    static JObject Bind(string root, string component, string method, int argument, string tinted)
    {
        // Index 1 is the "fields" entry, because the other overload adds "type" first and "fields"
        // second. If that order changes, the cast meets the string "Button" and throws. The entry
        // is extended in place, so the returned object already contains the new targetGraphic.
        var button = Bind(root, component, method, argument);
        ((JObject)button[1].Value!).Add("targetGraphic", new JObject().Add("ref", tinted).Add("component", "Image"));
        return button;
    }

    /// <summary>
    /// Scenery for the mode screen; the level list gives each page a glow in its mode's colour
    /// instead. The floor's height and the position of its edge line are the same 120 and must
    /// change together. BackButton, which reaches up to 104, fits inside that floor.
    /// </summary>
    static Element Backdrop(string name, string accent) =>
        new Element(name, Stretch()).Add(
            new Element("Sky", Stretch()).With(Image("glow", accent + "55")),
            new Element("Halo", At(0.5f, 0.5f, 0, -20, 1300, 760)).With(Image("glow", "#d02aa633")),
            new Element("Floor", Rect(0, 0, 1, 0, 0, 0, 0, 120, 0.5f, 0)).With(Image("white", "#100c20cc")),
            new Element("FloorEdge", Rect(0, 0, 1, 0, 0, 120, 0, 3, 0.5f, 0.5f)).With(Image("white", Palette.Purple + "99")));

    /// <summary>
    /// The text element's name matters: the level list passes an empty text and hands Header/Title
    /// to LevelsMenu as ModeNameTxt. The text box is 60 narrower than the plate, so a width of 560
    /// leaves 500 for the title.
    /// </summary>
    static Element Header(string text, float width, string? titleName = null) =>
        new Element("Header", At(0.5f, 1, 0, -72, width, 96))
            .With(Image("panel_header", sliced: true))
            .Add(ShadowedText(titleName ?? "Title", 0.5f, 0.5f, 0, 4, width - 60, 80, 4, Display, text, 46, Palette.White));

    /// <summary>
    /// The handler is a plain string because the component varies, so each component passed in must
    /// have a method called onClickBack. Both screens point their NavigationScope at root/Back,
    /// which requires this element to be a direct child of the root under that name.
    /// </summary>
    static Element BackButton(string root, string component) =>
        new Element("Back", At(0, 0, 160, 62, 250, 84))
            .With(Image("button_orange", sliced: true, raycast: true))
            .With(Bind(root, component, "onClickBack"))
            .Add(
                new Element("Icon", At(0, 0.5f, 58, 5, 50, 50)).With(Image("back", preserveAspect: true)),
                new Element("Label", At(0.5f, 0.5f, 24, 5, 150, 50)).With(Text(Bold, "BACK", 32, Palette.White)));

    /// <summary>
    /// Offer's NavigationScope path ends in this element's name. The method is a parameter because
    /// the two managers name theirs differently: closePopup and closeOffer.
    /// </summary>
    static Element CloseButton(string root, string component, string method) =>
        new Element("Close", At(1, 1, -14, -14, 76, 76))
            .With(Image("circle_button", "#de2e3a", raycast: true))
            .With(Bind(root, component, method))
            .Add(new Element("Icon", At(0.5f, 0.5f, 0, 3, 40, 40)).With(Image("close", preserveAspect: true)));

    /// <summary>A dimmed overlay with a window, its title plate and a close button; the contents go in "Window".</summary>
    static (Element Overlay, Element Window) Offer(string root, string name, string title, string component, string close)
    {
        // The contents are placed by fixed offsets for this 640 by 400 size. Measured from the
        // bottom edge, the wallet takes 32 to 72, the message 86 to 122 and the buy button 128 to
        // 224, so a change of height means checking them all.
        var window = new Element("Window", At(0.5f, 0.5f, 0, -10, 640, 400))
            .With(Image("panel_dark", sliced: true, raycast: true));
        window.Add(
            new Element("Header", At(0.5f, 1, 0, 0, 460, 92))
                .With(Image("panel_header", sliced: true))
                .Add(ShadowedText("Title", 0.5f, 0.5f, 0, 4, 400, 76, 4, Display, title, 42, Palette.White)),
            CloseButton(root, component, close));
        // The overlay is written inactive. Its path assumes that the caller adds it directly under
        // the screen's root with the name unchanged.
        var overlay = new Element(name, Stretch()) { Active = false }
            .With(Image("white", Palette.Dim, raycast: true))
            .With(NavigationScope(null, $"{root}/{name}/Window/Close"))
            .Add(new Element("Glow", At(0.5f, 0.5f, 0, 0, 1100, 800)).With(Image("glow", Gold + "2a")), window);
        // The window is already a child of the overlay. Callers go on adding to the window after
        // this returns, and those additions appear in the overlay because both refer to the same
        // object.
        return (overlay, window);
    }

    /// <summary>A green buy plate with a currency icon and the price.</summary>
    static Element BuyButton(string name, string icon, int price, JObject binding) =>
        new Element(name, At(0.5f, 0.5f, 0, -24, 280, 96))
            .With(Image("button_green", sliced: true, raycast: true))
            .With(binding)
            .Add(
                new Element("Icon", At(0.5f, 0.5f, -66, 6, 62, 62)).With(Image(icon, preserveAspect: true)))
            .Add(ShadowedText("Price", 0.5f, 0.5f, 30, 8, 170, 70, 3, Display, price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), 46, Palette.White));

    /// <summary>
    /// The amount is right-aligned and its box ends at 130, just short of the icon, whose left edge
    /// is at 134. A longer number therefore grows to the left, away from the icon. Both callers
    /// name the text "Value", which their walletTxt paths repeat.
    /// </summary>
    static Element Wallet(string icon, string valueName) =>
        new Element("Wallet", At(0.5f, 0, -64, 52, 360, 40)).Add(
            new Element(valueName, At(0.5f, 0.5f, -20, 0, 300, 40)).With(Text(Body, "You have 0", 26, Palette.Mist, "MiddleRight")),
            new Element("Icon", At(0.5f, 0.5f, 154, 1, 40, 40)).With(Image(icon, preserveAspect: true)));

    // ---- modes -----------------------------------------------------------------------------

    const float CardWidth = 224, CardHeight = 420, CardStep = 242;

    /// <summary>
    /// The mode screen: a row of five cards (it scrolls sideways when the window is too narrow for it), the
    /// back button to the main menu, and the popup that sells a locked mode for gems.
    /// </summary>
    public static Element Modes()
    {
        const string root = ScreenNames.Modes;
        // Five cards have four steps between their centres: 4 * 242 + 224 + 40 = 1232 wide, which
        // leaves 20 at each end. The 4 here and the 3 in the loop below (the middle mode, at x =
        // 0) are written for five modes and do not follow ModeCount.
        var content = new Element("Content", At(0.5f, 0.5f, 0, 0, 4 * CardStep + CardWidth + 40, CardHeight + 40));
        var names = LevelProgress.ModeNames();
        for (int m = 1; m <= LevelProgress.ModeCount; m++) content.Add(ModeCard(root, m, names[m - 1], (m - 3) * CardStep));

        var (popup, window) = Offer(root, "Popup", "UNLOCK MODE", nameof(ModesManager), nameof(ModesManager.closePopup));
        window.Add(
            new Element("Offer", At(0.5f, 0.5f, 0, 92, 580, 44)).With(Text(Bold, "", 32, Palette.White)),
            new Element("Note", At(0.5f, 0.5f, 0, 54, 580, 34)).With(Text(Body, "Play its levels without winning the ones before", 24, Palette.Mist)));
        // The leading null stands for mode 1, which has no buy button. It keeps the list aligned
        // with the modes, so that mode m is at index m - 1.
        var offers = new List<object?> { null };
        for (int m = 2; m <= LevelProgress.ModeCount; m++)
        {
            // The number passed to onclickUnlockNextMode is the price, not the mode: Buy3 shows 15
            // and passes 15. Label and argument come from the same array entry, so they cannot
            // drift apart. BuyButton gives every button the same position, so they lie on top of
            // each other.
            window.Add(BuyButton("Buy" + m, "gem", ModePrices[m - 1],
                Bind(root, nameof(ModesManager), nameof(ModesManager.onclickUnlockNextMode), ModePrices[m - 1])));
            // Added in the same pass as the button, so the reference and the element name "Buy" +
            // m stay in step.
            offers.Add(Ref($"{root}/Popup/Window/Buy{m}"));
        }
        // The message starts blank and is handed to ModesManager through its Message field, as is
        // the wallet's text through walletTxt.
        window.Add(
            new Element("Message", At(0.5f, 0, 0, 104, 560, 36)).With(Text(Bold, "", 26, "#ff8e7c")),
            Wallet("gem", "Value"));

        // The keys under "fields" are the names ModesManager's fields go by, and each path repeats
        // the nesting built in this method. The list's image is fully transparent but takes
        // raycasts, so the gaps between cards also respond to the pointer. The popup comes last so
        // that it covers everything else.
        return new Element(root, Stretch()) { Active = false }
            .With(Image("white", Palette.BackdropDeep, raycast: true))
            .With(NavigationScope(null, root + "/Back"))
            .With(new JObject().Add("type", nameof(ModesManager)).Add("fields", new JObject()
                .Add("scrollRect", Ref(root + "/List"))
                .Add("contentPanel", Ref(root + "/List/Content"))
                .Add("Message", Ref(root + "/Popup/Window/Message"))
                .Add("popup", Ref(root + "/Popup"))
                .Add("offers", offers)
                .Add("offerTxt", Ref(root + "/Popup/Window/Offer"))
                .Add("walletTxt", Ref(root + "/Popup/Window/Wallet/Value"))))
            .Add(
                Backdrop("Backdrop", Palette.Purple),
                Header("SELECT MODE", 560),
                new Element("List", Rect(0, 0.5f, 1, 0.5f, 0, -2, 0, CardHeight + 48))
                    .With(Image("white", "#00000000", raycast: true))
                    .With(ScrollRow(root + "/List/Content"))
                    .With(new JObject().Add("type", "RectMask"))
                    .Add(content),
                BackButton(root, nameof(ModesManager)),
                popup);
    }

    /// <summary>
    /// The content moves sideways only, and "Clamped" stops it at its ends. The path must name the
    /// child that the same list element receives.
    /// </summary>
    static JObject ScrollRow(string content) => new JObject().Add("type", "ScrollRect").Add("fields", new JObject()
        .Add("content", Ref(content))
        .Add("horizontal", true)
        .Add("vertical", false)
        .Add("movementType", "Clamped"));

    /// <summary>
    /// Writes a card with every state present at once: lock, current marker, play plate and unlock
    /// plate. Play and Unlock occupy the same rectangle, so they are alternatives, and no choice
    /// between them is made here.
    /// </summary>
    static Element ModeCard(string root, int m, string name, float x)
    {
        // Must spell out where Modes puts the card, under List/Content. The tinted plate and the
        // star text are both found through it.
        string path = $"{root}/List/Content/Mode{m}";
        string accent = accents[m - 1];
        // The plate is a child of its own so that the button can tint it without touching the lock
        // or the labels. The picture is inset by 12 at the top and sides, making it 200 by 200 on
        // a card 224 wide.
        var card = new Element("Card", Stretch())
            .With(Image("panel_dark", sliced: true, raycast: true))
            .Add(
                new Element("Picture", Rect(0, 1, 1, 1, 0, -12, -24, 200, 0.5f, 1))
                    .With(Image("panel_light", accent, sliced: true))
                    .Add(
                        new Element("Glow", At(0.5f, 0.5f, 0, 0, 240, 240)).With(Image("glow", "#ffffffa0")),
                        new Element("Emblem", At(0.5f, 0.5f, 0, 0, 150, 150)).With(Image(emblems[m - 1], preserveAspect: true)),
                        new Element("Number", At(0, 1, 44, -26, 64, 36)).With(Text(Bold, "" + m, 26, "#ffffffcc"))),
                new Element("Name", At(0.5f, 1, 0, -238, CardWidth - 16, 40)).With(Text(Bold, name, 27, Palette.White)));
        // A translucent sheet over the whole card. Its icon is centred 112 below the top, which is
        // the middle of the picture (12 + 200 / 2).
        var lockOverlay = new Element("Lock", Stretch())
            .With(Image("panel_dark", "#0d0a1ab8", sliced: true))
            .Add(new Element("Icon", At(0.5f, 1, 0, -112, 104, 104)).With(Image("lock", preserveAspect: true)));
        int first = LevelProgress.FirstLevelOf(m), last = LevelProgress.LastLevelOf(m);
        // Kept apart from the card and added after the lock, so the stars, level range and price
        // are not darkened by it. The 30 in the star text is a literal for ten levels of three
        // stars and does not follow LevelsPerMode.
        var info = new Element("Info", Stretch()).Add(
            new Element("Stars", At(0.5f, 0, 0, 114, 150, 48))
                .With(Image("bar_back", sliced: true))
                .Add(
                    new Element("Icon", At(0, 0.5f, 10, 2, 52, 52)).With(Image("star_full", preserveAspect: true)),
                    new Element("Value", Rect(0, 0, 1, 1, 18, 1, -52, 0)).With(Text(Bold, "0/30", 26, Palette.White))),
            new Element("Play", At(0.5f, 0, 0, 48, 176, 68))
                .With(Image("button_green", sliced: true))
                .Add(new Element("Icon", At(0.5f, 0.5f, -50, 4, 38, 38)).With(Image("play", preserveAspect: true)))
                .Add(ShadowedText("Label", 0.5f, 0.5f, 16, 5, 110, 50, 3, Display, "PLAY", 34, Palette.White)),
            new Element("Levels", At(0.5f, 1, 0, -268, CardWidth - 16, 30)).With(Text(Body, $"LEVELS {first}\u2013{last}", 21, Palette.Mist)),
            new Element("Unlock", At(0.5f, 0, 0, 48, 176, 68))
                .With(Image("button_blue", sliced: true))
                .Add(new Element("Icon", At(0.5f, 0.5f, -44, 4, 46, 46)).With(Image("gem", preserveAspect: true)))
                .Add(ShadowedText("Price", 0.5f, 0.5f, 20, 5, 100, 50, 3, Display, "" + ModePrices[m - 1], 34, Palette.White)));
        // The marker's tab sits on the card's top edge, and the hand is placed at the lower right
        // corner of the play plate.
        var current = new Element("Current", Stretch()).Add(
            new Element("Tab", At(0.5f, 1, 0, 2, 150, 44))
                .With(Image("button_orange", sliced: true))
                .Add(new Element("Label", At(0.5f, 0.5f, 0, 3, 140, 30)).With(Text(Bold, "PLAY NOW", 20, Palette.White))),
            new Element("Hand", At(1, 0, -42, 20, 80, 80)).With(Image("hand_pointer", preserveAspect: true)));

        // One button covers the whole card and passes the mode number; the Play and Unlock plates
        // are pictures without a button of their own. The order of the children matters: the lock
        // lies over the card, and the info and marker lie over the lock.
        return new Element("Mode" + m, At(0.5f, 0.5f, x, 0, CardWidth, CardHeight))
            .With(Bind(root, nameof(ModesManager), nameof(ModesManager.OnClickMode), m, path + "/Card"))
            .With(new JObject().Add("type", nameof(Mode)).Add("fields", new JObject()
                .Add("ModeNumber", m)
                .Add("StarsText", Ref(path + "/Info/Stars/Value"))))
            .Add(card, lockOverlay, info, current);
    }

    // ---- level list ------------------------------------------------------------------------

    const float LevelWidth = 186, LevelHeight = 196, LevelStepX = 212, LevelStepY = 222;

    /// <summary>
    /// The level list: the selected mode's name and star total, its page of ten level cards in two rows, the
    /// back button to the mode screen, and the offer that sells the next level for coins.
    /// </summary>
    public static Element LevelSelection()
    {
        const string root = ScreenNames.LevelSelection;
        var pages = new Element("Pages", Stretch());
        // This list and the two after it are filled in the same loop, so index m - 1 means mode m
        // in all three. LevelsMenu receives them as modes, scrollRect and contentPanel.
        var pageRefs = new List<object?>();
        var listRefs = new List<object?>();
        var contentRefs = new List<object?>();
        for (int m = 1; m <= LevelProgress.ModeCount; m++)
        {
            // Has to agree with the names LevelPage gives its elements: "Mode" + m, then List,
            // then Content.
            string page = $"{root}/Pages/Mode{m}";
            pages.Add(LevelPage(root, m));
            pageRefs.Add(Ref(page));
            listRefs.Add(Ref(page + "/List"));
            contentRefs.Add(Ref(page + "/List/Content"));
        }

        var (offer, window) = Offer(root, "Offer", "NEXT LEVEL", nameof(LevelsMenu), nameof(LevelsMenu.closeOffer));
        // Unlike the mode popup there is a single buy button, and its handler takes no argument.
        // NotEnough is written with its full text but inactive, whereas the popup's Message is
        // active and blank. The text "Offer" shares its name with the overlay, hence the path
        // Offer/Window/Offer below.
        window.Add(
            new Element("Offer", At(0.5f, 0.5f, 0, 92, 580, 44)).With(Text(Bold, "", 32, Palette.White)),
            new Element("Note", At(0.5f, 0.5f, 0, 54, 580, 34)).With(Text(Body, "Play it without winning the level before", 24, Palette.Mist)),
            BuyButton("Buy", "coin", LevelProgress.NextLevelPrice, Bind(root, nameof(LevelsMenu), nameof(LevelsMenu.unlockedLevel))),
            new Element("NotEnough", At(0.5f, 0, 0, 104, 560, 36)) { Active = false }.With(Text(Bold, "Not enough coins", 26, "#ff8e7c")),
            Wallet("coin", "Value"));

        // Some field names do not describe what they hold here: coinsTxt gets the star total,
        // AdSuccessPanel the offer overlay and DescriptionTxt the "Not enough coins" line.
        // scrollRect and contentPanel take one reference per mode, where ModesManager takes a
        // single one.
        return new Element(root, Stretch()) { Active = false }
            .With(Image("white", Palette.BackdropDeep, raycast: true))
            .With(NavigationScope(null, root + "/Back"))
            .With(new JObject().Add("type", nameof(LevelsMenu)).Add("fields", new JObject()
                .Add("ModeNameTxt", Ref(root + "/Header/Title"))
                .Add("scrollRect", listRefs)
                .Add("contentPanel", contentRefs)
                .Add("coinsTxt", Ref(root + "/Stars/Value"))
                .Add("modes", pageRefs)
                .Add("AdSuccessPanel", Ref(root + "/Offer"))
                .Add("DescriptionTxt", Ref(root + "/Offer/Window/NotEnough"))
                .Add("offerTxt", Ref(root + "/Offer/Window/Offer"))
                .Add("walletTxt", Ref(root + "/Offer/Window/Wallet/Value"))))
            .Add(
                pages,
                Header("", 560),
                new Element("Stars", At(1, 1, -150, -72, 200, 60))
                    .With(Image("bar_back", sliced: true))
                    .Add(
                        new Element("Icon", At(0, 0.5f, 12, 3, 64, 64)).With(Image("star_full", preserveAspect: true)),
                        new Element("Value", Rect(0, 0, 1, 1, 20, 1, -64, 0)).With(Text(Bold, "0/30", 30, Palette.White))),
                BackButton(root, nameof(LevelsMenu)),
                offer);
    }

    /// <summary>
    /// Each page is written inactive, and all of them fill the same area, so their visibility has
    /// to be switched on elsewhere.
    /// </summary>
    static Element LevelPage(string root, int m)
    {
        string list = $"{root}/Pages/Mode{m}/List";
        // Sized for two rows of five: 4 * 212 + 186 + 60 = 1094 wide and 222 + 196 + 40 = 458
        // high.
        var content = new Element("Content", At(0.5f, 0.5f, 0, 0, 4 * LevelStepX + LevelWidth + 60, LevelStepY + LevelHeight + 40));
        for (int i = 0; i < LevelProgress.LevelsPerMode; i++)
        {
            // Cards fill the top row from left to right, then the bottom one. Index 7 gives column
            // 2 and row 1, so x = 0 and y = -0.5 * 222 = -111; index 0 lands at -424, 111. More
            // than ten levels would start a third row, which the content's height does not allow
            // for.
            int column = i % 5, row = i / 5;
            int n = LevelProgress.FirstLevelOf(m) + i;
            content.Add(LevelCard(list + "/Content/Level" + n, root, m, n, (column - 2) * LevelStepX, (0.5f - row) * LevelStepY));
        }
        return new Element("Mode" + m, Stretch()) { Active = false }.Add(
            new Element("Glow", At(0.5f, 0.5f, 0, -10, 1400, 760)).With(Image("glow", accents[m - 1] + "4c")),
            new Element("List", Rect(0, 0.5f, 1, 0.5f, 0, -8, 0, LevelStepY + LevelHeight + 56))
                .With(Image("white", "#00000000", raycast: true))
                .With(ScrollRow(list + "/Content"))
                .With(new JObject().Add("type", "RectMask"))
                .Add(content));
    }

    /// <summary>
    /// The path must be this element's own full path, ending in "Level" + n, because the button
    /// finds its plate through it. As on the mode cards, alternatives overlap: the number with the
    /// price, and the stars with the UNLOCK label. Only the flash starts hidden.
    /// </summary>
    static Element LevelCard(string path, string root, int m, int n, float x, float y)
    {
        var stars = new Element("Stars", At(0.5f, 0.5f, 0, -52, 170, 56));
        // Offsets are -48, 0 and 48, with the middle star raised by 6 to form an arch. The names
        // count from 1: Star1 to Star3.
        for (int s = 0; s < 3; s++)
            stars.Add(new Element("Star" + (s + 1), At(0.5f, 0.5f, (s - 1) * 48, s == 1 ? 6 : 0, 48, 48)).With(Image("star_empty", preserveAspect: true)));
        // The argument is the level number, which starts from FirstLevelOf for the mode and not
        // from 1 on each page. The card's root has no image, so the plate is what takes the
        // pointer and shows the button's tint.
        return new Element("Level" + n, At(0.5f, 0.5f, x, y, LevelWidth, LevelHeight))
            .With(Bind(root, nameof(LevelsMenu), nameof(LevelsMenu.OnClickLevel), n, path + "/Plate"))
            .With(new JObject().Add("type", nameof(levels)).Add("fields", new JObject().Add("ModeNnum", m)))
            .Add(
                new Element("Glow", At(0.5f, 0.5f, 0, 0, 290, 290)).With(Image("glow", accents[m - 1] + "40")),
                new Element("Plate", Stretch()).With(Image("button_blue", sliced: true, raycast: true)),
                new Element("Flash", At(0.5f, 0.5f, 0, 0, 230, 230)) { Active = false }.With(Image("glow", "#ffffff80")),
                ShadowedNumber(n),
                new Element("Price", At(0.5f, 0.5f, 0, 26, 170, 64))
                    .Add(new Element("Icon", At(0.5f, 0.5f, -50, 0, 54, 54)).With(Image("coin", preserveAspect: true)))
                    .Add(ShadowedText("Value", 0.5f, 0.5f, 22, 2, 110, 56, 3, Display, LevelProgress.NextLevelPrice.ToString(), 38, Palette.White)),
                new Element("Lock", At(1, 1, -28, -30, 56, 56)).With(Image("lock", preserveAspect: true)),
                stars,
                new Element("Unlock", At(0.5f, 0.5f, 0, -44, 170, 36)).With(Text(Bold, "UNLOCK", 26, Palette.Gold)),
                new Element("Hand", At(1, 0, 6, 4, 88, 88)).With(Image("hand_pointer", preserveAspect: true)));
    }

    // The card reads its level from this object's text: the dark copy underneath, with the face drawn over it.
    static Element ShadowedNumber(int n) =>
        new Element("Number", At(0.5f, 0.5f, 0, 20, 170, 96))
            .With(Text(Display, "" + n, 72, Palette.Outline + "cc"))
            .Add(new Element("Face", At(0.5f, 0.5f, 0, 4, 170, 96)).With(Text(Display, "" + n, 72, Palette.White)));
}
