/// <summary>Anything a blow, a projectile or a hazard can hit; used as <c>IDamagable&lt;DamageObject&gt;</c>.</summary>
public interface IDamagable<T>
{
    void Hit(T damageObject);
}
