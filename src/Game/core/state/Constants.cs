namespace Drevan.Game;

/// <summary>Run-time selections of the template's level screen; nothing here is persisted.</summary>
public class Constants : Behaviour
{
    public static int selectedLevel = 0;
    public static int selectedPlayer = 0;
    public static int totalKilledEnemies = 0;
    public static float Y_axis = 0f;
}

/// <summary>A marker that scene data may carry; it has no fields and no behaviour.</summary>
public class LevelInfo : Behaviour { }
