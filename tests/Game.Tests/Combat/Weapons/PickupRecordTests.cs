using Drevan.Engine.Assets;

namespace Drevan.Game.Tests;

/// <summary>
/// A level's pick-ups of the weapon chosen in the menus take that weapon's stored record (damage and uses a tenth
/// of it), only as many copies stay as its spawn rate allows, and pick-ups of the other weapons go.
/// </summary>
public class PickupRecordTests : GameFixture
{
    const string Pipe = "templates/weapons/Pipe";

    static GameObject Pickup(int weaponId, int number)
    {
        var copy = EngineObject.Instantiate(AssetDatabase.Load<GameObject>(Pipe)!, new Vector3(number * 3f, 0f, 0f), Quaternion.Identity);
        copy.SetActive(false);
        var fit = copy.GetComponent<WeaponInfoUpdateGamePlay>()!;
        fit.WeaponID = weaponId;
        fit.WeaponNumberInEnvironment = number;
        copy.SetActive(true);
        return copy;
    }

    [Theory]
    // chosen, this pick-up's weapon, its number, spawn rate, stays, damage, uses
    [InlineData(0, 0, 1, 20, true, 3, 4)]
    [InlineData(0, 0, 2, 20, true, 3, 4)]
    [InlineData(0, 0, 3, 20, false, 0, 0)]
    [InlineData(0, 0, 1, 9, false, 0, 0)]
    [InlineData(1, 0, 1, 30, false, 0, 0)]
    public void APickUpOfTheChosenWeaponTakesItsRecordUpToItsSpawnRate(int chosen, int weapon, int number, int spawnRate, bool stays, int damage, int uses)
    {
        var registry = new GameObject("Canvas").AddComponent<UIMenusManager>();
        registry.weaponsInfoList = [new WeaponsInfoList { Damage = 35, Durability = 42, spawnRate = spawnRate }, new WeaponsInfoList()];
        ConstantsManager.weaponSelected = chosen;

        var pickup = Pickup(weapon, number);
        Step();

        Assert.Equal(stays, pickup.ActiveSelf);
        if (!stays) return;
        foreach (var record in new[] { pickup.GetComponent<WeaponPickup>()!.weapon, pickup.GetComponent<WeaponPickupEnemy>()!.weapon })
        {
            Assert.Equal(damage, record.damageObject.damage);
            Assert.Equal(uses, record.timesToUse);
        }
    }

    [Fact]
    public void APickUpThatDoesNotDependOnTheChoiceKeepsItsOwnRecord()
    {
        var template = AssetDatabase.Load<GameObject>(Pipe)!.GetComponent<WeaponPickup>()!.weapon;
        var pickup = Pickup(-1, 1);
        Step();

        Assert.True(pickup.ActiveSelf);
        Assert.Equal(template.damageObject.damage, pickup.GetComponent<WeaponPickup>()!.weapon.damageObject.damage);
        Assert.Equal(template.timesToUse, pickup.GetComponent<WeaponPickup>()!.weapon.timesToUse);
    }
}
