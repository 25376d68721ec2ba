/*
 * Checks that RichText.Strip removes the tags it knows and leaves other angle brackets alone.
 */
namespace Drevan.Engine.Tests;

public class RichTextTests
{
    /// <summary>
    /// Tags are judged one by one, not in pairs: a lone "&lt;/b&gt;" goes, and "&lt;color&gt;"
    /// without a value stays while its closing tag is removed. What is left isn't scanned again, so
    /// "&lt;&lt;b&gt;&gt;" becomes "&lt;&gt;".
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=red>hot</color>", "hot")]
    [InlineData("<color=#ff8800aa>x</color> and <COLOR=\"blue\">y</Color>", "x and y")]
    [InlineData("<b>bold</b> <i>it</i> <size=24>big</size>", "bold it big")]
    [InlineData("<b><i><color=red>nested</color></i></b>", "nested")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("List<int> and <bold>", "List<int> and <bold>")]
    [InlineData("<color>no value</color>", "<color>no value")]
    [InlineData("<size=>empty</size>", "<size=>empty")]
    [InlineData("unclosed <b", "unclosed <b")]
    [InlineData("<<b>>", "<>")]
    [InlineData("<color=red\n>split", "<color=red\n>split")]
    [InlineData("</b>", "")]
    public void StripsOnlyTheKnownTags(string input, string expected) => Assert.Equal(expected, RichText.Strip(input));

    /// <summary>
    /// With nothing to strip, the same string instance comes back, even though it contains a
    /// "&lt;".
    /// </summary>
    [Fact]
    public void TextWithoutTagsIsReturnedAsItIs()
    {
        var text = "health < 10";
        Assert.Same(text, RichText.Strip(text));
    }
}
