/// <summary>How far the target is, as the enemy brain sorts it each frame.</summary>
public enum RANGE
{
    ATTACKRANGE = 0,
    CLOSERANGE = 1,
    MIDRANGE = 2,
    FARRANGE = 3,
}

/// <summary>What the enemy registry tells an enemy to do: engage, or keep one of three distances, or stand.</summary>
public enum ENEMYTACTIC
{
    ENGAGE = 0,
    KEEPCLOSEDISTANCE = 1,
    KEEPMEDIUMDISTANCE = 2,
    KEEPFARDISTANCE = 3,
    STANDSTILL = 4,
}

/// <summary>Handler of <see cref="EnemyActions.OnUnitDestroy"/>: the dead enemy's root object.</summary>
public delegate void UnitEventHandler(GameObject Unit);
