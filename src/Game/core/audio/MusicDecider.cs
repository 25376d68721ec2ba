namespace Drevan.Game;

/// <summary>Switches on the level music object once the lesson is done, and the cutscene music object before.</summary>
public class MusicDecider : Behaviour
{
    public GameObject? realGameAudio;
    public GameObject? cutScenGameAudio;

    protected override void OnEnable()
    {
        var chosen = Preferences.GetInt(PrefKeys.TutorialDone, 0) != 0 ? realGameAudio : cutScenGameAudio;
        if (chosen != null) chosen.SetActive(true);
    }
}
