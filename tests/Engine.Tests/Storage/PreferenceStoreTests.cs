/*
 * Runs the same rules against the memory and the file preference store, then checks the static
 * Preferences facade in front of them. Each theory receives a kind name and builds its store
 * through Make. xUnit creates a new test class instance for each case, so a file store starts in
 * its own temporary folder, disposed of afterwards. The facade test replaces a process-wide store,
 * so it belongs to the global state collection and must put the old one back.
 */
namespace Drevan.Engine.Tests;

/// <summary>The kind rules every store follows.</summary>
public class PreferenceStoreTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    public static TheoryData<string> Stores => new() { "memory", "file" };

    /// <summary>
    /// Anything other than "memory" gives the file store, so a new kind needs a branch here as well
    /// as a row in Stores.
    /// </summary>
    IPreferenceStore Make(string kind) => kind == "memory" ? new MemoryPreferenceStore() : new FilePreferenceStore(temp.File("prefs.json"));

    /// <summary>
    /// Nothing is converted between kinds: the int 5 read as a float gives the caller's 2.5, not 5.
    /// Without a given default the result is 0 or the empty string. The last three asserts show
    /// that mismatched reads leave the stored values alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores))]
    public void ReadingAKeyAsAnotherKindGivesTheDefault(string kind)
    {
        var store = Make(kind);
        store.SetInt("i", 5);
        store.SetFloat("f", 1.5f);
        store.SetString("s", "x");

        Assert.Equal(2.5f, store.GetFloat("i", 2.5f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(7, store.GetInt("f", 7));
        Assert.Equal("", store.GetString("f"));
        Assert.Equal(0, store.GetInt("s"));
        Assert.Equal(0f, store.GetFloat("s"));
        Assert.Equal(5, store.GetInt("i"));
        Assert.Equal(1.5f, store.GetFloat("f"));
        Assert.Equal("x", store.GetString("s"));
    }

    /// <summary>
    /// A key holds one value whatever its kind, so the text displaces the int, and asking for an
    /// int then falls back to -1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores))]
    public void SettingAnotherKindReplacesTheValue(string kind)
    {
        var store = Make(kind);
        store.SetInt("k", 5);
        store.SetString("k", "now text");
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("now text", store.GetString("k"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void KeysAreCaseSensitive(string kind)
    {
        var store = Make(kind);
        store.SetInt("Volume", 3);
        Assert.False(store.HasKey("volume"));
        Assert.Equal(9, store.GetInt("VOLUME", 9));
        // This adds a second entry beside "Volume", which must still hold 3.
        store.SetInt("volume", 4);
        Assert.Equal(3, store.GetInt("Volume"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void KeysCanBeDeletedOneByOneOrAll(string kind)
    {
        var store = Make(kind);
        store.SetInt("a", 1);
        store.SetFloat("b", 2);
        store.SetString("c", "3");
        Assert.True(store.HasKey("a"));

        store.DeleteKey("a");
        // Deleting a key that does not exist must pass silently.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("a"));
        Assert.Equal(10, store.GetInt("a", 10));
        Assert.True(store.HasKey("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
    }

    /// <summary>
    /// Setting null does not delete the key. Had it done so, the read would give "default" and not
    /// the empty string.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores))]
    public void NullStringIsStoredAsEmpty(string kind)
    {
        var store = Make(kind);
        store.SetString("name", null!);
        Assert.True(store.HasKey("name"));
        Assert.Equal("", store.GetString("name", "default"));
    }
}

[Collection(GlobalStateCollection.Name)]
public class PreferencesFacadeTests
{
    [Fact]
    public void FacadeForwardsToTheStoreInUse()
    {
        // Kept so that the finally block can restore it even when an assert fails; otherwise later
        // tests would go on using this test's store.
        var before = Preferences.Current;
        try
        {
            var store = new MemoryPreferenceStore();
            Preferences.Use(store);
            Assert.Same(store, Preferences.Current);
            Preferences.SetInt("lives", 3);
            Preferences.SetFloat("volume", 0.5f);
            Preferences.SetString("name", "Ada");
            // Reads from the store itself, which proves that the facade's write landed there.
            Assert.Equal(3, store.GetInt("lives"));
            Assert.Equal(0.5f, Preferences.GetFloat("volume"));
            Assert.Equal("Ada", Preferences.GetString("name"));
            Assert.True(Preferences.HasKey("lives"));
            Preferences.DeleteKey("lives");
            Assert.False(store.HasKey("lives"));
            Assert.True(Preferences.Save());
            Preferences.DeleteAll();
            Assert.False(store.HasKey("name"));
            Assert.Throws<ArgumentNullException>(() => Preferences.Use(null!));
        }
        finally
        {
            Preferences.Use(before);
        }
    }
}
