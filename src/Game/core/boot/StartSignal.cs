using System.Collections;

namespace Drevan.Game;

/// <summary>
/// Starts the launch in the first scene: one second after it starts it finds the scene's active
/// <see cref="LoadingFirst"/> and calls <see cref="LoadingFirst.LoadingScene"/>.
/// </summary>
/// <remarks>
/// Stands in for the ad controller's start signal: once the ad layer exists, its controller raises the
/// signal and the rewarded-result router makes the same call, and this component leaves the first scene.
/// </remarks>
public class StartSignal : Behaviour
{
    /// <summary>Seconds of game time between the start and the signal.</summary>
    public float delay = 1f;

    protected override void Start() => StartRoutine(RaiseAfterDelay());

    IEnumerator RaiseAfterDelay()
    {
        yield return new WaitForSeconds(delay);
        var loader = FindFirstObjectByType<LoadingFirst>();
        if (loader == null)
        {
            Debug.LogError("StartSignal: the scene has no active LoadingFirst to start the launch", this);
            yield break;
        }
        loader.LoadingScene();
    }
}
