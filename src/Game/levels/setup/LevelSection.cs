using Drevan.Engine.Assets;

namespace Drevan.Game;

/// <summary>
/// One entry of <see cref="SubLevelManager.Levels"/>: a light holder in the gameplay scene that makes its level
/// section from the section template the first time it is switched on, so a level load builds one section
/// rather than all sixty-one. It also names the level's intro, which set-up hands to the cutscene manager.
/// </summary>
/// <remarks>
/// The section is made in <c>Awake</c>, which runs once: the pre-level screen switches the holder off and on
/// again, and the section must come back as it was, not a second time.
/// </remarks>
public class LevelSection : Behaviour
{
    /// <summary>Asset path of the section template; empty while the level has no section.</summary>
    [TemplatePath] public string section = "";
    /// <summary>Asset path of the level's intro template; empty on levels without one.</summary>
    [TemplatePath] public string intro = "";

    /// <summary>The section made from <see cref="section"/>, once the holder has been switched on.</summary>
    public GameObject? Instance { get; private set; }

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(section))
        {
            Debug.LogWarning($"{Name}: no section template for this level yet", this);
            return;
        }
        var template = AssetDatabase.Load<GameObject>(section);
        if (template == null)
        {
            Debug.LogError($"{Name}: no section template at '{section}'", this);
            return;
        }
        // The section keeps the place its template gives it in the world.
        Instance = Instantiate(template, Transform, worldPositionStays: false);
    }

    /// <summary>The intro template, or null when the level has none (or it cannot be loaded: logged).</summary>
    public GameObject? LoadIntro()
    {
        if (string.IsNullOrEmpty(intro)) return null;
        var template = AssetDatabase.Load<GameObject>(intro);
        if (template == null) Debug.LogError($"{Name}: no intro template at '{intro}'", this);
        return template;
    }
}
