namespace Drevan.Game;

/// <summary>
/// The built-in starting character and weapon records: the fallback when the menu scene's records assets
/// (data/characters, data/weapons) are missing. Each call returns fresh records, so a registry can change
/// its copies freely.
/// </summary>
public static class DefaultRecords
{
    /// <summary>The nine fighters in carousel order; the first is unlocked, the rest are bought in order.</summary>
    public static List<PlayerInfo> Players() =>
    [
        // Dock hand in a rust-orange work vest and rolled sleeves; the all-rounder every run starts with.
        new() { name = "Tobin Rask", price = 0, health = 30, Power = 30, fight = 30, locked = 0 },
        // Bike courier: teal windbreaker, fingerless gloves, quick and light.
        new() { name = "Mira Selk", price = 500, health = 30, Power = 35, fight = 40, locked = 1 },
        // Retired bare-knuckle champion, grey beard, braces over a white undershirt.
        new() { name = "Old Halvard", price = 1000, health = 40, Power = 40, fight = 30, locked = 1 },
        // Night-market cook in a checked apron, a towel over one shoulder.
        new() { name = "Pell Varga", price = 1500, health = 35, Power = 40, fight = 35, locked = 1 },
        // Lifeguard in a red tracksuit top and a whistle on a cord.
        new() { name = "Suna Brekke", price = 2000, health = 40, Power = 35, fight = 40, locked = 1 },
        // Stagehand dressed in black with a tool belt and a shaved head.
        new() { name = "Corvin Ash", price = 2500, health = 45, Power = 40, fight = 40, locked = 1 },
        // Roller-rink referee: striped shirt, knee pads, mirrored shades.
        new() { name = "Dessa Quill", price = 3000, health = 40, Power = 45, fight = 45, locked = 1 },
        // Subway mechanic in navy overalls with a reflective band.
        new() { name = "Bram Oyelaran", price = 3500, health = 50, Power = 45, fight = 40, locked = 1 },
        // Rooftop gardener in a long olive coat and a knitted cap.
        new() { name = "Ysolde Marr", price = 4000, health = 50, Power = 50, fight = 45, locked = 1 },
    ];

    /// <summary>The five weapons in row order; the first is unlocked, the rest are bought in order.</summary>
    public static List<WeaponsInfoList> Weapons() =>
    [
        // A length of scaffold pipe wrapped in grip tape.
        new() { name = "Pipe", ID = 0, price = 0, Damage = 30, Durability = 30, spawnRate = 30, locked = 0 },
        // A wooden oar from a rental boat, the blade painted yellow.
        new() { name = "Boat Oar", ID = 1, price = 600, Damage = 35, Durability = 35, spawnRate = 30, locked = 1 },
        // A street sign pulled from its post.
        new() { name = "Stop Sign", ID = 2, price = 700, Damage = 40, Durability = 30, spawnRate = 30, locked = 1 },
        // A heavy track wrench from the subway works.
        new() { name = "Rail Wrench", ID = 3, price = 800, Damage = 45, Durability = 40, spawnRate = 20, locked = 1 },
        // A fire axe with the head wrapped in canvas.
        new() { name = "Fire Axe", ID = 4, price = 900, Damage = 50, Durability = 40, spawnRate = 20, locked = 1 },
    ];
}
