using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// The special button's draw and countdown, on the button beside its <see cref="UIButton"/>. A press (the button
/// calls <see cref="EnableDisableButton"/> before its action reaches the fighter) draws the special move
/// ("SpecialAttack1", "SpecialAttack2" or "SpecialAttack5", a third each), then the button locks itself while
/// its cover counts 10 seconds down.
/// </summary>
public class IndexOfSpecialAttackHandler : Behaviour
{
    public const string GameplaySceneName = "Gameplay", MenusSceneName = "Menus";
    public const float FirstTick = 0.2f, TickInterval = 1f;

    public int indexOfSpecialAttack;
    /// <summary>The number over the cover.</summary>
    public Text? countText;
    /// <summary>The cover shown over the locked button.</summary>
    public GameObject? baseImage;
    public int countervalue = 10;
    /// <summary>The count still to show.</summary>
    public int temp;

    bool counting;
    UIButton? input;
    static readonly string[] numbers = MakeNumbers(100);

    UIButton? Input => input ??= GetComponent<UIButton>();

    /// <summary>The press: draws the special move and starts the countdown.</summary>
    public void EnableDisableButton()
    {
        // Pressed again before the first tick locked the button: one countdown, and the move under way keeps its
        // flags. Pressed during a deadly combo, which lands its blows through the drawn move: the fighter takes no
        // special then, so nothing is drawn and nothing locks.
        if (counting || PlayerDeadlyCombats.ComboPlaying) return;
        int r = Rand.Range(0, 3);
        DrevanConstants.indexOfSpecial = r == 2 ? 4 : r;
        temp = countervalue;
        SetCount(temp);
        Show(true);
        counting = true;
        InvokeRepeating(nameof(CalTime), FirstTick, TickInterval);
    }

    /// <summary>One tick of the countdown: the button stays locked and shows the count, until the count is out.</summary>
    public void CalTime()
    {
        if (temp > 0)
        {
            if (Input != null) Input.Enabled = false;
            SetCount(temp);
            temp--;
            if (!DrevanConstants.isLastEnemy && SceneManager.GetActiveScene().Name == GameplaySceneName)
            {
                var button = EnclosingButton();
                if (button != null) button.interactable = false;
            }
            return;
        }
        Finish();
        if (!DrevanConstants.isLastEnemy && SceneManager.GetActiveScene().Name != MenusSceneName)
        {
            var button = EnclosingButton();
            if (button != null) button.interactable = true;
        }
    }

    // Closed mid-count (the fight controls go away when the fighter dies): the button must not stay locked.
    protected override void OnDisable()
    {
        if (counting) Finish();
    }

    void Finish()
    {
        Show(false);
        if (Input != null) Input.Enabled = true;
        if (countText != null) countText.text = numbers[0];
        CancelInvoke(nameof(CalTime));
        counting = false;
    }

    void Show(bool shown)
    {
        if (countText != null) countText.GameObject.SetActive(shown);
        if (baseImage != null) baseImage.SetActive(shown);
    }

    void SetCount(int n)
    {
        if (countText != null) countText.text = (uint)n < (uint)numbers.Length ? numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    Button? EnclosingButton() => GetComponentInParent<Button>();

    static string[] MakeNumbers(int n)
    {
        var made = new string[n];
        for (int i = 0; i < n; i++) made[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return made;
    }
}
