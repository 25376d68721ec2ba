using Drevan.Engine.Rendering;

namespace Drevan.Game.Tests.Boot;

/// <summary>
/// The road of a level with the shipped scenes: from the menus, the level list's entry point loads the
/// level's environment and the gameplay scene behind the overlay, with the level's sky and the camera.
/// </summary>
public class LevelRoadTests : GameFixture
{
    public static TheoryData<int, string, int> Levels => new()
    {
        { 27, "Beach_A", 0 },
        { 57, "Beach_C", 1 },
        { 56, "Subway", 2 },
        { 60, "ROOFTOP_Env01", 3 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void ALevelComesUpInItsEnvironmentUnderItsSky(int level, string environment, int sky)
    {
        GameSetup.Register();
        SceneManager.LoadScene("Menus");
        Step();
        var registry = UIMenusManager.instance!;
        DrevanConstants.GameplayLevel = level;

        registry.ShowGamePlay();
        Steps(240, 1f / 60f);

        Assert.Equal(environment, SceneManager.GetActiveScene().Name);
        Assert.Null(SceneManager.GetSceneByName("GameplayScene 2"));
        Assert.Equal((SkyKind)(sky + 1), RenderSettings.Skybox!.sky);
        Assert.False(registry.GetMenu("LoadingScreen")?.ActiveSelf ?? false);
        var player = GameObject.FindWithTag("Player");
        Assert.NotNull(player);
        var camera = Drevan.Engine.Rendering.Camera.Main;
        Assert.NotNull(camera);
        // The camera frames the player from the front of the lane, looking along -z.
        Assert.True(camera!.Transform.Position.Z > player!.Transform.Position.Z + 5f);
        Assert.True(Vector3.Dot(camera.Transform.Forward, -Vec3.Forward) > 0.9f);
        Assert.NotNull(GameObject.Find("InputManager(Clone)"));
        Assert.NotNull(GameObject.Find("AudioPlayer(Clone)"));
    }
}
