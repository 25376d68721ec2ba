/*
 * Builds the element tree of the upgrade screen, with its components described as JSON objects.
 * For answers a screen name; Build makes one card per entry of the cards table, gathers references
 * to their parts, and hands those to the PreGameplaysetup component on the root, which also
 * receives the button clicks. Elements are referenced by path strings put together from their
 * names, so renaming or moving an element means changing the paths that lead to it. The card
 * table, the prices and the gathered lists all share one index order.
 */
using Drevan.Game;
using static Drevan.ScreenGen.Ui;

namespace Drevan.ScreenGen;

/// <summary>
/// The pre-level screen "PreGameplay", shown over the stage of a level without enemies before its run: three
/// upgrade cards of the selected fighter (power, health, fight) priced in coins, each locked while the coins
/// are short, and the tap-to-play button. Buying one starts the level, as the tap does.
/// </summary>
public static class PreGameplayScreen
{
    const string Root = ScreenNames.PreGameplay;
    /// <summary>
    /// Must match the name of the element created in Build and its place directly under the root,
    /// since the card, hand and button references start from it.
    /// </summary>
    const string Main = Root + "/Main";

    /// <summary>Each card: its name, the gain, the icon, its colour and its handler; prices come from the component.</summary>
    static readonly (string Name, string Label, string Gain, string Icon, string Accent, string Handler)[] cards =
    [
        ("Power", "POWER", "+10", "fist", "#f27614", nameof(PreGameplaysetup.onClickUpdatePower)),
        ("Health", "HEALTH", "+7", "plus", "#3aae22", nameof(PreGameplaysetup.onClickUpdateHealth)),
        ("Fight", "FIGHT", "+10", "run", "#2274e6", nameof(PreGameplaysetup.onClickUpdateSpeed)),
    ];

    /// <summary>
    /// Parallel to cards: prices[i] belongs to cards[i], so 500 is Power, 800 Health and 1000
    /// Fight. The same array feeds the price shown on each card and the detectCoins field, which
    /// keeps the two equal. A new card needs a price here, or Card fails on the index.
    /// </summary>
    static readonly int[] prices = [500, 800, 1000];

    /// <summary>
    /// Any name but this screen's gives null, and nothing is built.
    /// </summary>
    public static Element? For(string name) => name == Root ? Build() : null;

    /// <summary>
    /// Makes a Button whose click calls the named method of the PreGameplaysetup component on the
    /// root. Callers pass names taken with nameof, so renaming a handler without updating them
    /// breaks the build instead of leaving a dead binding. Card relies on "type" being added first
    /// and "fields" second.
    /// </summary>
    static JObject Bind(string method) => new JObject().Add("type", "Button").Add("fields", new JObject()
        .Add("onClick", new JObject().Add("bindings", new List<object?>
        {
            new JObject().Add("target", Ref(Root)).Add("component", nameof(PreGameplaysetup)).Add("method", method),
        })));

    /// <summary>
    /// Clip names are relative to the ui clip folder. The main panel passes false for its in and
    /// out clips, while each card icon passes true for its pop.
    /// </summary>
    static JObject Clips(bool automatic, params string[] clips)
    {
        var list = clips.Select(c => (object?)Asset("animation/clips/ui/" + c)).ToList();
        return new JObject().Add("type", "ClipPlayer").Add("fields", new JObject()
            .Add("clips", list)
            .Add("playAutomatically", automatic));
    }

