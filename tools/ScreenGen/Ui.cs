namespace Drevan.ScreenGen;

/// <summary>One object of a template: a name, its rectangle, its components and children.</summary>
public sealed class Element
{
    public readonly string Name;
    public bool? Active;
    /// <summary>Turn about the screen's normal, in degrees (counter-clockwise).</summary>
    public float RotationZ;
    readonly JObject rect;
    readonly List<JObject> components = new();
    readonly List<Element> children = new();

    public Element(string name, JObject rect)
    {
        Name = name;
        this.rect = rect;
    }

    public Element With(JObject component)
    {
        components.Add(component);
        return this;
    }

    public Element Add(params Element[] kids)
    {
        children.AddRange(kids);
        return this;
    }

    public JObject ToJson()
    {
        var o = new JObject().Add("name", Name);
        if (Active is { } active) o.Add("active", active);
        if (RotationZ != 0) o.Add("rotation", new List<object?> { 0f, 0f, RotationZ });
        var comps = new List<object?> { new JObject().Add("type", "RectTransform").Add("fields", rect) };
        comps.AddRange(components);
        o.Add("components", comps);
        if (children.Count > 0) o.Add("children", children.Select(c => (object?)c.ToJson()).ToList());
        return o;
    }
}

/// <summary>Building blocks for the placeholder screens: rectangles, images, texts and buttons in one style.</summary>
public static class Ui
{
    public const string Display = "fonts/display";
    public const string Body = "fonts/text";
    public const string Bold = "fonts/text-bold";

    public static string Sprite(string name) => "sprites/ui/" + name;

    static List<object?> V(float x, float y) => [x, y];

    public static JObject Rect(float minX, float minY, float maxX, float maxY, float x, float y, float w, float h,
        float pivotX = 0.5f, float pivotY = 0.5f) => new JObject()
        .Add("anchorMin", V(minX, minY))
        .Add("anchorMax", V(maxX, maxY))
        .Add("pivot", V(pivotX, pivotY))
        .Add("anchoredPosition", V(x, y))
        .Add("sizeDelta", V(w, h));

    /// <summary>Fills the parent, <paramref name="inset"/> in from every edge.</summary>
    public static JObject Stretch(float inset = 0f) => Rect(0, 0, 1, 1, 0, 0, -2 * inset, -2 * inset);

    /// <summary>A fixed-size rectangle centred at an offset from an anchor point of the parent.</summary>
    public static JObject At(float anchorX, float anchorY, float x, float y, float w, float h) =>
        Rect(anchorX, anchorY, anchorX, anchorY, x, y, w, h);

    public static JObject Asset(string path) => new JObject().Add("asset", path);

    public static JObject Ref(string path) => new JObject().Add("ref", path);

    public static JObject Image(string? sprite, string color = "#ffffff", bool sliced = false, bool raycast = false, bool preserveAspect = false)
    {
        var f = new JObject();
        if (sprite != null) f.Add("sprite", Asset(Sprite(sprite)));
        f.Add("color", color);
        if (sliced) f.Add("type", "Sliced");
        if (preserveAspect) f.Add("preserveAspect", true);
        f.Add("raycastTarget", raycast);
        return new JObject().Add("type", "Image").Add("fields", f);
    }

    public static JObject Text(string font, string text, int size, string color, string alignment = "MiddleCenter") =>
        new JObject().Add("type", "Text").Add("fields", new JObject()
            .Add("font", Asset(font))
            .Add("text", text)
            .Add("fontSize", size)
            .Add("alignment", alignment)
            .Add("color", color)
            .Add("raycastTarget", false)
            .Add("horizontalOverflow", "Overflow"));

    /// <summary>A button calling a handler of the screen's <c>PlaceholderScreen</c>, with a text argument when given.</summary>
    public static JObject Button(string screenRoot, string method, string? argument = null)
    {
        var binding = new JObject()
            .Add("target", Ref(screenRoot))
            .Add("component", "PlaceholderScreen")
            .Add("method", method);
        if (argument != null) binding.Add("argumentKind", "String").Add("stringArgument", argument);
        return new JObject().Add("type", "Button").Add("fields", new JObject()
            .Add("onClick", new JObject().Add("bindings", new List<object?> { binding })));
    }

    /// <summary>Where the keyboard and pad focus starts on a screen, and the button "back" presses.</summary>
    public static JObject NavigationScope(string? firstSelected, string? backButton)
    {
        var f = new JObject();
        if (firstSelected != null) f.Add("firstSelected", Ref(firstSelected));
        if (backButton != null) f.Add("backButton", Ref(backButton));
        return new JObject().Add("type", "NavigationScope").Add("fields", f);
    }

    /// <summary>A text over a dark copy of itself <paramref name="drop"/> units lower, for titles on busy grounds.</summary>
    public static Element[] ShadowedText(string name, float anchorX, float anchorY, float x, float y, float w, float h, float drop,
        string font, string text, int size, string color, string shadow = Palette.Outline + "cc") =>
    [
        new Element(name + "Shadow", At(anchorX, anchorY, x, y - drop, w, h)).With(Text(font, text, size, shadow)),
        new Element(name, At(anchorX, anchorY, x, y, w, h)).With(Text(font, text, size, color)),
    ];
}

/// <summary>Colours picked to sit with the UI art's palette.</summary>
public static class Palette
{
    public const string Outline = "#1b1530";
    public const string Backdrop = "#231b40";
    public const string BackdropDeep = "#140f26";
    public const string Dim = "#0d0a1ad9";
    public const string Gold = "#ffd24a";
    public const string Lilac = "#bea6ff";
    public const string Mist = "#d8d0ff";
    public const string Faint = "#9a90c8";
    public const string Purple = "#6a44de";
    public const string Orange = "#f27614";
    public const string White = "#ffffff";
}
