using System.Collections;
using Drevan.Engine;
using Drevan.Engine.Assets;
using Drevan.Engine.Physics;
using Drevan.Engine.Rendering;
using Drevan.Game;
using Resources = Drevan.Engine.Assets.Resources;

// Animation events the clips call by name on the model: special and boss combos, forces, camera, sound,
// projectiles and the bow. A clip event passes at most one argument.
public partial class UnitAnimator
{
    // ---- the player's special moves -------------------------------------------------------

    /// <summary>A special move starts: the fighter is on "Player" and the model carries itself.</summary>
    public void ClearFlags()
    {
        SetRootLayer("Player");
        SetModelCapsule(true);
        SetRootMotion(true);
        SetSpecialRecord(knockDown: false, slowMotion: false);
    }

    /// <summary>A blow of a special move: the combo is marked running, so no victim dies before its last blow.</summary>
    public void PlayerSpecialCombo()
    {
        SetRootMotion(true);
        SetModelCapsule(true);
        Player?.CancelRootMotion();
        DrevanConstants.comboInProgress = true;
        DrevanConstants.enemyHitOnPlayerSpecialCombo = true;
        SetSpecialRecord(knockDown: false, slowMotion: false);
        Check4Hit();
    }

    /// <summary>The last blow of a special move: it may kill, knocks down and slows the camera.</summary>
    public void PlayerSpecialComboLastEvent()
    {
        DrevanConstants.comboInProgress = false;
        DrevanConstants.enemyHitOnPlayerSpecialCombo = true;
        Player?.CancelRootMotion();
        SetSpecialRecord(knockDown: true, slowMotion: true);
        Check4Hit();
        SetRootLayer("Player");
    }

    void SetSpecialRecord(bool knockDown, bool slowMotion)
    {
        var specials = Player?.specialAttack1;
        int index = DrevanConstants.indexOfSpecial;
        if (specials == null || (uint)index >= (uint)specials.Length || specials[index] == null) return;
        var d = specials[index];
        d.knockDown = knockDown;
        d.slowMotionEffect = slowMotion;
        d.DefenceOverride = true;
    }

    void SetRootLayer(string layerName)
    {
        var root = Root;
        int layer = Layers.NameToLayer(layerName);
        if (root != null && layer >= 0) root.Layer = layer;
    }

    // ---- enemy root motion and boss combos --------------------------------------------------

    public void rootStart() => Body?.StartRootMotion();

    public void rootEnd() => Body?.EndRootMotion();

    public void rootComboAttack()
    {
        rootStart();
        SetFirstEnemyAttack(knockDown: false, slowMotion: false, defenceOverride: true);
        Check4Hit();
    }

    public void rootComboAttackEnd()
    {
        rootStart();
        var d = FirstEnemyAttack();
        if (d != null)
        {
            d.knockDown = true;
            d.slowMotionEffect = true;
        }
        Check4Hit();
    }

    /// <summary>Puts the enemy's first attack back to a plain, blockable blow at its usual reach.</summary>
    public void Set0()
    {
        colliderDistance = 0.8f;
        var d = FirstEnemyAttack();
        if (d == null) return;
        d.collDistance = colliderDistance;
        d.knockDown = false;
        d.slowMotionEffect = false;
        d.DefenceOverride = false;
    }

    /// <summary>A boss blow that also arms the player's next hit push with <paramref name="force"/>.</summary>
    public void BossCombo(float force) => BossBlow(force, knockDown: false);

    /// <summary>As <see cref="BossCombo"/>, knocking down; the boss stays pinned a while longer.</summary>
    public void BossComboKnock(float force)
    {
        BossBlow(force, knockDown: true);
        var e = Brain;
        if (e != null) PinUntilRandomRelease(e);
    }

    void BossBlow(float force, bool knockDown)
    {
        if (Body != null) SetFirstEnemyAttack(knockDown, knockDown, defenceOverride: false);
        Check4Hit();
        PlayerCombat.forceForceNPC = force;
        PlayerCombat.combb = true;
        AddForce(force);
    }

    public void PlayAll()
    {
        Check4Hit();
        PlayerCombat.forceForceNPC = 3f;
        AddForce(5f);
        PlayerCombat.combb = true;
        ColliderSettings();
    }

    public void ColliderSettings()
    {
        var e = Brain;
        if (e != null) PinUntilRandomRelease(e);
    }

    DamageObject? FirstEnemyAttack()
    {
        var list = Body?.AttackList;
        return list is { Length: > 0 } ? list[0] : null;
    }

    void SetFirstEnemyAttack(bool knockDown, bool slowMotion, bool defenceOverride)
    {
        var d = FirstEnemyAttack();
        if (d == null) return;
        d.knockDown = knockDown;
        d.slowMotionEffect = slowMotion;
        d.DefenceOverride = defenceOverride;
    }

    public void KnockitDown() => Body?.knockItdown_();

