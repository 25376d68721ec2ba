/*
 * Checks the generated section templates against the level data they are built from, then plays
 * the end trigger of one of them. Shipped loads the level set and Sections pairs each level with
 * its section name. Section and LeftOut then read one template in two ways, as a loaded object and
 * as the comment lines heading its text. The two tests that load templates call GameSetup.Register
 * first.
 */
using Drevan.Engine.Assets;
using Drevan.Engine.Physics;
using Xunit.Abstractions;

namespace Drevan.Game.Tests.Levels;

/// <summary>
/// The sixty generated level sections and the drum section against their level files: the start, the first
/// collider and gates where the file puts them, every wave's enemies present in the section in the file's
/// order, and everything left out named at the top of the file.
/// </summary>
public class SectionTests(ITestOutputHelper output) : GameFixture
{
    /// <summary>
    /// Asserting on the error list here stops a test at a bad level file, before it can show up as
    /// misleading differences in the sections.
    /// </summary>
    static LevelSet Shipped()
    {
        var errors = new List<AssetError>();
        var set = LevelLibrary.Load(GameAssetsTests.RepositoryAssets(), errors);
        Assert.Empty(errors);
        return set;
    }

    /// <summary>Every section with the level it is built from: the levels, the drum bonus and level 1's lesson.</summary>
    static IEnumerable<(string Name, LevelLayout Level)> Sections(LevelSet set)
    {
        // The lesson is derived from level 1 and is not in set.Levels, so it is yielded
        // separately.
        foreach (var level in set.Levels) yield return (SectionLayout.SectionName(level), level);
        yield return (SectionLayout.LessonName, SectionLayout.LessonOf(set.Level(1)!)!);
    }

    /// <summary>The lines of the file's header that name what is left out.</summary>
    static List<string> LeftOut(string section) =>
        File.ReadLines(Path.Combine(GameAssetsTests.RepositoryAssets(), SectionLayout.Folder, section + EngineAssets.TemplateSuffix))
            .TakeWhile(l => l.StartsWith("//", StringComparison.Ordinal))
            .Where(l => l.StartsWith("//   ", StringComparison.Ordinal)).Select(l => l[5..]).ToList();

    /// <summary>
    /// Returns the loaded template itself, not an instance. A missing one throws with its name, so
    /// callers need no null check.
    /// </summary>
    static GameObject Section(string name) =>
        AssetDatabase.Load<GameObject>(SectionLayout.Folder + name) ?? throw new InvalidOperationException($"no section template {name}");

    /// <summary>
    /// Gives null for a path that does not exist, which lets the checks record a fault and carry
    /// on.
    /// </summary>
    static GameObject? Child(GameObject root, string path) => root.Transform.Find(path)?.GameObject;

