/// <summary>What the bridge sets on a projectile it fires: the shooter's facing and, with a weapon in hand, its record.</summary>
public interface IFiredProjectile
{
    DIRECTION direction { get; set; }
    void SetDamage(DamageObject d);
}
