using Drevan.Engine.Assets;
using Drevan.Engine.Physics;

namespace Drevan.Game.Tests;

/// <summary>The four environment scenes load from the real assets with the lane's ground and walls where the fight code looks for them.</summary>
public class EnvironmentScenesTests : GameFixture
{
    public static TheoryData<string> Environments => new() { "Beach_A", "Beach_C", "Subway", "ROOFTOP_Env01" };

    public EnvironmentScenesTests()
    {
        GameSetup.Register();
        AssetDatabase.SetRoot(GameAssetsTests.RepositoryAssets());
    }

    public override void Dispose() => AssetDatabase.SetRoot(null);

    static GameObject Only(Scene scene, string tag)
    {
        var found = new List<GameObject>();
        foreach (var root in scene.GetRootGameObjects())
            foreach (var t in root.GetComponentsInChildren<Transform>(true))
                if (t.GameObject.CompareTag(tag)) found.Add(t.GameObject);
        return Assert.Single(found);
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void TheLaneIsBoundedByTaggedWallsOnTheEnvironmentLayer(string name)
    {
        using var log = Debug.Capture();
        var scene = SceneManager.LoadScene(name);
        Assert.NotNull(scene);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);

        int environment = Layers.NameToLayer("Environment");
        Assert.Equal(11, environment);
        var ground = Assert.Single(scene.GetRootGameObjects(), r => r.Name == "Ground");
        Assert.Equal(environment, ground.Layer);

        var back = Only(scene, "BackWall");
        var front = Only(scene, "FrontWall");
        var left = Only(scene, "sidewalls");
        var right = Only(scene, "sidewalls1");
        foreach (var wall in new[] { ground, back, front, left, right })
        {
            Assert.Equal(environment, wall.Layer);
            Assert.NotNull(wall.GetComponent<BoxCollider>());
        }
        // The camera stands at +z looking along −z: the back wall is behind the lane, the front wall between lane and camera.
        Assert.True(back.Transform.Position.Z < 0 && front.Transform.Position.Z > 0);
        // The left end of the stage has the larger x.
        Assert.True(left.Transform.Position.X > right.Transform.Position.X);
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void AFighterFindsGroundAtZeroAlongTheWholeLane(string name)
    {
        SceneManager.LoadScene(name);
        Step();
        var left = GameObject.FindWithTag("sidewalls")!.Transform.Position.X;
        var right = GameObject.FindWithTag("sidewalls1")!.Transform.Position.X;
        int mask = Layers.GetMask("Environment");
        // The ends, the middle, and the lane's front and back edges.
        foreach (float t in new[] { 0.01f, 0.5f, 0.99f })
            foreach (float z in new[] { -2.9f, 0f, 2.9f })
            {
                var from = new Vector3(right + (left - right) * t, 3f, z);
                Assert.True(Physics.Raycast(from, Vec3.Down, out var hit, 10f, mask), $"no ground under {from}");
                Assert.Equal(0f, hit.Point.Y, 3);
                Assert.Equal("Ground", hit.Collider.GameObject.Name);
            }
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void OnlyTheSubwayCarriesTheIntro(string name)
    {
        var scene = SceneManager.LoadScene(name)!;
        bool hasIntro = scene.GetRootGameObjects().Any(r => r.Name == "SubwayIntro");
        Assert.Equal(name == "Subway", hasIntro);
    }
}
