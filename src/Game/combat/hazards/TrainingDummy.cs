using Drevan.Engine;
using Drevan.Engine.Animation;
using Drevan.Engine.Assets;
using Drevan.Engine.Physics;
using Drevan.Engine.Rendering;
using Drevan.Game;

/// <summary>
/// A practice target that anything can hit: each blow plays the animator trigger "Hit", the sound
/// <see cref="HitSound"/> and every effect in <see cref="Particles"/>, and at the next physics step pushes
/// the dummy along world x away from the attacker by the record's <see cref="DamageObject.knockBackForce"/>.
/// </summary>
public class TrainingDummy : Behaviour, IDamagable<DamageObject>
{
    public const string HitTrigger = "Hit";
    public const string TemplatePath = "templates/props/TrainingDummy";

    [SoundName] public string HitSound = "";
    public ParticleSystem[] Particles = [];
    /// <summary>The model's animator; found in the children when left empty.</summary>
    public Animator? animator;

    Rigidbody? rb;
    Vector3 push;
    bool pushPending;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        if (animator == null) animator = GetComponentInChildren<Animator>();
    }

    public void Hit(DamageObject d)
    {
        if (d == null) return;
        animator?.SetTrigger(HitTrigger);
        GlobalAudioPlayer.PlaySFXAtPosition(HitSound, Transform.Position);
        foreach (var effect in Particles)
        {
            if (effect == null) continue;
            effect.Stop();
            effect.Play();
        }
        float side = d.inflictor == null || d.inflictor.Transform.Position.X >= Transform.Position.X ? 1f : -1f;
        push = new Vector3(side * -d.knockBackForce, 0f, 0f);
        pushPending = true;
    }

    /// <summary>A dummy from the template, <paramref name="distance"/> ahead of the fighter along its facing; none when the template is missing.</summary>
    public static TrainingDummy? PlaceAhead(PlayerCombat player, float distance)
    {
        var template = AssetDatabase.Load<GameObject>(TemplatePath);
        if (template == null)
        {
            Debug.LogWarning("There is no training dummy at " + TemplatePath);
            return null;
        }
        var at = player.Transform.Position + new Vector3((int)player.currentDirection * distance, 0f, 0f);
        return Instantiate(template, at, Quaternion.Identity).GetComponent<TrainingDummy>();
    }

    protected override void FixedUpdate()
    {
        if (!pushPending) return;
        pushPending = false;
        if (rb != null) rb.Velocity = push;
    }
}
