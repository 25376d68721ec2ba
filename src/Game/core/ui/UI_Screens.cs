namespace Drevan.Game;

/// <summary>One registered screen: its name and its object (which may be missing).</summary>
[Serializable]
public class UI_Screens
{
    public string UI_Name = "";
    public GameObject? UI_Gameobject;
}
