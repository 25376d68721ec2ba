/*
 * Pins down the text that the level sweep reads and writes: level lists, result lines, the final
 * report and the list of levels not yet won. The results are built by hand, so no level is played.
 * Most checks compare exact wording, so a change to a message in the sweep has to be made here as
 * well. The last test parses the list file in the tools folder itself.
 */
using Drevan.Sweep;

namespace Drevan.Tools.Tests.Sweep;

public class SweepReportTests
{
    /// <summary>
    /// Duplicates collapse and order is restored: "7, 3,3 ,5-6" becomes 3, 5, 6, 7, which is four
    /// levels. Spaces around the commas are ignored.
    /// </summary>
    [Theory]
    [InlineData("1-60", 1, 60, 60)]
    [InlineData("12", 12, 12, 1)]
    [InlineData("3,7,20-25", 3, 25, 8)]
    [InlineData("7, 3,3 ,5-6", 3, 7, 4)]
    public void Level_lists_name_each_level_once_in_order(string text, int first, int last, int count)
    {
        var levels = Program.ParseLevels(text);
        Assert.Equal(first, levels[0]);
        Assert.Equal(last, levels[^1]);
        Assert.Equal(count, levels.Count);
        Assert.Equal(levels.OrderBy(n => n), levels);
    }

    /// <summary>
    /// 0 and 61 lie just outside the range 1 to 60, "5-2" runs backwards, and "," names no level at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("61")]
    [InlineData("5-2")]
    [InlineData("a")]
    [InlineData("-3")]
    [InlineData(",")]
    public void Level_lists_outside_the_levels_are_refused(string text) =>
        Assert.Throws<ArgumentException>(() => Program.ParseLevels(text));

