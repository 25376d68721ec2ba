/*
 * Builds the popup by hand over the loaded menus, because its pictures and message are plain
 * fields that a test can fill. Build sets the level first and activates the object last; the tests
 * then either let the picture fill or call the next-level handler directly.
 */
using Drevan.Engine.UI;

namespace Drevan.Game.Tests.Levels;

/// <summary>The small level-done popup over the shipped menus: the next fighter's picture and the way on.</summary>
public class LevelDonePopupTests : SelectionFixture
{
    levelDonepopup popup = null!;
    GameObject message = null!;

    void Build(int level)
    {
        LoadMenus(level);
        DrevanConstants.GameplayLevel = level;
        var root = new GameObject("LevelDone");
        // The root stays inactive until the fields are assigned, so the popup first becomes active
        // with its pictures and message in place.
        root.SetActive(false);
        popup = root.AddComponent<levelDonepopup>();
        popup.characterImg = Picture(root, "Picture");
        popup.DullcharacterImg = Picture(root, "Shadow");
        message = new GameObject("Message");
        message.Transform.SetParent(root.Transform, false);
        popup.message = message;
        root.SetActive(true);
        Step();
    }

    static Image Picture(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        var image = go.AddComponent<Image>();
        image.type = ImageType.Filled;
        return image;
    }

    /// <summary>
    /// Fighters come every three levels: level 5 is the second step toward entry 1, hence 2/3, and
    /// level 15 completes entry 4. The message shows on the rows whose fill is whole.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true, 1f)]
    [InlineData(5, 1, false, 2 / 3f)]
    [InlineData(10, 3, false, 1 / 3f)]
    [InlineData(15, 4, true, 1f)]
    public void ThePictureOfTheNextFighterFillsTowardItsLevel(int level, int entry, bool won, float fill)
    {
        Build(level);
        Steps(150);

        Assert.Equal((won, Registry.charcterImage[entry], Registry.DullcharcterImage[entry]),
            (message.ActiveSelf, popup.characterImg!.sprite, popup.DullcharacterImg!.sprite));
        Assert.Equal(fill, popup.characterImg.FillAmount, 3);
    }

    [Fact]
    public void NextLoadsTheNextLevelItself()
    {
        Build(8);
        // The drum request is set on purpose: next must clear it and still go to level 9.
        DrevanConstants.showBonus_ = true;

        popup.onClickNextLevel();

        Assert.Equal((9, false, true), (DrevanConstants.GameplayLevel, DrevanConstants.showBonus_, Registry.LoadingScreen!.ActiveSelf));
    }

    [Fact]
    public void NextAfterTheLastLevelOpensTheLevelList()
    {
        Build(60);

        popup.onClickNextLevel();

        Assert.Equal(60, DrevanConstants.GameplayLevel);
        Assert.False(Registry.LoadingScreen!.ActiveSelf);
        Assert.True(LevelScreen.ActiveSelf);
    }
}
