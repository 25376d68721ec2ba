/// <summary>
/// A boss's fire: on the animation event "StartFireEffect" a copy of <see cref="fireEffect"/> (an inactive object
/// placed on the boss) is made beside it, under the same parent as this component's object, where the original
/// stands, and switched on. The copy removes itself.
/// </summary>
public class FireEfffectBoss : Behaviour
{
    public GameObject? fireEffect;
    /// <summary>The copy made last.</summary>
    public GameObject? firenow;

    public void StartFireEffect()
    {
        if (fireEffect == null) return;
        var source = fireEffect.Transform;
        firenow = Instantiate(fireEffect, Transform.Parent);
        firenow.Transform.Position = source.Position;
        firenow.Transform.LocalEulerAngles = source.LocalEulerAngles;
        firenow.SetActive(true);
    }
}
