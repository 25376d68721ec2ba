using System.Collections;
using Drevan.Engine;
using Drevan.Engine.Rendering;
using Resources = Drevan.Engine.Assets.Resources;

// Effects placed at the model, and the dying enemy's flicker.
public partial class UnitAnimator
{
    public const string HeavyHitEffectResource = "HeavyHitTxtEffect";

    const float HitEffectHeight = 1.6f;
    const float SwordEffectHeight = 2.2f;
    const float DefendEffectHeight = 1.3f;
    const float DustHeight = 0.13f;

    // Effects that are spawned whether or not their template was set: one log line each when it is missing.
    [Flags]
    enum AlwaysSpawned : byte { None = 0, HeavyHit = 1, DustLand = 2, DustJump = 4, BlackDust = 8 }
    AlwaysSpawned reportedMissing;
    GameObject? heavyHitTemplate;

    public void showReviveEffect() => SpawnIfSet(ReviveEffect, HitEffectHeight);

    /// <summary>Does nothing: no sword effect is ever assigned.</summary>
    public void ShowSwordEffect() => SpawnIfSet(swordHitEffect, SwordEffectHeight);

    public void ShowHitEffect() => SpawnIfSet(HitEffect, HitEffectHeight);

    public void ShowDefendEffect() => SpawnIfSet(DefendEffect, DefendEffectHeight);

    public void ShowHeavyHitEffect()
    {
        if (heavyHitTemplate == null && (reportedMissing & AlwaysSpawned.HeavyHit) == 0)
            heavyHitTemplate = Resources.Load<GameObject>(HeavyHitEffectResource);
        Spawn(heavyHitTemplate, HitEffectHeight, AlwaysSpawned.HeavyHit, "the resource " + HeavyHitEffectResource);
    }

    public void ShowDustEffectLand() => Spawn(DustEffectLand, DustHeight, AlwaysSpawned.DustLand, nameof(DustEffectLand));

    public void ShowBlackDustEffect() => Spawn(BlackDustEffect, DustHeight, AlwaysSpawned.BlackDust, nameof(BlackDustEffect));

    public void ShowDustEffectJump() => Spawn(DustEffectJump, DustHeight, AlwaysSpawned.DustJump, nameof(DustEffectJump));

    // Effects come and go all through a fight: their copies are kept and handed out again, so spawning allocates nothing.
    void SpawnIfSet(GameObject? template, float height)
    {
        if (template != null) TemplatePool.Spawn(template, Transform.Position + new Vector3(0f, height, 0f), Quaternion.Identity);
    }

    // A missing template here used to end the routine that asked for the effect (a knock-down, a landing)
    // and leave the fighter stuck; the effect is skipped instead.
    void Spawn(GameObject? template, float height, AlwaysSpawned which, string what)
    {
        if (template != null)
        {
            SpawnIfSet(template, height);
            return;
        }
        if ((reportedMissing & which) != 0) return;
        reportedMissing |= which;
        Debug.LogWarning($"{what} is not set; the effect is skipped", this);
    }

    /// <summary>
    /// The dying enemy's end: after <paramref name="delay"/> s the model blinks faster and faster for 2 s,
    /// then the whole fighter is removed (at once when the model has nothing to draw).
    /// </summary>
    public IEnumerator FlickerCoroutine(float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        var unit = Root ?? GameObject;
        var renderers = GetComponentsInChildren<MeshRenderer>();
        if (renderers.Length == 0)
        {
            Destroy(unit);
            yield break;
        }
        for (float t = 0f; t < 1f; t += Time.DeltaTime * 0.5f)
        {
            float rate = Mathf.Lerp(15f, 35f, 1f - MathF.Cos(t * MathF.PI / 2f));
            bool shown = MathF.Sin(rate * Time.Elapsed) > 0f;
            for (int i = 0; i < renderers.Length; i++) renderers[i].Enabled = shown;
            yield return null;
        }
        for (int i = 0; i < renderers.Length; i++) renderers[i].Enabled = false;
        Destroy(unit);
    }
}
