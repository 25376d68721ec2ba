/*
 * Compares the shipped set-up, intro stage and per-level intros with the level files and character
 * records. Levels reads the level files and fails the calling test on any load error, and Ground
 * turns their lane points into world positions. The tests load the templates and read them without
 * stepping a frame, so they see the values as saved. Array order carries meaning throughout: level
 * n is at index n - 1, and fighter i belongs to character record i.
 */
using Drevan.Engine.Animation;
using Drevan.Engine.Assets;
using Drevan.Engine.Rendering;

namespace Drevan.Game.Tests.Levels;

/// <summary>The shipped level set-up and intros against the level files they are written from.</summary>
public class LevelSetupAssetTests : GameFixture
{
    /// <summary>
    /// Load reports problems through the errors list, so the list is checked before the set is
    /// used. A broken level file then fails here with its errors, not later as a puzzling mismatch.
    /// </summary>
    static LevelSet Levels()
    {
        var errors = new List<AssetError>();
        var set = LevelLibrary.Load(GameAssetsTests.RepositoryAssets(), errors);
        Assert.Empty(errors);
        return set;
    }

    /// <summary>
    /// A lane point's X and Z become the world's x and z, with the height at 0.
    /// </summary>
    static Vector3 Ground(LanePoint p, float dx = 0) => new(p.X + dx, 0, p.Z);

    [Fact]
    public void TheSetUpHoldsEveryLevelsStartAndSectionAndOneFighterPerCharacter()
    {
        var set = Levels();
        var setup = AssetDatabase.Load<GameObject>("templates/levels/LevelSetup")!.GetComponent<SubLevelManager>()!;

        // Sixty numbered levels and the drum bonus, which takes the last slot, index 60.
        Assert.Equal(61, setup.Levels.Length);
        Assert.Equal(61, setup.playerSpawningPoints.Length);
        for (int n = 1; n <= 60; n++)
        {
            var level = set.Level(n)!;
            Assert.Equal(Ground(level.Start), setup.playerSpawningPoints[n - 1]!.Position);
            var holder = setup.Levels[n - 1]!;
            // Holders are saved switched off, because a holder makes its section when it first
            // comes on.
            Assert.False(holder.ActiveSelf);
            // An intro path is set exactly when the level has waves, so a level without enemies
            // must leave it empty.
            Assert.Equal(level.HasWaves, holder.GetComponent<LevelSection>()!.intro != "");
        }
        Assert.Equal(Ground(set.DrumBonus!.Start), setup.playerSpawningPoints[60]!.Position);
        // The lesson belongs to level 1 in the level files, but the set-up keeps its start apart
        // from the 61 numbered slots.
        Assert.Equal(Ground(set.Level(1)!.Lesson!.Start), setup.zeroLevelSpawnPoint!.Position);
        Assert.Equal(set.Level(1)!.Lesson!.Trigger, setup.tutorialTrigger!.Transform.Position.X);

        var records = AssetDatabase.Load<CharacterRecords>("data/characters")!.players;
        Assert.Equal(records.Count, setup.players.Length);
        for (int i = 0; i < setup.players.Length; i++)
        {
            var fighter = setup.players[i]!;
            Assert.False(fighter.ActiveSelf);
            // playerID has to equal the array index, since the records are matched by that same
            // index.
            Assert.Equal(i, fighter.GetComponent<HealthSystem>()!.playerID);
            Assert.False(fighter.GetComponent<CutScenePlayerActions>()!.Enabled);
            var intro = fighter.GetComponent<Animator>()!;
            Assert.False(intro.Enabled);
            // The intro animator sits on the fighter's root but has to drive the model's bones, so
            // its rigRoot must point at the model.
            Assert.Same(CutScenePlayerActions.Model(fighter)!.Transform, intro.rigRoot);
        }
    }

