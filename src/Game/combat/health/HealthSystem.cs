using Drevan.Engine;
using Drevan.Engine.UI;
using Drevan.Game;

/// <summary>
/// The hit points of one fighter. Damage comes through <see cref="SubstractHealth"/>, healing through
/// <see cref="AddHealth"/>; every change raises <see cref="onHealthChange"/>, and reaching 0 sends the
/// message "Death" to the fighter's object, unless a boss still has bars left or the player's special
/// combo is running.
/// </summary>
public class HealthSystem : Behaviour
{
    public delegate void OnHealthChange(float percentage, GameObject GO);

    public int MaxHp = 20;
    public int CurrentHp = 20;
    /// <summary>While set, damage changes nothing (the health event is still raised).</summary>
    public bool invulnerable;
    /// <summary>The character record the player's stats come from.</summary>
    public int playerID;
    public Sprite? HUDPortrait;
    public string? PlayerName;

    public static event OnHealthChange? onHealthChange;

    /// <summary>Set when the fighter starts, if it carries a <see cref="BossHealthSystem"/>.</summary>
    public bool boss;

    BossHealthSystem? bossBars;

    protected override void Start()
    {
        bossBars = GetComponent<BossHealthSystem>();
        boss = bossBars != null;
    }

    public void SubstractHealth(int damage)
    {
        if (!invulnerable)
        {
            // In long arithmetic so an extreme damage value cannot wrap around.
            CurrentHp = (int)Math.Clamp((long)CurrentHp - damage, 0, Math.Max(MaxHp, 0));

            if (CurrentHp == 0 && boss)
            {
                bossBars ??= GetComponent<BossHealthSystem>();
                if (bossBars != null && bossBars.counter < bossBars.numberofBars)
                {
                    MaxHp = CurrentHp = BossHealthSystem.LaterBarHp;
                    bossBars.UpdateBossHealth();
                    return;
                }
            }

            if (DrevanConstants.comboInProgress)
            {
                // Nobody dies while the special combo runs; its last blow does the killing.
                if (CurrentHp == 0) CurrentHp = 1;
            }
            else if (CurrentHp == 0)
            {
                SendMessage("Death");
            }
        }
        RaiseHealthChange();
    }

    public void AddHealth(int amount)
    {
        CurrentHp = (int)Math.Clamp((long)CurrentHp + amount, 0, Math.Max(MaxHp, 0));
        RaiseHealthChange();
    }

    public bool isDead() => CurrentHp == 0;

    /// <summary>1 at full health, 0 at death; 0 as well when there are no hit points at all.</summary>
    public float Percentage => MaxHp > 0 ? 1f / MaxHp * CurrentHp : 0f;

    void RaiseHealthChange() => onHealthChange?.Invoke(Percentage, GameObject);
}
