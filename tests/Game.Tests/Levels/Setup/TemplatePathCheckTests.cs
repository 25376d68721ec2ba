/*
 * Runs AssetValidator over a small asset tree written to a temporary directory. One section
 * template exists there, and a set-up template has two LevelSection holders, one naming that file
 * and one naming templates that are absent. The test expects errors for the second holder alone,
 * each giving the asset, object path, field and missing template.
 */
using Drevan.Engine.Assets;

namespace Drevan.Game.Tests.Levels;

/// <summary>The asset check of template paths held as text (a section holder's section and intro).</summary>
public class TemplatePathCheckTests : GameFixture
{
    [Fact]
    public void AHolderNamingNoTemplateIsReportedWithItsObjectAndField()
    {
        var root = Directory.CreateTempSubdirectory("drevan-paths").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "templates", "sections"));
            File.WriteAllText(Path.Combine(root, "templates", "sections", "level-01.prefab.json"), """{ "objects": [ { "name": "level-01" } ] }""");
            File.WriteAllText(Path.Combine(root, "templates", "Setup.prefab.json"), """
                { "objects": [ { "name": "Setup", "children": [
                    { "name": "Level01", "components": [ { "type": "LevelSection", "fields": { "section": "templates/sections/level-01", "intro": "" } } ] },
                    { "name": "Level02", "components": [ { "type": "LevelSection", "fields": { "section": "templates/sections/level-02", "intro": "templates/cutscenes/nope" } } ] } ] } ] }
                """);
            GameSetup.Register();

            // Keeps only the LevelSection messages, so other complaints about this minimal tree
            // cannot fail the test.
            var errors = AssetValidator.ValidateAll(root).Select(e => e.ToString()).Where(e => e.Contains("LevelSection")).ToList();

            // Sorting by ordinal makes the result independent of the validator's order; intro
            // comes before section.
            Assert.Equal(
                [
                    "assets/templates/Setup.prefab.json: Setup/Level02: LevelSection.intro: no template at 'templates/cutscenes/nope'",
                    "assets/templates/Setup.prefab.json: Setup/Level02: LevelSection.section: no template at 'templates/sections/level-02'",
                ],
                errors.Order(StringComparer.Ordinal));
        }
        finally
        {
            // Runs even when the assertion fails, so no directory is left behind.
            Directory.Delete(root, true);
        }
    }
}