    public static Element Build()
    {
        // These three lists are filled in the same pass, so entry i of each one refers to card i,
        // matching prices[i] in detectCoins.
        var icons = new List<object?>();
        var locks = new List<object?>();
        var buttons = new List<object?>();
        var row = new Element("Cards", At(0.5f, 0.5f, 0, 18, 820, 270));
        for (int i = 0; i < cards.Length; i++)
        {
            var (name, _, _, _, _, _) = cards[i];
            string card = $"{Main}/Cards/{name}";
            // Centres the three cards on the row: offsets are -262, 0 and 262, and with cards 240
            // wide that leaves gaps of 22. The outer edges lie at -382 and 382, inside the row's
            // 820. The 1 is the middle index, so another number of cards needs a different centre.
            row.Add(Card(i, (i - 1) * 262));
            icons.Add(Ref(card + "/Icon"));
            locks.Add(Ref(card + "/Lock"));
            buttons.Add(new JObject().Add("ref", card).Add("component", "Button"));
        }

        // The two clips listed here are the same ones the root component gets as start and end, so
        // change them in both places. The names TapToPlay and Hand are part of paths used below.
        var main = new Element("Main", At(0.5f, 0.5f, 0, -4, 900, 560))
            .With(new JObject().Add("type", "CanvasGroup"))
            .With(Clips(false, "pregameplay-in", "pregameplay-out"))
            .Add(
                new Element("Glow", At(0.5f, 0.5f, 0, 20, 1300, 900)).With(Image("glow", "#3aae2233")),
                new Element("Window", Stretch()).With(Image("panel_dark", sliced: true, raycast: true)),
                new Element("Header", At(0.5f, 1, 0, 0, 480, 96))
                    .With(Image("panel_header", sliced: true))
                    .Add(ShadowedText("Title", 0.5f, 0.5f, 0, 4, 420, 80, 4, Display, "GET READY", 48, Palette.White)),
                new Element("Note", At(0.5f, 1, 0, -92, 800, 36)).With(Text(Body, "Boost your fighter for good before the run", 26, Palette.Mist)),
                row,
                new Element("TapToPlay", At(0.5f, 0, 0, 78, 460, 104))
                    .With(Image("button_green", sliced: true, raycast: true))
                    .With(Bind(nameof(PreGameplaysetup.onClickTaptoPlay)))
                    .Add(new Element("Icon", At(0.5f, 0.5f, -166, 5, 60, 60)).With(Image("play", preserveAspect: true)))
                    .Add(ShadowedText("Label", 0.5f, 0.5f, 30, 7, 320, 80, 4, Display, "TAP TO PLAY", 42, Palette.White)),
                new Element("Hand", At(0.5f, 0, 242, 40, 96, 96)) { Active = false }.With(Image("hand_pointer", preserveAspect: true)));

        // The root starts inactive, and so does the hand inside it. Its full-size tinted image
        // takes raycasts, so the dimmed area around the window is a raycast target too.
        return new Element(Root, Stretch()) { Active = false }
            .With(Image("white", "#0d0a1a99", raycast: true))
            .With(new JObject().Add("type", nameof(PreGameplaysetup)).Add("fields", new JObject()
                .Add("AnimationsIcon", icons)
                .Add("main", Ref(Main))
                .Add("start", Asset("animation/clips/ui/pregameplay-in"))
                .Add("end", Asset("animation/clips/ui/pregameplay-out"))
                .Add("hand", Ref(Main + "/Hand"))
                .Add("tapToPlay", Ref(Main + "/TapToPlay"))
                .Add("lockedBtns", locks)
                .Add("buttons", buttons)
                .Add("detectCoins", prices.Select(p => (object?)p).ToList())))
            .With(NavigationScope(Main + "/TapToPlay", null))
            .Add(main);
    }

    // A card: the plate is the button; the icon pops when bought; the lock lies over it while the coins are short.
    static Element Card(int i, float x)
    {
        // The table entry gives the element name, the texts, the look and the click handler; the
        // name must form the same path Build uses for its references.
        var (name, label, gain, icon, accent, handler) = cards[i];
        string path = $"{Main}/Cards/{name}";
        // Bind knows nothing of the plate, so the target graphic is added afterwards. Index 1 of
        // the returned object is its "fields" pair; a pair inserted before it in Bind would make
        // the cast below fail or reach the wrong object.
        var button = Bind(handler);
        ((JObject)button[1].Value!).Add("targetGraphic", new JObject().Add("ref", path + "/Plate").Add("component", "Image"));
        // Plate is the only image here that asks for raycasts, in keeping with its role as the
        // button's graphic. The price is formatted with the invariant culture, so 1000 reads 1,000
        // on any machine. The lock is 96 shorter than the card and shifted up by 48, which leaves
        // free the bottom 96, the height of the shade behind the price.
        return new Element(name, At(0.5f, 0.5f, x, 0, 240, 270))
            .With(button)
            .Add(
                new Element("Plate", Stretch()).With(Image("panel_light", accent, sliced: true, raycast: true)),
                new Element("Shade", Rect(0, 0, 1, 0, 0, 0, -16, 96, 0.5f, 0)).With(Image("panel_dark", "#140f26cc", sliced: true)),
                new Element("Icon", At(0.5f, 1, 0, -72, 104, 104))
                    .With(Clips(true, "upgrade-pop"))
                    .Add(
                        new Element("Halo", At(0.5f, 0.5f, 0, 0, 180, 180)).With(Image("glow", "#ffffffaa")),
                        new Element("Face", Stretch()).With(Image(icon, preserveAspect: true))),
                new Element("Label", At(0.5f, 1, -24, -150, 160, 40)).With(Text(Bold, label, 30, Palette.White)),
                new Element("Gain", At(0.5f, 1, 70, -150, 70, 40)).With(Text(Display, gain, 32, Palette.Gold)),
                new Element("Price", At(0.5f, 0, 0, 46, 200, 56))
                    .Add(new Element("Icon", At(0.5f, 0.5f, -56, 2, 50, 50)).With(Image("coin", preserveAspect: true)))
                    .Add(ShadowedText("Value", 0.5f, 0.5f, 28, 2, 130, 56, 3, Display, prices[i].ToString("N0", System.Globalization.CultureInfo.InvariantCulture), 38, Palette.White)),
                // Over the card but its price, which stays readable.
                new Element("Lock", Rect(0, 0, 1, 1, 0, 48, 0, -96))
                    .With(Image("panel_dark", "#0d0a1aeb", sliced: true))
                    .Add(
                        new Element("Icon", At(0.5f, 0.5f, 0, 14, 84, 84)).With(Image("lock", preserveAspect: true)),
                        new Element("Note", At(0.5f, 0.5f, 0, -52, 220, 30)).With(Text(Bold, "NOT ENOUGH COINS", 20, "#ff8e7c"))));
    }
}
