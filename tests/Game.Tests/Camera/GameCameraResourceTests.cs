/*
 * Loads the shipped camera template and checks that the rig and its child camera carry the
 * components that following, shaking and slow motion need.
 */
using Drevan.Engine.Assets;
using Drevan.Engine.Rendering;

namespace Drevan.Game.Tests.Camera;

public class GameCameraResourceTests : GameFixture
{
    [Fact]
    public void TheRigFollowsWithAShakingMainCameraUnderIt()
    {
        // The root has to be set first, as Resources.Load reads from it.
        AssetDatabase.SetRoot(GameAssetsTests.RepositoryAssets());
        var template = Resources.Load<GameObject>("GameCamera");
        Assert.NotNull(template);
        var rig = EngineObject.Instantiate(template!);
        Assert.Equal("GameCamera(Clone)", rig.Name);
        Assert.NotNull(rig.GetComponent<CameraFollow>());
        var cam = rig.GetComponentInChildren<Drevan.Engine.Rendering.Camera>();
        Assert.NotNull(cam);
        Assert.True(cam!.CompareTag("MainCamera"));
        // Without curves a shake leaves the camera at rest.
        Assert.NotNull(cam.GetComponent<CamShake>()!.camShakeY);
        Assert.NotNull(cam.GetComponent<CamSlowMotionDelay>());
    }
}
