using System.Collections;
using Drevan.Engine.Physics;
using Drevan.Game;

/// <summary>
/// A trigger that ends a fall out of the level: the player (with <see cref="RestartOnPlayerKill"/>) or an enemy
/// (with <see cref="RestartOnEnemyKill"/>) entering it is removed and the level starts again after the screen fades.
/// </summary>
public class KillBox : Behaviour
{
    public const float FadeTime = 0.7f;

    public bool RestartOnPlayerKill = true;
    public bool RestartOnEnemyKill;

    bool restarting;

    protected void OnTriggerEnter(Collider other)
    {
        if (other == null) return;
        var go = other.GameObject;
        bool restart = (RestartOnPlayerKill && go.CompareTag("Player")) || (RestartOnEnemyKill && go.CompareTag("Enemy"));
        if (!restart) return;
        if (!restarting)
        {
            restarting = true;
            StartRoutine(RestartLevel());
        }
        Destroy(go);
    }

    /// <summary>Fades the screen out, then plays the level again.</summary>
    public IEnumerator RestartLevel()
    {
        var fader = FindFirstObjectByType<UIManager>()?.UI_fader;
        if (fader != null) fader.Fade(0f, 1f, FadeTime);
        yield return new WaitForSeconds(FadeTime);
        // Through the level's own way in, so the level comes back with its player; reloading the environment
        // scene alone would leave it without one.
        var registry = UIMenusManager.instance;
        if (registry != null) registry.ShowGamePlay();
        else SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
        restarting = false;
    }
}
