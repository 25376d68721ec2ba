using Drevan.Engine;
using Drevan.Engine.Physics;
using Drevan.Game;

// The blow landing (the clips' Check4Hit) and the end of an attack.
public partial class PlayerCombat
{
    static readonly Collider[] hits = new Collider[32];

    /// <summary>
    /// Opens the hit box of the current attack, facing the way the fighter faced when it started: every
    /// hittable object in it takes the record. An empty box means the swing missed.
    /// </summary>
    public void CheckForHit()
    {
        if (lastAttack == null) return;
        try
        {
            int n = HitBox.Overlap(Transform.Position, lastAttack, lastAttackDirection, hitZRange, HitLayerMask, hits);
            if (n == 0) targetHit = false;
            for (int k = 0; k < n; k++)
            {
                var victim = hits[k].GameObject.GetComponent<IDamagable<DamageObject>>();
                if (victim == null) continue;
                victim.Hit(lastAttack);
                targetHit = true;
            }
            if (lastAttackInput == "WeaponAttack" && targetHit) WeaponHitLanded();
        }
        catch (Exception ex)
        {
            // One broken victim must not end the attack.
            Debug.LogException(ex, this);
        }
        finally
        {
            Array.Clear(hits);
        }
    }

    /// <summary>The held weapon's wear and effects when a weapon blow lands.</summary>
    partial void WeaponHitLanded();

    /// <summary>
    /// End of an attack (delayed call, the bridge's Ready): the model stops carrying itself and the root
    /// takes its place; a buffered chain continues, otherwise the fighter is ready (<see cref="UNITSTATE.IDLE"/>).
    /// </summary>
    public void Ready()
    {
        StopCarryingModel();

        bool continued = false;
        ContinueChainOnReady(ref continued);
        if (!continued && playerState != null) playerState.currentState = UNITSTATE.IDLE;
    }

    // The model stops carrying itself and the root takes its place.
    void StopCarryingModel()
    {
        if (animator != null)
        {
            animator.SetRootMotion(false);
            animator.SetModelCapsule(false);
        }
        CancelRootMotion();
        DrevanConstants.comboInProgress = false;
    }

    /// <summary>The chain window and a buffered press carry on at the end of an attack; sets <paramref name="continued"/> when an attack started.</summary>
    partial void ContinueChainOnReady(ref bool continued);

    /// <summary>The record of the held weapon, for projectiles fired while holding it; none without one.</summary>
    public DamageObject? HeldWeaponDamage()
    {
        DamageObject? record = null;
        HeldWeaponRecord(ref record);
        return record;
    }

    partial void HeldWeaponRecord(ref DamageObject? record);
}
