using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>The progress bar and percentage text shared by the scene loaders.</summary>
public static class LoadingProgress
{
    /// <summary>Where a held scene load stops until its activation is allowed.</summary>
    public const float Held = 0.9f;

    // Progress is a float: a value a hair below 0.9 (as a computed one can be) still counts as held, so a
    // loader waiting for 0.9 never waits forever and a full bar never reads 99%.
    const float Slack = 1e-4f;

    static readonly string[] percentTexts = BuildPercentTexts();

    /// <summary>True once a load's progress has reached the held point.</summary>
    public static bool ReachedHold(float progress) => progress >= Held - Slack;

    /// <summary>The bar's fill for a load's progress: progress / 0.9, clamped to 0 … 1.</summary>
    public static float Fill(float progress) => ReachedHold(progress) ? 1f : Mathf.Clamp01(progress / Held);

    /// <summary>The fill as a truncated percentage, "0%" … "100%".</summary>
    public static string PercentText(float progress) => percentTexts[(int)(Fill(progress) * 100f)];

    /// <summary>Shows a load's progress on the bar and the text; either may be missing.</summary>
    public static void Show(Image? bar, Text? text, float progress)
    {
        if (bar != null) bar.FillAmount = Fill(progress);
        if (text != null)
        {
            // The same string instance each frame: no allocation while a load sits at one value.
            var s = PercentText(progress);
            if (!ReferenceEquals(text.text, s)) text.text = s;
        }
    }

    static string[] BuildPercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i + "%";
        return texts;
    }
}
