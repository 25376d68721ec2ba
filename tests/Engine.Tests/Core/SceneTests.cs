/*
 * Checks loading, merging and unloading of scenes through SceneManager. The constructor registers
 * three scenes built in code, each with one root object named after it, so a test can tell what is
 * loaded by looking for "MenuRoot", "LevelRoot" or "GameplayRoot". A load called outside a frame
 * has taken effect when the call returns; one called from inside a frame waits for the frame's
 * end, and an asynchronous one needs several steps.
 */
using System.Collections;

namespace Drevan.Engine.Tests;

public class SceneTests : EngineFixture
{
    public SceneTests()
    {
        Probe.Journal.Clear();
        // The order counts: build indexes follow it from 0, so "Level" is 1, as the single-load
        // test expects.
        Context.Scenes.Source = new CodeSceneSource()
            .Add("Menus", s => GameObject.Create("MenuRoot", s).AddComponent<Probe>())
            .Add("Level", s => GameObject.Create("LevelRoot", s).AddComponent<Probe>())
            .Add("Gameplay", s => GameObject.Create("GameplayRoot", s).AddComponent<Probe>());
    }

    /// <summary>
    /// No step stands between the load and the checks, so the old objects must be gone, and the new
    /// ones present, as soon as LoadScene returns.
    /// </summary>
    [Fact]
    public void SingleLoadDestroysAllButPersistentObjects()
    {
        SceneManager.LoadScene("Menus");
        var keep = new GameObject("Keep");
        EngineObject.DontDestroyOnLoad(keep);
        var lose = new GameObject("Lose");
        SceneManager.LoadScene("Level");
        Assert.True(keep);
        Assert.False(lose);
        Assert.Null(GameObject.Find("MenuRoot"));
        Assert.NotNull(GameObject.Find("LevelRoot"));
        Assert.Equal("Level", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
    }

    [Fact]
    public void LoadInsideAFrameHappensAtItsEnd()
    {
        SceneManager.LoadScene("Menus");
        var loader = new GameObject("loader").AddComponent<LoadOnUpdate>();
        // The loader has to outlive the load it starts, or its field would be read from a
        // destroyed component.
        EngineObject.DontDestroyOnLoad(loader);
        Step();
        Assert.True(loader.StillAliveAfterCall);
        Assert.NotNull(GameObject.Find("LevelRoot"));
    }

    class LoadOnUpdate : Behaviour
    {
        public bool StillAliveAfterCall;
        bool done;
        protected internal override void Update()
        {
            // Keeps later updates from asking for the load again.
            if (done) return;
            done = true;
            SceneManager.LoadScene("Level");
            // Looks for the old scene's root right after the call; finding it shows that the load
            // was put off and the running frame is not torn down under its own components.
            StillAliveAfterCall = GameObject.Find("MenuRoot") != null;
        }
    }

    /// <summary>
    /// While activation is withheld, progress may climb but stops at 0.9, and the new scene's
    /// objects can't be found. Once it is allowed, a single step finishes the load. The additive
    /// mode is why "MenuRoot" is still there at the end.
    /// </summary>
    [Fact]
    public void AsyncLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        SceneManager.LoadScene("Menus");
        var op = SceneManager.LoadSceneAsync("Level", LoadSceneMode.Additive)!;
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 6; i++) { Step(); seen.Add(op.Progress); }
        Assert.Equal(0.9f, seen[^1]);
        // Pairs each reading with the next one, so progress that falls back at any point fails.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second >= p.First));
        Assert.False(op.IsDone);
        Assert.Null(GameObject.Find("LevelRoot"));
        op.AllowSceneActivation = true;
        Step();
        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.Find("LevelRoot"));
        Assert.NotNull(GameObject.Find("MenuRoot"));
        Assert.Contains("LevelRoot:Awake", Probe.Journal);
    }

    [Fact]
    public void MergingMovesTheObjectsAndUnloadsTheSource()
    {
        SceneManager.LoadScene("Level");
        SceneManager.LoadScene("Gameplay", LoadSceneMode.Additive);
        var gameplay = SceneManager.GetSceneByName("Gameplay")!;
        var level = SceneManager.GetSceneByName("Level")!;
        // The first scene is emptied into the second: its root now reports "Level" as its scene,
        // and the count drops from 2 to 1.
        SceneManager.MergeScenes(gameplay, level);
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.Same(level, GameObject.Find("GameplayRoot")!.Scene);
        Assert.False(gameplay.IsLoaded);
    }

    [Fact]
    public void UnknownScenesAreReportedNotThrown()
    {
        using var capture = Debug.Capture();
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        // The three registered scenes have indexes 0 to 2, so 42 is out of range. Both bad
        // requests return null and log one entry each.
        Assert.Null(SceneManager.LoadScene(42));
        Assert.Equal(2, capture.Entries.Count);
    }

    [Fact]
    public void ARoutineCanAwaitALoad()
    {
        var host = new GameObject("host").AddComponent<Probe>();
        // A routine ends with its owner, so if the load destroyed the host, the line after the
        // yield would never run.
        EngineObject.DontDestroyOnLoad(host);
        bool done = false;
        IEnumerator Load()
        {
            yield return SceneManager.LoadSceneAsync("Level");
            done = true;
        }
        host.StartRoutine(Load());
        Steps(8);
        Assert.True(done);
    }
}
