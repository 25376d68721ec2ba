using Drevan.Engine.UI;

namespace Drevan.Engine.Tests.UI;

/// <summary>A fresh engine with helpers to build canvases and drive the pointer (screen pixels, origin top-left).</summary>
public class UIFixture : EngineFixture
{
    public UISystem UI => UISystem.Current;

    public Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0, bool scaler = true)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        if (scaler) go.AddComponent<CanvasScaler>();
        return c;
    }

    public static RectTransform MakeRect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.SetLayout(anchorMin, anchorMax, pivot, position, size);
        return rt;
    }

    /// <summary>A centred rectangle at a position (canvas units from the parent's centre).</summary>
    public static RectTransform MakeRect(string name, Transform parent, Vector2 position, Vector2 size) =>
        MakeRect(name, parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);

    public static T MakeGraphic<T>(string name, Transform parent, Vector2 position, Vector2 size) where T : Graphic, new() =>
        MakeRect(name, parent, position, size).GameObject.AddComponent<T>();

    /// <summary>The screen pixel (origin top-left) of a canvas point measured from the centre, at 1280 × 720.</summary>
    public static Vector2 ScreenAt(float x, float y) => new(640 + x, 360 - y);

    public void Down(Vector2 at, int id = UIInput.MousePointerId) { UIInput.SetPointer(id, at, true); Step(); }
    public void Move(Vector2 at, int id = UIInput.MousePointerId, bool pressed = true) { UIInput.SetPointer(id, at, pressed); Step(); }
    public void Up(Vector2 at, int id = UIInput.MousePointerId) { UIInput.SetPointer(id, at, false); Step(); }

    public void Click(Vector2 at, int id = UIInput.MousePointerId)
    {
        Down(at, id);
        Up(at, id);
    }

    /// <summary>Presses, moves in steps to the end point (one frame each) and, unless told not to, releases.</summary>
    public void DragPath(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Down(from);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
        if (release) Up(to);
    }

    /// <summary>A 400 × 300 masked view scrolling a column of ten 100-high rows, each a button ("Row0" …).</summary>
    public (ScrollRect scroll, RectTransform content) VerticalList(ScrollMovementType movement = ScrollMovementType.Elastic)
    {
        var canvas = MakeCanvas();
        var view = MakeGraphic<Image>("View", canvas.Transform, Vector2.Zero, new(400, 300));
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = MakeRect("Content", view.Transform, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 1000));
        content.GameObject.AddComponent<VerticalLayoutGroup>().controlCrossSize = true;
        for (int i = 0; i < 10; i++)
        {
            var row = MakeGraphic<Image>("Row" + i, content, Vector2.Zero, new(100, 100));
            row.GameObject.AddComponent<Button>();
        }
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = movement;
        return (scroll, content);
    }

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Drevan.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Drevan.slnx not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>Records the pointer events an object gets, as "name:Event" in one shared journal.</summary>
public sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public static readonly List<string> Journal = new();

    void Note(string e) => Journal.Add(GameObject.Name + ":" + e);

    public void OnPointerDown(PointerEventData eventData) => Note("Down");
    public void OnPointerUp(PointerEventData eventData) => Note("Up");
    public void OnPointerClick(PointerEventData eventData) => Note("Click");
    public void OnPointerEnter(PointerEventData eventData) => Note("Enter");
    public void OnPointerExit(PointerEventData eventData) => Note("Exit");
}
