namespace Drevan.Game;

/// <summary>
/// The lesson's kill counter, beside the lesson section's wave system: each kill that leaves the wave
/// unfinished releases the lesson's next enemies (one, two after the fourth kill, none after the eighth), and
/// the first kill starts the defend step.
/// </summary>
public class Enemies_In_Tutorial : Behaviour
{
    /// <summary>Lesson enemies killed; reset when the component starts.</summary>
    public static int counter;
    /// <summary>The wave system on the same object.</summary>
    public EnemyWaveSystem? enemyWavess;

    protected override void Start()
    {
        counter = 0;
        enemyWavess = GetComponent<EnemyWaveSystem>();
    }

    /// <summary>How many enemies the kill numbered <paramref name="kill"/> brings on stage.</summary>
    public static int ReleasesAfter(int kill) => kill switch
    {
        1 or 2 or 3 => 1,
        4 => 2,
        >= 5 and <= 8 => 1,
        _ => 0,
    };

    /// <summary>A kill that does not finish the wave (the wave system's death handler).</summary>
    public void updateCounter()
    {
        counter += 1;
        if (counter == 1) TutorialManager.instance?.DefendButton();
        if (enemyWavess == null) enemyWavess = GetComponent<EnemyWaveSystem>();
        for (int n = ReleasesAfter(counter); n > 0; n--) enemyWavess?.EnableNextEnemy();
    }
}
