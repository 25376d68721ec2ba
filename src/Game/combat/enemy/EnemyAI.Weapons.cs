// The brain's steps for weapons: the pick-up it starts in a physics step, the throw and the break it finishes in a late step.
public partial class EnemyAI
{
    partial void PickUpItemInRange(ref bool started) => TryPickUpItem(ref started);

    partial void ThrowHeldWeaponAtPlayer(ref bool thrown) => ThrowWhenNear(ref thrown);
}
