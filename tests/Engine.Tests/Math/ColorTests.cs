/*
 * Pins down how colours are parsed, formatted, converted and combined. Text cases go through
 * TryParseHtml and ToHex, while the byte and HSV cases convert a colour and bring it back to
 * expose any loss. Channels may leave the 0 to 1 range during arithmetic, and ToHex clamps them on
 * output.
 */
namespace Drevan.Engine.Tests;

public class ColorTests
{
    /// <summary>
    /// Three-digit hex doubles each digit, so #F80 reads as FF, 88, 00, which is 255, 136, 0.
    /// Without an alpha pair the alpha is 255, and names match in any letter case.
    /// </summary>
    [Theory]
    [InlineData("#fff", 255, 255, 255, 255)]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("#12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Grey", 128, 128, 128, 255)]
    [InlineData("CLEAR", 0, 0, 0, 0)]
    public void TryParseHtmlReadsHexAndNames(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtml(text, out var c));
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), (Color32)c);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#ff")]
    [InlineData("#ffff")]
    [InlineData("#fffff")]
    [InlineData("#fffffff")]
    [InlineData("#fffffffff")]
    [InlineData("#ggg")]
    [InlineData("#ff 000")]
    [InlineData("ff0000")]
    [InlineData("purple")]
    [InlineData(" red")]
    public void TryParseHtmlRejectsMalformedText(string? text)
    {
        Assert.False(Color.TryParseHtml(text, out var c));
        // A failed parse still sets the out value, to black, so callers that ignore the result get
        // a defined colour.
        Assert.Equal(Color.black, c);
    }

    /// <summary>
    /// 0.5 scales to 127.5 and rounds up to 128, hex 80; truncating would give 7F.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 0, "FF8000")]
    [InlineData(2, -1, 0, "FF0000")]
    [InlineData(0, 0, 0, "000000")]
    [InlineData(0.2f, 0.4f, 1, "3366FF")]
    public void ToHexClampsAndRounds(float r, float g, float b, string expected)
    {
        Assert.Equal(expected, new Color(r, g, b).ToHex());
    }

    [Fact]
    public void HexRoundTrips()
    {
        Assert.True(Color.TryParseHtml("#" + new Color(0.2f, 0.4f, 1f).ToHex(), out var c));
        Assert.Equal("3366FF", c.ToHex());
    }

    [Fact]
    public void EveryByteSurvivesColor32ToColorAndBack()
    {
        for (int i = 0; i < 256; i++)
        {
            var c32 = new Color32((byte)i, (byte)(255 - i), (byte)i, (byte)(i / 2));
            Color c = c32;
            // Converting back must round, since a truncated i / 255f * 255f could land one below
            // i.
            Assert.Equal(c32, (Color32)c);
        }
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(1f / 6f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.8f, 0.4f, 0.8f, 0.8f)]
    [InlineData(0.25f, 0f, 0.3f, 0.3f, 0.3f, 0.3f)]
    public void HsvConvertsBothWays(float h, float s, float v, float r, float g, float b)
    {
        var c = Color.HSVToRGB(h, s, v);
        MathAssert.Near(new Vector3(r, g, b), new Vector3(c.r, c.g, c.b), 1e-5f);
        Assert.Equal(1f, c.a);
        Color.RGBToHSV(c, out float h2, out float s2, out float v2);
        // A grey has no hue, so the 0.25 passed in with zero saturation comes back as 0.
        MathAssert.Near(s == 0f ? 0f : h, h2, 1e-5f);
        MathAssert.Near(s, s2, 1e-5f);
        MathAssert.Near(v, v2, 1e-5f);
    }

    [Fact]
    public void HueWrapsRound()
    {
        Assert.Equal(Color.HSVToRGB(0.25f, 1, 1), Color.HSVToRGB(1.25f, 1, 1));
        // Hue 1 is a full turn and must land on red again, the same as hue 0.
        Assert.Equal(Color.red, Color.HSVToRGB(1f, 1, 1));
    }

    [Fact]
    public void ArithmeticAndLerp()
    {
        var a = new Color(0.5f, 0.25f, 1f, 1f);
        Assert.Equal(new Color(0.25f, 0.0625f, 1f, 1f), a * a);
        // Alpha is scaled with the other channels and nothing is clamped, hence 2 in blue and
        // alpha.
        Assert.Equal(new Color(1f, 0.5f, 2f, 2f), a * 2f);
        Assert.Equal(a * 2f, 2f * a);
        Assert.Equal(new Color(1f, 0.5f, 2f, 2f), a + a);
        Assert.Equal(Color.clear, a - a);
        Assert.Equal(Color.white, Color.Lerp(Color.black, Color.white, 3f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.black, Color.white, 0.5f));
        // Alpha stays 1 because both ends have alpha 1, however far t goes.
        Assert.Equal(new Color(2f, 2f, 2f, 1f), Color.LerpUnclamped(Color.black, Color.white, 2f));
        Assert.True(Color.gray == Color.grey);
        Assert.True(Color.red != Color.red.WithAlpha(0.5f));
        Assert.Equal(new Vector4(1, 0, 0, 0.5f), Color.red.WithAlpha(0.5f).ToVector4());
        Assert.Equal(1f, new Color(0.1f, 0.2f, 0.3f).a);
    }
}
