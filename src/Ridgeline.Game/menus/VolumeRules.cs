namespace Ridgeline.Game;

/// <summary>The sound and music sliders' rules: the slider stands at the stored level, 0 to 1, and 0 is silence.</summary>
public static class VolumeRules
{
    /// <summary>Stored when a level is missing: half way.</summary>
    public const float Missing = 0.5f;

    /// <summary>The stored level for a slider position: the position, kept between 0 and 1 (no number is silence).</summary>
    public static float Stored(float sliderValue) => float.IsNaN(sliderValue) ? 0f : Math.Clamp(sliderValue, 0f, 1f);

    /// <summary>The level shown beside the slider, in whole per cent ("OFF" at 0).</summary>
    public static string Shown(float level)
    {
        var percent = (int)MathF.Round(Stored(level) * 100f);
        return percent <= 0 ? "OFF" : Percents[percent];
    }

    // "0%" to "100%", made once so that showing a level builds no string.
    private static readonly string[] Percents = MakePercents();

    private static string[] MakePercents()
    {
        var all = new string[101];
        for (var i = 0; i <= 100; i++) all[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return all;
    }
}
