using Drevan.Engine.Physics;

namespace Drevan.Game;

/// <summary>A drum of the intro: when the player runs into one, every drum of the intro bursts.</summary>
public class CutSceneDrums : Behaviour
{
    [SoundName] public const string BreakSound = "CrateHit";

    /// <summary>The broken drum left in its place.</summary>
    public GameObject? destroyBarrel;

    void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject == null || !collision.GameObject.CompareTag("Player")) return;
        var intro = CutSceneAllEnemies.instance;
        if (intro == null || intro.Drums.Length == 0)
        {
            Burst(GameObject, destroyBarrel);
            return;
        }
        foreach (var drum in intro.Drums)
        {
            if (drum == null || drum.IsDestroyPending) continue;
            Burst(drum, drum.GetComponent<CutSceneDrums>()?.destroyBarrel ?? destroyBarrel);
        }
    }

    static void Burst(GameObject drum, GameObject? broken)
    {
        GlobalAudioPlayer.PlaySFX(BreakSound);
        if (broken != null) Instantiate(broken, drum.Transform.Position, Quaternion.Identity);
        Destroy(drum);
    }
}
