using Drevan.Engine.Input;

/// <summary>A key binding record of the template's keyboard and joypad lists: the action a key sends.</summary>
[Serializable]
public class InputControl
{
    public string Action = "";
    public INPUTTYPE inputType;
    public Key key;
}
