using Drevan.Engine;
using Drevan.Engine.UI;

/// <summary>
/// A health bar of the HUD, driven by the units' health events. The player's bar follows the unit tagged
/// "Player" and shows its portrait and name. The enemy bar shows whichever enemy's health changed last
/// (an attack start raises the event too, so also the enemy that attacks), with its portrait and name, and
/// hides itself a second after that enemy reaches 0 unless another enemy shows up first. A boss's bar
/// refills in a new colour for each life bar it has lost: green, then red, then blue.
/// </summary>
public class UIHUDHealthBar : Behaviour
{
    public Text? nameField;
    public Image? playerPortrait;
    /// <summary>The enemy's portrait; its parent is the frame that shows and hides with the enemy bar.</summary>
    public Image? EnemyPortrait;
    /// <summary>The bar, 0 … 1.</summary>
    public Slider? HpSlider;
    /// <summary>The bar's fill; its colour marks a boss's life bar.</summary>
    public Image? SliderFiller;
    /// <summary>The player's bar when set, the enemy bar otherwise.</summary>
    public bool isPlayer;

    /// <summary>Seconds an enemy's empty bar stays up.</summary>
    public const float HideAfterDeath = 1f;

    public static readonly Color FirstBarColour = new(1f, 1f, 1f, 1f);
    public static readonly Color SecondBarColour = new(0f, 1f, 0f, 1f);
    public static readonly Color ThirdBarColour = new(1f, 0f, 0f, 1f);
    public static readonly Color FourthBarColour = new(0f, 0f, 1f, 1f);

    HealthSystem.OnHealthChange? onHealth;
    BossHealthSystem.UpdateBossBar? onBossBar;
    // Shown for an enemy that has no portrait of its own.
    Sprite? defaultEnemyPortrait;

    protected override void Awake()
    {
        onHealth = UpdateHealth;
        onBossBar = BossHealthUpdate;
        if (EnemyPortrait != null) defaultEnemyPortrait = EnemyPortrait.sprite;
    }

    protected override void OnEnable()
    {
        HealthSystem.onHealthChange += onHealth;
        BossHealthSystem.onUpdateBossBar += onBossBar;
        if (SliderFiller != null) SliderFiller.color = FirstBarColour;
        if (!isPlayer)
        {
            Invoke(nameof(HideOnDestroy), Time.DeltaTime);
        }
        else
        {
            Invoke(nameof(SetPlayerPortraitAndName), 1f);
            if (HpSlider != null) HpSlider.Value = 1f;
        }
    }

    protected override void OnDisable()
    {
        HealthSystem.onHealthChange -= onHealth;
        BossHealthSystem.onUpdateBossBar -= onBossBar;
    }

    /// <summary>A unit's health changed: the player's bar follows the player, the enemy bar shows the enemy.</summary>
    public void UpdateHealth(float percentage, GameObject GO)
    {
        if (GO == null) return;
        if (isPlayer)
        {
            if (GO.CompareTag("Player") && HpSlider != null) HpSlider.Value = percentage;
            return;
        }
        if (!GO.CompareTag("Enemy")) return;
        var bars = GO.GetComponent<BossHealthSystem>();
        ShowEnemy(percentage, GO, bars != null ? BarColour(bars.counter) : FirstBarColour);
    }

    /// <summary>A boss lost a life bar (<paramref name="counter"/> is the bar now in play): the enemy bar refills in its colour.</summary>
    public void BossHealthUpdate(float counter, GameObject GO)
    {
        // Only the enemy bar shows bosses; the player's bar keeps its own colour.
        if (isPlayer || GO == null || !GO.CompareTag("Enemy")) return;
        ShowEnemy(1f, GO, BarColour((int)counter));
    }

    /// <summary>The fill colour of a boss's life bar: white for the first, green, red, then blue for the fourth and any later.</summary>
    public static Color BarColour(int counter) => counter switch
    {
        <= 1 => FirstBarColour,
        2 => SecondBarColour,
        3 => ThirdBarColour,
        _ => FourthBarColour,
    };

    void ShowEnemy(float percentage, GameObject unit, Color colour)
    {
        // A hide still pending for the enemy before must not take this one's bar away.
        if (percentage > 0f) CancelInvoke(nameof(HideOnDestroy));
        SetFrameActive(true);
        if (HpSlider != null)
        {
            HpSlider.GameObject.SetActive(true);
            HpSlider.Value = percentage;
        }
        if (SliderFiller != null) SliderFiller.color = colour;
        if (EnemyPortrait != null) EnemyPortrait.sprite = unit.GetComponent<HealthSystem>()?.HUDPortrait ?? defaultEnemyPortrait;
        if (nameField != null) nameField.text = unit.GetComponent<EnemyActions>()?.enemyName ?? "";
        if (percentage == 0f) Invoke(nameof(HideOnDestroy), HideAfterDeath);
    }

    /// <summary>Hides the enemy bar: its slider, its name and its frame.</summary>
    public void HideOnDestroy()
    {
        if (HpSlider != null) HpSlider.GameObject.SetActive(false);
        if (nameField != null) nameField.text = "";
        SetFrameActive(false);
    }

    void SetFrameActive(bool active)
    {
        var frame = EnemyPortrait != null ? EnemyPortrait.Transform.Parent : null;
        if (frame != null) frame.GameObject.SetActive(active);
    }

    /// <summary>The player's portrait and name, from the unit tagged "Player".</summary>
    public void SetPlayerPortraitAndName()
    {
        if (playerPortrait == null) return;
        var health = GameObject.FindWithTag("Player")?.GetComponent<HealthSystem>();
        if (health == null) return;
        // A player without a portrait keeps the frame's own picture rather than a blank square.
        if (health.HUDPortrait != null) playerPortrait.sprite = health.HUDPortrait;
        if (nameField != null) nameField.text = health.PlayerName ?? "";
    }
}
