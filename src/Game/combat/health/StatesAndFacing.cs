/// <summary>Every state a fighter can be in; players and enemies share the set.</summary>
public enum UNITSTATE
{
    IDLE = 0,
    WALK = 1,
    RUN = 2,
    JUMPING = 3,
    LAND = 4,
    JUMPKICK = 5,
    PUNCH = 6,
    KICK = 7,
    COMBO = 8,
    ATTACK = 9,
    DEFEND = 10,
    HIT = 11,
    DEATH = 12,
    THROW = 13,
    PICKUPITEM = 14,
    KNOCKDOWN = 15,
    KNOCKDOWNGROUNDED = 16,
    GROUNDPUNCH = 17,
    GROUNDKICK = 18,
    GROUNDHIT = 19,
    STANDUP = 20,
    USEWEAPON = 21,
    DEADCOMBO1 = 22,
    RUNTORING = 23,
}

/// <summary>
/// A fighter's facing, used as a signed factor along world x: <see cref="Left"/> faces increasing x,
/// <see cref="Right"/> decreasing x (screen right, where a joystick push toward +x leads).
/// <see cref="Up"/> and <see cref="Down"/> exist but nothing produces them.
/// </summary>
public enum DIRECTION
{
    Right = -1,
    Left = 1,
    Up = 2,
    Down = -2,
}
