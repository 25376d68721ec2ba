using Drevan.Engine.Rendering;

/// <summary>
/// The hand trails of a fighter's special moves, on its model: both come on as a special move starts and fade
/// out over <see cref="FadeTime"/> when the next input or hit comes; the clips switch each hand's alone.
/// </summary>
public class trailsActiveDeactive : Behaviour
{
    public const float FadeTime = 0.3f;

    /// <summary>The objects carrying the right and left hand's trail.</summary>
    public GameObject? rightHandTrail;
    public GameObject? leftHandTrail;

    public void ActiveTrails()
    {
        Show(rightHandTrail);
        Show(leftHandTrail);
    }

    public void DeactiveTrails()
    {
        try
        {
            Fade(rightHandTrail);
            Fade(leftHandTrail);
        }
        catch (Exception ex)
        {
            Debug.Log("DeactiveTrails function might give null refernece - though it did't gave any null reference " + ex.Message, this);
        }
    }

    public void ActiveRightTrail() => Show(rightHandTrail);

    public void DeactiveRightTrail() => Fade(rightHandTrail);

    public void ActiveLeftTrail() => Show(leftHandTrail);

    public void DeactiveLeftTrail() => Fade(leftHandTrail);

    public void ActiveBothTrails() { }

    public void DeactiveBothTrails() { }

    static void Show(GameObject? trail)
    {
        if (trail == null) return;
        trail.SetActive(true);
        var t = trail.GetComponent<TrailRenderer>();
        if (t == null) return;
        t.StopFading();
        t.emitting = true;
    }

    // A trail that is not showing stays as it is.
    static void Fade(GameObject? trail)
    {
        if (trail == null || !trail.ActiveInHierarchy) return;
        trail.GetComponent<TrailRenderer>()?.FadeOut(FadeTime);
    }
}
