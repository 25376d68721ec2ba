using Drevan.Engine.UI;

namespace Holtmark;

/// <summary>The template's shared settings: the player template and the level screen's records.</summary>
public static class GlobalGameSettings
{
    /// <summary>Player template chosen by the template's character selection; the spawn point prefers it when set.</summary>
    public static GameObject? Player1Prefab;
    public static List<LevelData> LevelData = new();
    public static int currentLevelId = 0;
}

/// <summary>A level record of the template's level screen.</summary>
[Serializable]
public class LevelData
{
    public string levelTitle = "";
    public Sprite? levelSprite;
    public string sceneToLoad = "";
    public int levelId;
}

/// <summary>The template's static variables; only the combat variety is live.</summary>
public static class GenericVariables
{
    /// <summary>Passed to the animator as "CombatVariety"; the deadly combo takes its variants in turn.</summary>
    public static int combatVariety = 0;
}
