/// <summary>A key binding of the keyboard and joypad polling: the action a key sends.</summary>
[Serializable]
public class InputControl
{
    public string Action = "";
    public INPUTTYPE inputType;
}