    [Fact]
    public void A_result_survives_the_line_the_child_prints_among_the_games_output()
    {
        // The detail holds a line break on purpose: the result has to travel as one line, and the
        // break must be back after parsing.
        var r = new LevelResult { Level = 12, Outcome = "stalled", Detail = "no death\n    1.1 Moe", GameSeconds = 94.4f, HpLeft = 3, HpMax = 30, Wave = 2, Waves = 3 };
        var line = r.ToLine();
        // Ordinary game output gives null, and so does a line with the marker but unreadable JSON;
        // neither throws.
        Assert.Null(LevelResult.FromLine("[hud (hud)] enabled hud"));
        Assert.Null(LevelResult.FromLine(LevelResult.Marker + "{not json"));
        var back = LevelResult.FromLine(line)!;
        Assert.Equal(r.ReportLine(), back.ReportLine());
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Report_lines_give_outcome_stars_time_and_hit_points_and_why_a_level_was_not_won()
    {
        var won = new LevelResult { Level = 12, Outcome = "won", Stars = 3, GameSeconds = 94.2f, HpLeft = 22, HpMax = 30, Wave = 3, Waves = 3 };
        // A won level leaves out the wave, even though the result carries one.
        Assert.Equal("level 12: won, 3 stars, 94 s, 22/30 hp", won.ReportLine());
        // A single star takes the singular.
        var one = new LevelResult { Level = 2, Outcome = "won", Stars = 1, GameSeconds = 50f, HpLeft = 1, HpMax = 30 };
        Assert.Equal("level 2: won, 1 star, 50 s, 1/30 hp", one.ReportLine());
        var stalled = new LevelResult { Level = 7, Outcome = "stalled", GameSeconds = 120f, HpLeft = 30, HpMax = 30, Wave = 2, Waves = 3, Detail = "no death\n    gate" };
        // Further detail lines are indented by four more spaces, so the gate line goes from 4 to 8
        // and stays visibly under its level.
        Assert.Equal("level 7: stalled, 120 s, 30/30 hp, wave 2 of 3 — no death\n        gate", stalled.ReportLine());
    }

    [Fact]
    public void The_report_counts_the_wins_names_the_slowest_level_and_fails_a_broken_chain_of_saves()
    {
        var results = new Dictionary<int, LevelResult>
        {
            [1] = new() { Level = 1, Outcome = "won", Stars = 3, GameSeconds = 40f, WallSeconds = 2, Unlocked = 2 },
            [2] = new() { Level = 2, Outcome = "won", Stars = 2, GameSeconds = 90f, WallSeconds = 3, Unlocked = 2 },
            [3] = new() { Level = 3, Outcome = "lost", GameSeconds = 60f, WallSeconds = 2, Detail = "the fighter died in wave 2" },
        };
        var report = SweepRun.Report([1, 2, 3], results, TimeSpan.FromSeconds(5), 3);
        var lines = report.Split('\n');
        Assert.StartsWith("level 1: won", lines[0]);
        Assert.StartsWith("level 3: lost", lines[2]);
        // Level 3 is played from a save with 3 levels unlocked, but level 2 left only 2. Level 1
        // left 2, which fits level 2.
        Assert.Contains("level 2 left 2 levels unlocked; level 3 is played from a save with 3", report);
        // The time shown is game time, 90 s, not the 3 s of wall time.
        Assert.Contains("slowest level 2 (90 s)", report);
        Assert.Contains("2 of 3 levels won", report);
    }

    [Fact]
    public void Listed_levels_not_won_do_not_fail_the_sweep_and_listed_levels_that_win_ask_to_come_off_the_list()
    {
        var results = new Dictionary<int, LevelResult>
        {
            [1] = new() { Level = 1, Outcome = "won", Stars = 3, GameSeconds = 40f, HpLeft = 30, HpMax = 30, Listed = "crowds" },
            [2] = new() { Level = 2, Outcome = "lost", GameSeconds = 90f, HpMax = 30, Wave = 2, Waves = 3, Detail = "the fighter died in wave 2", Listed = "heavies" },
            [3] = new() { Level = 3, Outcome = "won", Stars = 2, GameSeconds = 60f },
        };
        Assert.Equal("level 1: won, 3 stars, 40 s, 30/30 hp — won; remove it from the list (pending-levels.txt)", results[1].ReportLine());
        Assert.Equal("level 2: not yet won (listed: heavies); lost, 90 s, 0/30 hp, wave 2 of 3 — the fighter died in wave 2", results[2].ReportLine());
        // Level 2 is lost but listed, and level 1 is listed but won; neither fails the sweep.
        Assert.True(SweepRun.Passed(results.Values));
        var report = SweepRun.Report([1, 2, 3], results, TimeSpan.FromSeconds(5), 3);
        Assert.Contains("not won: 2", report);
        Assert.Contains("remove them from the list: 1", report);
        Assert.Contains("passed", report);

        // Level 3 has no Listed reason, so the same results fail once it is no longer won.
        results[3].Outcome = "stalled";
        Assert.False(SweepRun.Passed(results.Values));
        Assert.Contains("FAILED: not won and not listed: 3", SweepRun.Report([1, 2, 3], results, TimeSpan.FromSeconds(5), 3));
    }

    [Fact]
    public void The_list_of_levels_not_won_yet_reads_level_and_reason_and_refuses_what_it_cannot_read()
    {
        var list = PendingLevels.Parse("# comment\n\n24: dies in wave 3\r\n 7 :  stalls \n");
        // Keys come out in numeric order although 24 is written first; ordered as text, "24" would
        // precede "7". The input also covers a comment, a blank line, a carriage return and stray
        // spaces.
        Assert.Equal(["7", "24"], list.Keys.Select(k => k.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal("stalls", list[7]);
        Assert.Equal("dies in wave 3", list[24]);
        // In turn: no colon, a level that is not a number, no reason, a level below and one above
        // the range, and a level given twice.
        foreach (var bad in new[] { "24 dies", "x: why", "24:", "0: why", "61: why", "3: a\n3: b" })
            Assert.Throws<ArgumentException>(() => PendingLevels.Parse(bad));
    }

    [Fact]
    public void The_list_of_levels_not_won_yet_that_the_sweep_reads_parses()
    {
        // The path goes from the asset root up to its parent and into tools/Sweep, so a bad entry
        // in the list file fails here without running a sweep.
        var path = Path.Combine(Drevan.Engine.Assets.AssetDatabase.Root, "..", "tools", "Sweep", PendingLevels.FileName);
        var list = PendingLevels.Parse(File.ReadAllText(path));
        Assert.All(list.Values, why => Assert.False(string.IsNullOrWhiteSpace(why)));
    }
}
