using Drevan.Engine;
using Drevan.Engine.Animation;

/// <summary>
/// One attack: what the attacker plays, what the victim takes, its timing, pushes, flags and hit box.
/// Records live in the fighters' attack arrays, weapons and hazards; a swing hands the record object
/// itself to every victim, and victims never change it.
/// </summary>
[Serializable]
public class DamageObject
{
    public enum AttackTypes
    {
        Kick = 0,
        Punch = 1,
        Weapon = 2,
        Combo = 3,
    }

    /// <summary>The attacker's animator trigger; empty marks a slot the player's input skips.</summary>
    public string animTrigger = "";
    public int damage;
    /// <summary>Seconds from the attack's start to the attacker's return to ready; the combo window opens then.</summary>
    public float duration = 1f;
    /// <summary>Seconds after <see cref="duration"/> in which the same button continues the chain.</summary>
    public float comboResetTime = 0.5f;
    /// <summary>Above 0, the attacker is pushed forward by it as the attack starts.</summary>
    public float forwardForce;
    public float knockBackForce;
    /// <summary>Sound at the victim; "HeavyHit" makes an enemy show the heavy hit effect.</summary>
    public string hitSFX = "";
    public bool knockDown;
    public bool slowMotionEffect;
    /// <summary>Cannot be blocked.</summary>
    public bool DefenceOverride;
    public bool combo;
    public bool deadlyCombos;
    public AttackTypes AttackType = AttackTypes.Kick;
    /// <summary>May hit an enemy lying on the ground.</summary>
    public bool isGroundAttack;
    public AnimationClip? animationClip;
    public float animationSpeed = 1f;
    /// <summary>Edge of the hit box in x and y.</summary>
    public float CollSize;
    /// <summary>Offset of the hit box centre along x, in the attacker's facing.</summary>
    public float collDistance;
    /// <summary>Offset of the hit box centre upward.</summary>
    public float collHeight;
    public float hitTime;
    /// <summary>The attacker; set to the attacker's object each time the attack starts.</summary>
    public GameObject? inflictor;

    /// <summary>An authored record with the defaults; the asset reader fills in the rest.</summary>
    public DamageObject() { }

    /// <summary>A record made in code (the player's hit memory).</summary>
    public DamageObject(int damage, GameObject? inflictor)
    {
        this.inflictor = inflictor;
        this.damage = damage;
    }
}
