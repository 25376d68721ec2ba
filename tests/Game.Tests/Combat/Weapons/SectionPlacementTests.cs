using Drevan.Engine.Assets;

namespace Drevan.Game.Tests;

/// <summary>
/// Every shipped level's generated section places each pick-up and hazard its level file asks for, from built
/// templates; the enemy-free runs end at their authored trigger.
/// </summary>
public class SectionPlacementTests : GameFixture
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= LevelLibrary.LevelCount; n++) data.Add(n);
        return data;
    }

    static IEnumerable<GameObject> Children(GameObject section, string group)
    {
        var holder = section.Transform.Find(group);
        if (holder == null) yield break;
        for (int i = 0; i < holder.ChildCount; i++) yield return holder.GetChild(i).GameObject;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void ASectionPlacesEveryPickUpAndHazardOfItsLevel(int n)
    {
        GameSetup.Register();
        var errors = new List<AssetError>();
        var level = LevelLibrary.Load(GameAssetsTests.RepositoryAssets(), errors).Level(n)!;
        Assert.Empty(errors);
        var section = EngineObject.Instantiate(AssetDatabase.Load<GameObject>(SectionLayout.TemplatePath(n))!);

        var hazards = Children(section, "Hazards").ToList();
        Assert.Equal(level.Hazards.Select(h => h.Kind), hazards.Select(h => h.Name.Split(' ')[1]));
        // A "selected" pick-up stands as one copy per weapon; the menus' choice keeps one of them.
        var pickups = Children(section, "Pickups").Select(p => p.Name.Split(' ')[0]).Distinct().Count();
        Assert.Equal(level.Pickups.Count, pickups);
        Assert.All(Children(section, "Pickups"), p => Assert.True(p.GetComponent<WeaponPickup>() != null || p.GetComponent<HealthPickup>() != null, $"{p.Name} is no pick-up"));

        if (!level.HasWaves)
        {
            var end = section.Transform.Find("End");
            Assert.NotNull(end);
            Assert.Equal(level.End!.X, end!.Position.X);
        }
    }
}
