/*
 * Pins the exact text of the composed preference keys, since a key that came out differently would
 * no longer find what was stored under it. One test compares a table of keys with literals, the
 * other repeats the check under a culture with another minus sign.
 */
namespace Drevan.Game.Tests;

public class PrefKeysTests
{
    /// <summary>
    /// Pairs of composed key and expected literal. Numbers are appended without padding or
    /// separator, so 2 and 15 give "stars215".
    /// </summary>
    public static TheoryData<string, string> ComposedKeys => new()
    {
        { PrefKeys.Stars(2, 15), "stars215" },
        { PrefKeys.Stars(1, 1), "stars11" },
        { PrefKeys.Stars(0, 0), "stars00" },
        { PrefKeys.PlayerLock(1), "playerLock1" },
        { PrefKeys.WeaponLock(0), "weaponLock0" },
        { PrefKeys.TextUnlocked(3), "textunlocked3" },
        { PrefKeys.PlayerCombo(12), "playercombo12" },
        { PrefKeys.Missions(5), "missions5" },
        { PrefKeys.StoreVideos(PrefKeys.GemsCurrency, 1), "gems1" },
        { PrefKeys.PlayerData(9), "playerData9" },
        { PrefKeys.WeaponData(1), "weaponData1" },
        { PrefKeys.FirebaseLevelStart(60), "firebaselvlstart60" },
        { PrefKeys.UnlockCharacterGate(4), "UNLOCK_CHARACTER4" },
        { PrefKeys.StoreOfferGate(2), "STORE_OFFER_2" },
        { PrefKeys.LevelStateGate("LEVEL_WIN", 7), "LEVEL_WIN7" },
    };

    [Theory]
    [MemberData(nameof(ComposedKeys))]
    public void ComposedKeysJoinPlainDecimalNumbers(string key, string expected) => Assert.Equal(expected, key);

    [Fact]
    public void ComposedKeysIgnoreTheCurrentCulture()
    {
        // Kept so that the finally block can put it back; otherwise later code on this thread
        // would run under the Swedish culture.
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // Swedish writes minus as U+2212; stored keys must not change with the culture.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("sv-SE");
            Assert.Equal("weaponLock-1", PrefKeys.WeaponLock(-1));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }
}
