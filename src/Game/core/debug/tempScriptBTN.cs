using System.Globalization;
using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// A debug panel that tunes the gameplay camera at run time. Buttons 1 and 4 change the distance, 2 and 5
/// the height offset, 3 and 6 the view angle; each shows the new value on both buttons of its pair.
/// </summary>
public class tempScriptBTN : Behaviour
{
    public GameObject? bt1, bt2, bt3, bt4, bt5, bt6;
    public CameraFollow? cam;

    protected override void OnEnable()
    {
        cam = FindFirstObjectByType<CameraFollow>();
        if (cam == null) Debug.LogError("Exception caught!. Couldn't find the object of type CameraFollow");
    }

    public void OnclickBtn1() => Distance(2f);
    public void OnclickBtn4() => Distance(-2f);
    public void OnclickBtn2() => Height(0.5f);
    public void OnclickBtn5() => Height(-0.5f);
    public void OnclickBtn3() => Angle(0.5f);
    public void OnclickBtn6() => Angle(-0.5f);

    void Distance(float delta)
    {
        if (!FindCamera(out var c)) return;
        c.distanceToTarget += delta;
        Show(bt1, bt4, "Distace to Player: ", c.distanceToTarget);
    }

    void Height(float delta)
    {
        if (!FindCamera(out var c)) return;
        c.heightOffset += delta;
        Show(bt2, bt5, "Height Offset: ", c.heightOffset);
    }

    void Angle(float delta)
    {
        if (!FindCamera(out var c)) return;
        c.viewAngle += delta;
        Show(bt3, bt6, "View Angle: ", c.viewAngle);
    }

    bool FindCamera(out CameraFollow found)
    {
        if (cam == null) cam = FindFirstObjectByType<CameraFollow>();
        found = cam!;
        return cam != null;
    }

    void Show(GameObject? a, GameObject? b, string label, float value)
    {
        var text = label + value.ToString(CultureInfo.InvariantCulture);
        ShowOn(a, text);
        ShowOn(b, text);
    }

    // The label is the text on the button's first child.
    static void ShowOn(GameObject? button, string text)
    {
        if (button == null || button.Transform.ChildCount == 0) return;
        var label = button.Transform.GetChild(0).GameObject.GetComponent<Text>();
        if (label != null) label.text = text;
    }
}
