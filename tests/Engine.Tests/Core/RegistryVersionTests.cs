/*
 * Checks that the registry's version number works as a change signal: it moves when an object is
 * created, destroyed, switched on or off or retagged, and stays put while objects merely move,
 * gain components or run frames.
 */
namespace Drevan.Engine.Tests;

public class RegistryVersionTests : EngineFixture
{
    [Fact]
    public void TheVersionMovesWhenObjectsComeGoSwitchOrAreRetaggedAndOnlyThen()
    {
        var registry = EngineContext.Current.Registry;
        var go = new GameObject("a");
        int v = registry.Version;

        go.Transform.Position = new Vector3(1, 2, 3);
        go.AddComponent<Probe>();
        Steps(3);
        Assert.Equal(v, registry.Version);

        Assert.NotEqual(v, Moved(() => new GameObject("b")));
        // Arguments are evaluated left to right, so v takes the version before Moved makes the
        // change and returns the new one.
        Assert.NotEqual(v = registry.Version, Moved(() => go.SetActive(false)));
        Assert.NotEqual(v = registry.Version, Moved(() => go.SetActive(true)));
        Assert.NotEqual(v = registry.Version, Moved(() => go.Tag = "Player"));
        // Destroy only queues the object, so the step is needed for it to leave.
        Assert.NotEqual(v = registry.Version, Moved(() => { EngineObject.Destroy(go); Step(); }));

        int Moved(Action change)
        {
            change();
            return registry.Version;
        }
    }
}