    public void Arrow() => Body?.ArrorShoot();

    public void Bomb() => Body?.Bomb();

    // ---- forces -------------------------------------------------------------------------

    /// <summary>A small lift and nudge; the argument is not used.</summary>
    public void AddUpForce(float force)
    {
        var e = Brain;
        if (e != null) e.enableAI = true;
        var rb = RootBody;
        if (rb == null) return;
        rb.AddForce(Vector3.UnitY);
        rb.AddForce(Vector3.UnitZ);
    }

    /// <summary>Carries a combo-hit enemy backwards for five physics steps.</summary>
    public void AddEnemyComboForce(float force)
    {
        var b = Body;
        if (b == null) return;
        float v = force * -(int)currentDirection;
        StartRoutine(ComboPush(b, new Vector3(v / 5f, 0f, 0f)));
    }

    static IEnumerator ComboPush(EnemyActions b, Vector3 velocity)
    {
        b.SetVelocity(velocity);
        for (int i = 0; i < 4; i++)
        {
            yield return WaitForFixedUpdate.Instance;
            b.SetVelocity(velocity);
        }
    }

    /// <summary>Throws the enemy up and back; the argument is not used.</summary>
    public void AddKnockDownForce(float force)
    {
        var e = Brain;
        if (e == null) return;
        e.enableAI = true;
        e.SetVelocity(new Vector3(-5f, 5f, 0f));
    }

    /// <summary>The fighter floats away: after 0.71 s it leaves gravity and the model rises to 10 above its root.</summary>
    public void OffRotMotion() => StartRoutine(FloatAway());

    IEnumerator FloatAway()
    {
        yield return new WaitForSeconds(0.71f);
        var rb = RootBody;
        if (rb != null) rb.useGravity = false;
        while (Transform.LocalPosition.Y < 10f)
        {
            var p = Transform.LocalPosition;
            p.Y += 0.18f;
            Transform.LocalPosition = p;
            yield return WaitForFixedUpdate.Instance;
        }
    }

    // ---- camera and sound ------------------------------------------------------------------

    public void CamShake(float intensity)
    {
        var shake = Camera.Main?.GetComponent<CamShake>();
        if (shake != null) shake.Shake(intensity);
        else Debug.Log("CamShake not found", this);
    }

    public void PlaySFX(string sfxName) => GlobalAudioPlayer.PlaySFXAtPosition(sfxName, Transform.Position + Vector3.UnitY);

    // ---- projectiles and the bow --------------------------------------------------------------

    /// <summary>The player fires the template at <paramref name="templatePath"/> from the weapon bone.</summary>
    public void SpawnProjectile(string templatePath)
    {
        if (!isplayer) return;
        var p = Player;
        if (p == null) return;
        Fire(templatePath, p.weaponBone, p.currentDirection, p.HeldWeaponDamage());
    }

    /// <summary>An enemy fires the template at <paramref name="templatePath"/> from its weapon bone.</summary>
    public void SpawnProjectileEnemy(string templatePath)
    {
        var b = Body;
        if (b == null) return;
        Fire(templatePath, b.weaponBone, b.currentDirection, b.HeldWeaponDamage());
    }

    // The clips name the projectile templates by their asset path (templates/hazards/..., templates/weapons/...).
    void Fire(string templatePath, Transform? bone, DIRECTION facing, DamageObject? weaponDamage)
    {
        if (string.IsNullOrEmpty(templatePath)) return;
        var template = AssetDatabase.Load<GameObject>(templatePath);
        if (template == null) return;
        var marker = bone?.GetComponentInChildren<ProjectileSpawnPos>();
        var at = marker != null ? marker.Transform.Position : bone != null ? bone.Position : Transform.Position;
        var shot = Instantiate(template, at, Quaternion.Identity);
        var projectile = shot.GetComponent<IFiredProjectile>();
        if (projectile == null) return;
        projectile.direction = facing;
        if (weaponDamage != null) projectile.SetDamage(weaponDamage);
    }

    /// <summary>A knife thrower's knife leaves the hand (its own <see cref="EnemyKnifeAttack"/> answers); every other fighter lets it pass.</summary>
    public void spawnKnife() { }

    /// <summary>A knife thrower's knife flies (its own <see cref="EnemyKnifeAttack"/> answers); every other fighter lets it pass.</summary>
    public void SpawnProjectileKnife(string templatePath) { }

    /// <summary>The archer's shot leaves the bow: the player's archery shot.</summary>
    public void OnArrowShoot()
    {
        if (isplayer) Player?.OnArrowShoot();
    }

    public void HideArrow() => arrowObj?.SetActive(false);

    public void UnHideArrow() => arrowObj?.SetActive(true);

    /// <summary>A boss's fire (the boss's own <see cref="FireEfffectBoss"/> answers it); every other fighter lets it pass.</summary>
    public void StartFireEffect() { }

    public void TrailActive() { }

    public void TrailDeactive() { }
}
