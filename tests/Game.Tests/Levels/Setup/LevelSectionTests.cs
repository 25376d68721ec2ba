namespace Drevan.Game.Tests.Levels;

/// <summary>The section holders of the level set-up: a section is made once, when its holder first comes on.</summary>
public class LevelSectionTests : GameFixture
{
    [Fact]
    public void AHolderMakesItsSectionTheFirstTimeItComesOnAndKeepsItThroughBeingSwitchedOffAndOn()
    {
        var holder = new GameObject("Level05");
        holder.SetActive(false);
        var section = holder.AddComponent<LevelSection>();
        section.section = "templates/fighters/Fighter";
        Assert.Equal(0, holder.Transform.ChildCount);

        holder.SetActive(true);
        var made = section.Instance!;
        // The pre-level screen holds the section back and brings it again.
        holder.SetActive(false);
        holder.SetActive(true);
        Step();

        Assert.Equal(1, holder.Transform.ChildCount);
        Assert.Same(made, holder.Transform.GetChild(0).GameObject);
        Assert.True(made.ActiveInHierarchy);
    }

    [Fact]
    public void AHolderWithoutASectionWarnsAndMakesNothing()
    {
        var holder = new GameObject("Level60");
        holder.SetActive(false);
        holder.AddComponent<LevelSection>();
        using var log = Debug.Capture();

        holder.SetActive(true);

        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("no section template"));
    }
}
