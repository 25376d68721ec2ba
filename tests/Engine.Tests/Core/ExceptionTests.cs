/*
 * Throws the same exception from many places where the engine calls game code and checks that it
 * is handled alike. Arm sets up one source by name, and Ticker counts its Update calls to show
 * that other behaviours go on. With rethrowing on, the frame runs to its end before the stepping
 * call throws the first exception, and later ones are logged; with it off, they are only logged.
 * Outside a frame the caller gets the exception directly. Sources feeds both theories, so a new
 * source needs a row there and a way to go off, in Faulty or in Arm.
 */
using System.Collections;

namespace Drevan.Engine.Tests;

/// <summary>Every place the engine calls game code treats an exception the same way.</summary>
public class ExceptionTests : EngineFixture
{
    readonly GameObject faultyObject = new("faulty");
    readonly Faulty faulty;
    readonly Ticker ticker;

    public ExceptionTests()
    {
        faulty = faultyObject.AddComponent<Faulty>();
        ticker = new GameObject("ticker").AddComponent<Ticker>();
    }

    class Faulty : Behaviour
    {
        /// <summary>
        /// Names the hook that throws. An empty string matches none, so a Faulty that is new or
        /// disarmed does nothing.
        /// </summary>
        public string Where = "";
        public readonly ActionEvent Event = new();

        protected internal override void Update()
        {
            if (Where == "Update") Explode();
            if (Where == "message") GameObject.SendMessage("Explode");
            if (Where == "event listener") Event.Invoke();
        }

        protected internal override void LateUpdate() { if (Where == "LateUpdate") Explode(); }
        protected internal override void FixedUpdate() { if (Where == "FixedUpdate") Explode(); }

        public void Explode() => throw new InvalidOperationException("boom");

        public IEnumerator Broken()
        {
            // Moves the throw to a later resumption instead of the iterator's first run.
            yield return null;
            Explode();
        }
    }

    class Ticker : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// There is no GameObject behind a system, so the log can name only its type.
    /// </summary>
    sealed class BrokenSystem : IEngineSystem
    {
        public void OnAnimate(float deltaTime) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The second column is the text expected in brackets before the exception: object name and
    /// component type where there is an object, otherwise the scene or type the callback hangs on.
    /// A tween callback is put down to the Transform being moved, not to the Faulty whose method it
    /// calls.
    /// </summary>
    public static TheoryData<string, string> Sources => new()
    {
        { "Update", "faulty (Faulty)" },
        { "LateUpdate", "faulty (Faulty)" },
        { "FixedUpdate", "faulty (Faulty)" },
        { "message", "faulty (Faulty)" },
        { "event listener", "faulty (Faulty)" },
        { "routine", "faulty (Faulty)" },
        { "routine condition", "faulty (Faulty)" },
        { "delayed call", "faulty (Faulty)" },
        { "repeating call", "faulty (Faulty)" },
        { "tween callback", "faulty (Transform)" },
        { "engine system", typeof(BrokenSystem).FullName! },
        { "scene loaded listener", "Scene Level (0)" },
        { "load completed listener", typeof(AsyncOperation).FullName! },
    };

    /// <summary>
    /// Update, LateUpdate, FixedUpdate and message have no case, because setting Where is enough
    /// for them. The other sources are only registered here and have to go off later, inside Steps;
    /// otherwise the exception would come straight out of Arm.
    /// </summary>
    void Arm(string where)
    {
        faulty.Where = where;
        switch (where)
        {
            case "event listener": faulty.Event.AddListener(faulty.Explode); break;
            case "routine": faulty.StartRoutine(faulty.Broken()); break;
            case "routine condition": faulty.StartRoutine(WaitOnBrokenCondition()); break;
            case "delayed call": faulty.Invoke("Explode", 0.05f); break;
            case "repeating call": faulty.InvokeRepeating("Explode", 0.05f, 0.05f); break;
            case "tween callback": Engine.Tweens.Tweens.MoveX(faultyObject.Transform, 1f, 0.05f).OnComplete(faulty.Explode); break;
            case "engine system": Context.AddSystem(new BrokenSystem()); break;
            case "scene loaded listener":
                Context.Scenes.Source = new CodeSceneSource().Add("Level", _ => { });
                // Subscribed before the load starts, so that the event cannot be missed.
                Context.Scenes.SceneLoaded += (_, _) => faulty.Explode();
                SceneManager.LoadSceneAsync("Level", LoadSceneMode.Additive);
                break;
            case "load completed listener":
                Context.Scenes.Source = new CodeSceneSource().Add("Level", _ => { });
                SceneManager.LoadSceneAsync("Level", LoadSceneMode.Additive)!.Completed += _ => faulty.Explode();
                break;
        }
    }

    static IEnumerator WaitOnBrokenCondition()
    {
        yield return null;
        // The engine evaluates this condition while the routine waits, so the throw does not come
        // from the iterator's body as it does in Broken.
        yield return new WaitUntil(() => throw new InvalidOperationException("boom"));
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void AnExceptionFailsTheSteppedFrameAfterTheFrameHasRunOn(string where, string _)
    {
        Arm(where);
        // Ten steps give the delayed sources time to go off; the first faulty frame ends the run.
        var error = Assert.Throws<InvalidOperationException>(() => Steps(10));
        Assert.Equal("boom", error.Message);
        Assert.True(ticker.Updates > 0, "the faulty frame still ran the other behaviours");
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void WithoutRethrowAnExceptionIsLoggedWithItsObjectAndPlayGoesOn(string where, string source)
    {
        Context.RethrowExceptions = false;
        Arm(where);
        using var log = Debug.Capture();
        Steps(10);
        var entries = log.Entries.Where(e => e.Level == LogLevel.Exception).ToList();
        // Assert.All passes on an empty list, so this makes sure that something was logged at all.
        Assert.NotEmpty(entries);
        Assert.All(entries, e => Assert.StartsWith($"[{source}] System.InvalidOperationException: boom", e.Text));
        // Exactly one Update per step: no frame was cut short before reaching the ticker.
        Assert.Equal(10, ticker.Updates);
    }

    [Fact]
    public void OutsideAFrameTheExceptionReachesTheCallerAtOnce()
    {
        Assert.Throws<InvalidOperationException>(() => faultyObject.SendMessage("Explode"));
        faulty.Event.AddListener(faulty.Explode);
        Assert.Throws<InvalidOperationException>(() => faulty.Event.Invoke());
    }

    [Fact]
    public void TheFirstExceptionOfAFrameIsThrownAndTheLaterOnesAreLogged()
    {
        faulty.Where = "Update";
        var second = new GameObject("second").AddComponent<Faulty>();
        // LateUpdate comes after Update, so this is the later exception of the same frame.
        second.Where = "LateUpdate";
        using var log = Debug.Capture();
        Assert.Throws<InvalidOperationException>(() => Step());
        Assert.Single(log.Entries, e => e.Level == LogLevel.Exception && e.Text.StartsWith("[second (Faulty)]"));
        faulty.Where = second.Where = "";
        Step(); // the thrown one is not thrown again
        Assert.Equal(2, ticker.Updates);
    }
}
