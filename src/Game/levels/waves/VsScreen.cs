using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// The versus picture before a fight: it shows the selected fighter and, 1.8 s later, brings every enemy of
/// every wave on stage at once and goes.
/// </summary>
public class VsScreen : Behaviour
{
    /// <summary>Seconds the picture stays.</summary>
    public const float ShowFor = 1.8f;

    /// <summary>One picture per character, by <see cref="DrevanConstants.playerSelected"/>.</summary>
    public Sprite?[] players = [];
    public Image? player;
    /// <summary>Editor pictures; nothing sets them.</summary>
    public Sprite?[] bosses = [];
    public Image? boss;

    protected override void OnEnable()
    {
        int selected = DrevanConstants.playerSelected;
        if (player != null && selected >= 0 && selected < players.Length) player.sprite = players[selected];
        Invoke(nameof(DisableIt), ShowFor);
    }

    public void DisableIt()
    {
        var registry = UIMenusManager.instance;
        if (registry == null) registry = FindFirstObjectByType<UIMenusManager>();
        if (registry != null)
        {
            registry.SeTimeScale(1);
            registry.ActiveLevelCustom();
        }
        GameObject.SetActive(false);
    }
}
