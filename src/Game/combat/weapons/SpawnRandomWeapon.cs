using Drevan.Game;

/// <summary>Shows one of <see cref="allWeapons"/>: the weapon in play, or with <see cref="lastUnlockedEnable"/> off one below it at random.</summary>
public class SpawnRandomWeapon : Behaviour
{
    public GameObject?[] allWeapons = [];
    public bool lastUnlockedEnable = true;
    public int lastUnlockedIndex;

    protected override void Start()
    {
        lastUnlockedIndex = DrevanConstants.weaponInGameplay;
        int index = lastUnlockedEnable ? lastUnlockedIndex : lastUnlockedIndex > 0 ? Rand.Range(0, lastUnlockedIndex) : 0;
        if ((uint)index < (uint)allWeapons.Length) allWeapons[index]?.SetActive(true);
    }
}
