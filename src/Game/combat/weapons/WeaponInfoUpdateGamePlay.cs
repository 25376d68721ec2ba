using Drevan.Game;

/// <summary>
/// Fits a pick-up of the weapon chosen in the menus to that weapon's stored record: damage = Damage / 10, uses =
/// Durability / 10, and only the first spawnRate / 10 copies in the level stay. A copy of any other weapon, or
/// beyond that count, is switched off. <see cref="WeaponID"/> −1 leaves the pick-up as it is.
/// </summary>
public class WeaponInfoUpdateGamePlay : Behaviour
{
    /// <summary>Index into the weapon records; −1 for a pick-up that does not depend on the choice.</summary>
    public int WeaponID = -1;
    /// <summary>This pick-up's number (from 1) among the level's copies of its weapon.</summary>
    public int WeaponNumberInEnvironment = 1;
    public WeaponPickup? weaponP;
    public WeaponPickupEnemy? weaponE;

    protected override void OnEnable()
    {
        weaponP = GetComponent<WeaponPickup>();
        weaponE = GetComponent<WeaponPickupEnemy>();
        Invoke(nameof(UpdateWeaponInfo), 0f);
    }

    public void UpdateWeaponInfo()
    {
        if (WeaponID == -1) return;
        var records = UIMenusManager.instance?.weaponsInfoList;
        var record = WeaponID == ConstantsManager.weaponSelected && records != null && (uint)WeaponID < (uint)records.Count ? records[WeaponID] : null;
        if (record == null || record.spawnRate / 10f < WeaponNumberInEnvironment)
        {
            GameObject.SetActive(false);
            return;
        }
        Apply(weaponP?.weapon, record);
        Apply(weaponE?.weapon, record);
    }

    static void Apply(Weapon? weapon, WeaponsInfoList record)
    {
        if (weapon == null) return;
        weapon.damageObject.damage = record.Damage / 10;
        weapon.timesToUse = record.Durability / 10;
    }
}
