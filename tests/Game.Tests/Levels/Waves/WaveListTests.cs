namespace Drevan.Game.Tests.Levels;

/// <summary>
/// Which enemies are on stage as a level is fought: the opening group, one more per death, gates that open,
/// and waves that never hang on entries that are missing, dead, or fell out of turn.
/// </summary>
public class WaveListTests : WaveFixture
{
    // Script steps, each "step=on stage after it" ("!" once the level is won):
    //   go       the sequencer's first frame and the 3 s to its first wave
    //   k:a      a dies (its death event)          in:1     the player walks into gate 1 (now a trigger)
    //   on:a     a is brought on stage by others   gone:a   a's object is destroyed while it waits
    //   dead:a   a dies unheard (the sequencer was not listening)
    //   in2:1    two colliders of the player meet gate 1 in one frame
    public static TheoryData<string, string, string> Scripts => new()
    {
        { "five with three at once: each death brings one more", "abcde",
          "go=abc k:a=bcd k:b=cde k:c=de k:d=e k:e=!" },
        { "never-set and destroyed entries are skipped and not counted", "a_b#c_d",
          "go=abc k:a=bcd k:b=cd k:c=d k:d=!" },
        { "an entry destroyed while it waits is passed over", "2:abcd",
          "go=ab gone:c=ab k:a=bd k:b=d k:d=!" },
        { "a dead entry never comes and does not hold its wave", "2:axbc",
          "go=ab k:a=bc k:b=c k:c=!" },
        { "an entry that died unheard is passed over", "1:abc",
          "go=a dead:b=a k:a=c k:c=!" },
        { "a death reported twice brings no one extra", "2:abcd",
          "go=ab k:a=bc k:a=bc k:b=cd k:c=d k:d=!" },
        { "an enemy of a later wave falling out of turn releases no one now", "2:abc|2:def",
          "go=ab on:e=abe k:e=ab k:a=bc k:b=c k:c= in:1=df k:d=f k:f=!" },
        { "a wave emptied out of turn is passed when its turn comes", "1:a|1:b|1:c",
          "go=a on:b=ab k:b=a k:a= in:1= in:2=c k:c=!" },
        { "the last waves emptied out of turn: clearing the current one wins", "1:ab|1:c",
          "go=a on:c=ac k:c=a k:a=b k:b=!" },
        { "a wave's own count is kept by a wave that sets none", "2:ab|cde",
          "go=ab k:a=b k:b= in:1=cd k:c=de" },
        { "the next wave waits for the player at the cleared gate", "1:a|1:bc",
          "go=a k:a= in:1=b k:b=c k:c=!" },
        { "two of the player's colliders at an open gate start one wave", "1:a|1:b|1:c",
          "go=a on:b=ab k:b=a k:a= in2:1= in:2=c" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void WavesFollowTheirDeaths(string behaviour, string waves, string script)
    {
        Level(waves);
        foreach (var step in script.Split(' '))
        {
            var (action, expected) = (step[..step.IndexOf('=')], step[(step.IndexOf('=') + 1)..]);
            Do(action);
            bool won = expected.EndsWith('!');
            string onStage = won ? expected[..^1] : expected;
            Assert.True(onStage == OnStage(), $"{behaviour}: after {action} on stage '{OnStage()}', expected '{onStage}'");
            Assert.True(won == Waves.LevelCompleting, $"{behaviour}: after {action} the level is {(Waves.LevelCompleting ? "" : "not ")}won");
        }
    }

    void Do(string action)
    {
        var parts = action.Split(':');
        switch (parts[0])
        {
            case "go": FirstWave(); break;
            case "k": Kill(parts[1][0]); break;
            case "in": WalkThrough(int.Parse(parts[1]) - 1); break;
            case "in2": WalkThrough(int.Parse(parts[1]) - 1, colliders: 2); break;
            case "on": Enemies[parts[1][0]].SetActive(true); Step(); break;
            case "gone":
                GameObject.DestroyImmediate(Enemies[parts[1][0]]);
                Enemies.Remove(parts[1][0]);
                Step();
                break;
            case "dead":
                Enemies[parts[1][0]].AddComponent<EnemyActions>().isDead = true;
                Enemies.Remove(parts[1][0]);
                Step();
                break;
            default: throw new ArgumentException(action);
        }
    }

    [Fact]
    public void EveryEnemyIsOffStageOnceTheSectionWakes()
    {
        Level("abc|de");
        Assert.Equal("", OnStage());
        FirstWave();
        Assert.Equal("abc", OnStage());
    }

    [Theory]
    [InlineData(1, 0, "")]
    [InlineData(1, 1, "ab")]
    [InlineData(2, 0, "ab")]
    [InlineData(14, 0, "ab")]
    public void OnlyTheRunningLessonKeepsTheWaveFromBringingItsEnemies(int level, int tutorialDone, string onStage)
    {
        DrevanConstants.GameplayLevel = level;
        Store.SetInt(PrefKeys.TutorialDone, tutorialDone);
        Level("2:abc");
        FirstWave();
        Assert.Equal(onStage, OnStage());
    }

    [Fact]
    public void TheLessonReleasesItsEnemiesThroughTheSequencer()
    {
        DrevanConstants.GameplayLevel = 1;
        Store.SetInt(PrefKeys.TutorialDone, 0);
        Level("1:abc");
        FirstWave();
        Waves.TutorialWaveSystem();
        Assert.Equal("a", OnStage());
        Waves.EnableNextEnemy();
        Assert.Equal("ab", OnStage());
    }
}