    [Fact]
    public void EachFighterWearsItsOwnCharactersLookNameAndPortrait()
    {
        var setup = AssetDatabase.Load<GameObject>("templates/levels/LevelSetup")!.GetComponent<SubLevelManager>()!;
        var records = AssetDatabase.Load<CharacterRecords>("data/characters")!.players;

        var tops = new HashSet<Material>();
        for (int i = 0; i < setup.players.Length; i++)
        {
            var fighter = setup.players[i]!;
            var health = fighter.GetComponent<HealthSystem>()!;
            Assert.Equal(records[i].name, health.PlayerName);
            Assert.NotNull(health.HUDPortrait);
            // The material name is the character's name in lower case without spaces: "Two Words"
            // would look for materials/rig/twowords-top.
            var look = records[i].name.Replace(" ", "").ToLowerInvariant();
            var top = fighter.Transform.Find("Model/Hips/Spine/Mesh")!.GameObject.GetComponent<MeshRenderer>()!.sharedMaterial!;
            Assert.Same(AssetDatabase.Load<Material>($"materials/rig/{look}-top"), top);
            tops.Add(top);
            // The bones the fighter's own code names are in every look.
            Assert.NotNull(fighter.GetComponent<PlayerCombat>()!.weaponBone);
        }
        // The set drops repeats, so equal counts mean that no two fighters share a top.
        Assert.Equal(setup.players.Length, tops.Count);
        Assert.False(setup.GameplayCutscene!.ActiveSelf);
        Assert.NotNull(setup.GameplayCutscene.GetComponent<GameplayCutSceneManager>());
    }

    [Fact]
    public void TheIntroStageStandsWhereTheRosterPutsItsMarks()
    {
        var points = Levels().Roster!.Intro.Points;
        var stage = AssetDatabase.Load<GameObject>("templates/cutscenes/Intro")!.Transform;

        // Roster keys and child names differ in their first letter's case, so each pair is spelled
        // out. A mark missing on either side fails the test.
        foreach (var (mark, name) in new[] { ("point1", "Point1"), ("point2", "Point2"), ("bossMark", "BossMark"),
                     ("enemyAMark", "EnemyAMark"), ("enemyBMark", "EnemyBMark"), ("barrel", "Barrel") })
            Assert.Equal(Ground(points[mark]), stage.Find(name)!.LocalPosition);
    }

    [Fact]
    public void EachLevelsIntroCastsItsKindsFromTheirStarts()
    {
        var set = Levels();
        var points = set.Roster!.Intro.Points;
        // Entries without a number or without waves are passed over. The number is padded to two
        // digits, so level 5 loads level-05.
        foreach (var level in set.Levels.Where(l => l.Level != null && l.HasWaves))
        {
            var intro = AssetDatabase.Load<GameObject>($"templates/cutscenes/intro/level-{level.Level:00}")!;
            var manager = intro.GetComponent<CutSceneEnemyManager>()!;
            foreach (var (actors, kinds, start) in new[]
                     { (manager.Bosses, level.Intro!.Boss, "bossStart"), (manager.EnemiesA, level.Intro.A, "enemyAStart"), (manager.EnemiesB, level.Intro.B, "enemyBStart") })
            {
                // The actors must match the kinds in number and in order, as actor i is compared
                // with kind i.
                Assert.Equal(kinds.Count, actors.Length);
                for (int i = 0; i < kinds.Count; i++)
                {
                    // The leading space makes the kind a whole last word, so a longer word with
                    // the same ending does not pass.
                    Assert.EndsWith(" " + kinds[i], actors[i]!.Name);
                    Assert.Equal(Ground(points[start]), actors[i]!.Transform.LocalPosition);
                    Assert.NotNull(actors[i]!.GetComponent<CutSceneActions>()!.target);
                }
            }
            // Every actor in group B must have its kick switched on; a level with no B actors
            // passes.
            Assert.All(manager.EnemiesB, b => Assert.True(b!.GetComponent<CutSceneActions>()!.IsKickOn));
        }
    }
}