    /// <summary>
    /// Climbs the parent chain starting at the object itself, so the root counts as within itself;
    /// running out of parents means outside.
    /// </summary>
    static bool Within(GameObject o, GameObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t == root.Transform) return true;
        return false;
    }

    /// <summary>
    /// Differences are collected and asserted once at the end, so a single run reports the faults
    /// of all sections together.
    /// </summary>
    [Fact]
    public void EverySectionHoldsItsLevelsStartGatesAndWaves()
    {
        GameSetup.Register();
        var faults = new List<string>();
        string current = "";
        // Reads current when called, so the loop must set that name before its first check.
        void Check(bool ok, LevelLayout level, string what)
        {
            if (!ok) faults.Add($"{current}: {what}");
        }

        var set = Shipped();
        // Guards the loop below: a level absent from the set would otherwise just go unchecked.
        // The one extra is the drum section.
        Assert.Equal(LevelLibrary.LevelCount + 1, set.Levels.Count);
        foreach (var (name, level) in Sections(set))
        {
            current = name;
            var section = Section(name);
            Check(section.Name == name, level, $"the root is named {section.Name}");
            var start = Child(section, SectionLayout.StartName);
            Check(start != null && start.Transform.Position == new Vector3(level.Start.X, 0f, level.Start.Z), level, "the start marker is not at the level's start");

            var system = Child(section, SectionLayout.WaveSystemName)?.GetComponent<EnemyWaveSystem>();
            if (!level.HasWaves)
            {
                Check(section.GetComponentInChildren<EnemyWaveSystem>(true) == null, level, "a section without waves carries a sequencer");
                if (level.End is { } end)
                {
                    var trigger = Child(section, SectionLayout.EndName);
                    var gameOver = Child(section, SectionLayout.GameOverName);
                    // The pattern fails on a null trigger or collider, so the position is read
                    // only when the trigger exists.
                    Check(trigger?.GetComponent<BoxCollider>() is { isTrigger: true } && trigger.Transform.Position.X == end.X, level, "no end trigger at the end of the run");
                    Check(gameOver is { ActiveSelf: false } && gameOver.GetComponent<CallGameOver>() != null, level, "no inactive CallGameOver at the end");
                    // The list must hold exactly the completion object; a missing trigger or
                    // component yields null, which is not true and so becomes a fault.
                    Check(trigger?.GetComponent<EnemyWaveSystemCustom>()?.EnemiesInThisWave.SequenceEqual([gameOver]) == true, level, "the end trigger does not switch on the completion");
                }
                continue;
            }

            Check(system != null, level, "no EnemyWaveSystem on WaveSystem");
            // The remaining checks all read the sequencer, so its absence is one fault and the
            // section is left.
            if (system == null) continue;
            Check(system.FirstCollider != null && system.FirstCollider.Transform.Position.X == level.FirstCollider
                && !system.FirstCollider.isTrigger && system.FirstCollider.CompareTag("sidewalls"), level, "the first collider is not a side wall at the file's x");
            Check(system.MaxAttackers == 3 && system.activateSlowMotionOnLastHit == level.ActivateSlowMotionOnLastHit, level, "the sequencer's settings");
            Check(system.EnemyWaves.Length == level.Waves.Count, level, $"{system.EnemyWaves.Length} waves, the file has {level.Waves.Count}");
            var leftOut = LeftOut(name);
            // A differing wave count is already a fault; taking the smaller keeps the indexing in
            // range. With 3 waves built and 4 in the file, waves 1 to 3 are still compared.
            for (int i = 0; i < Math.Min(system.EnemyWaves.Length, level.Waves.Count); i++)
            {
                var wave = system.EnemyWaves[i];
                var file = level.Waves[i];
                var gate = wave.AreaCollider;
                // Within catches a reference that points to a collider outside this section.
                Check(gate != null && Within(gate.GameObject, section) && gate.Transform.Position.X == file.Gate, level, $"wave {i + 1}'s gate is not at x {file.Gate}");
                Check(gate != null && !gate.isTrigger && gate.CompareTag("sidewalls1") && gate.GameObject.ActiveSelf == (i == 0)
                    && gate.GameObject.Layer == Layers.NameToLayer(SectionLayout.WallLayer), level, $"wave {i + 1}'s gate is not a solid side wall on the walls' layer, awake only for the first wave");
                Check(wave.maxAttckerInWave == file.MaxAttckerInWave, level, $"wave {i + 1}'s maxAttckerInWave");

                // Filled in the file's order, to be compared with the sequencer's own list below.
                var placed = new List<string>();
                foreach (var entry in file.Enemies.OfType<EnemyEntry>())
                {
                    string entryName = SectionLayout.EntryName(entry);
                    var obj = Child(section, $"{SectionLayout.WaveGroupName(i)}/{entryName}");
                    // The space after the id keeps enemy 1.1 from matching a note about 1.10.
                    bool noted = leftOut.Exists(l => l.StartsWith($"enemy {entry.Id} {entry.Name} ({entry.Kind}):", StringComparison.Ordinal));
                    // Exactly one must hold: placed or noted. Both and neither are faults, and the
                    // message tells which.
                    Check((obj != null) != noted, level, $"{entryName} is {(obj != null ? "both placed and noted as left out" : "neither placed nor noted as left out")}");
                    // Together with the check above, this means an enemy of an unbuilt kind must
                    // not be placed either.
                    if (!set.Roster!.Enemies[entry.Kind].Built) Check(noted, level, $"{entryName}: its kind is not built, yet it is not noted");
                    if (obj != null)
                    {
                        placed.Add(entryName);
                        Check(!obj.ActiveSelf, level, $"{entryName} is on stage before its wave");
                    }
                }
                // Null, destroyed or foreign entries become bracketed labels that match no placed
                // name, so the comparison fails with a readable message. Order and repeats count
                // too.
                var listed = wave.EnemyList.Select(e => e == null ? "(missing)" : Within(e, section) ? e.Name : "(outside the section)");
                Check(listed.SequenceEqual(placed), level, $"wave {i + 1} lists {string.Join(", ", listed)}; the section places {string.Join(", ", placed)}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Only a lower bound is asserted, because the notes also name other pieces and the lesson's
    /// lines are counted while its entries are not. With 5 unbuilt enemies and 2 other notes, 7
    /// &gt;= 5 passes. The match entry by entry is made in the test above.
    /// </summary>
    [Fact]
    public void WhatTheSectionsLeaveOutIsNamedInTheirFiles()
    {
        var set = Shipped();
        int total = 0;
        foreach (var (name, _) in Sections(set))
        {
            var lines = LeftOut(name);
            total += lines.Count;
            if (lines.Count > 0) output.WriteLine($"{name}: {lines.Count} left out, e.g. {lines[0]}");
        }
        var unbuilt = set.Roster!.Enemies.Where(k => !k.Value.Built).Select(k => k.Key).ToHashSet();
        int unbuiltEntries = set.Levels.Sum(l => l.Entries.Count(e => unbuilt.Contains(e.Kind)));
        output.WriteLine($"{total} pieces left out in all, {unbuiltEntries} of them enemies whose kind is not built ({string.Join(", ", unbuilt.Order())})");
        Assert.True(total >= unbuiltEntries);
    }

    /// <summary>
    /// Sends OnTriggerEnter directly, so neither collider has to be moved into the trigger.
    /// </summary>
    [Fact]
    public void TheEndOfARunSwitchesOnTheCompletionWhenThePlayerReachesIt()
    {
        GameSetup.Register();
        var section = GameObject.Instantiate(AssetDatabase.Load<GameObject>(SectionLayout.TemplatePath(23))!);
        Step();
        var trigger = section.Transform.Find(SectionLayout.EndName)!.GameObject;
        var gameOver = section.Transform.Find(SectionLayout.GameOverName)!.GameObject;
        // Has no Player tag, so its entry must leave the completion off.
        var stranger = new GameObject("Crate").AddComponent<BoxCollider>();
        trigger.SendMessage("OnTriggerEnter", stranger);
        Step();
        Assert.False(gameOver.ActiveSelf);

        var player = new GameObject("Player") { Tag = "Player" }.AddComponent<CapsuleCollider>();
        trigger.SendMessage("OnTriggerEnter", player);
        // Checked before any step: the completion must come on within the message itself.
        Assert.True(gameOver.ActiveSelf);
        // Destruction waits for the end of the frame, so the trigger is still there now and gone
        // after the next step. The variable keeps its reference; a destroyed object compares equal
        // to null.
        Assert.True(trigger != null, "the trigger went before the end of the frame");
        Step();
        Assert.True(trigger == null, "the trigger stayed after switching on what it holds");
    }
}
