/*
 * Compares the shipped data with the shipped templates, so that a fighter or enemy added without a
 * name or portrait of its own is caught. No scene is run: the values are read straight from the
 * HealthSystem on each template.
 */
using Drevan.Engine.Assets;

namespace Drevan.Game.Tests.Combat.Hud;

/// <summary>What the HUD's bars show of each fighter and each enemy kind the game ships.</summary>
public class HudPortraitTests : GameFixture
{
    [Fact]
    public void EachCharacterShowsItsOwnNameAndPortraitOnThePlayersBar()
    {
        var records = AssetDatabase.Load<CharacterRecords>("data/characters")!.players;
        var fighters = AssetDatabase.Load<GameObject>("templates/levels/LevelSetup")!.GetComponent<SubLevelManager>()!.players;

        var shown = fighters.Select(f => f!.GetComponent<HealthSystem>()!).Select(h => (h.PlayerName, h.HUDPortrait)).ToList();

        // Compares in order, so the character records and the level setup's fighters must be
        // listed in the same sequence.
        Assert.Equal(records.Select(r => r.name), shown.Select(s => s.PlayerName));
        Assert.All(shown, s => Assert.NotNull(s.HUDPortrait));
        // Fewer distinct portraits than fighters means that two of them share one.
        Assert.Equal(shown.Count, shown.Select(s => s.HUDPortrait).Distinct().Count());
    }

    [Fact]
    public void EachEnemyKindShowsItsOwnPortraitOnTheEnemyBar()
    {
        var errors = new List<AssetError>();
        var roster = LevelLibrary.Load(GameAssetsTests.RepositoryAssets(), errors).Roster!;
        Assert.Empty(errors);

        // Kinds not marked as built are skipped. The template path is the key, so two built kinds
        // with the same template would make ToDictionary throw.
        var faces = roster.Enemies.Values.Where(k => k.Built)
            .ToDictionary(k => k.Template, k => AssetDatabase.Load<GameObject>(k.Template)!.GetComponent<HealthSystem>()!.HUDPortrait);

        Assert.NotEmpty(faces);
        Assert.All(faces, f => Assert.True(f.Value != null, $"{f.Key} has no portrait"));
        Assert.Equal(faces.Count, faces.Values.Distinct().Count());
    }
}
