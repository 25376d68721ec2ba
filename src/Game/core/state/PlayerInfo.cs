namespace Drevan.Game;

/// <summary>A character record; stored as JSON (members in this order) under "playerData1" … "playerData9".</summary>
[Serializable]
public class PlayerInfo
{
    public string name = "";
    /// <summary>Carried in the record; prices come from the character screen's own table.</summary>
    public float price;
    /// <summary>Hit points in play; 0 to 100 once shown.</summary>
    public int health = 30;
    /// <summary>Punch damage in play is Power / 10; 0 to 100 once shown.</summary>
    public int Power = 30;
    /// <summary>0 to 100 once shown; changes nothing in play.</summary>
    public int fight = 30;
    /// <summary>1 = locked, 0 = unlocked.</summary>
    public int locked;
}

/// <summary>A weapon record; stored as JSON (members in this order) under "weaponData1" … "weaponData5".</summary>
[Serializable]
public class WeaponsInfoList
{
    public string name = "";
    /// <summary>Carried in the record; no code reads it.</summary>
    public int ID;
    /// <summary>Carried in the record; prices come from the weapon screen's own table.</summary>
    public float price;
    /// <summary>Damage of a pick-up is Damage / 10.</summary>
    public int Damage = 30;
    /// <summary>Uses of a pick-up are Durability / 10.</summary>
    public int Durability = 30;
    /// <summary>Pick-ups numbered up to spawnRate / 10 stay in a level.</summary>
    public int spawnRate = 30;
    /// <summary>1 = locked, 0 = unlocked.</summary>
    public int locked;
}
