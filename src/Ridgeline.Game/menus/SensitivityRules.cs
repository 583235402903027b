namespace Ridgeline.Game;

/// <summary>The look sensitivity's rules: what the slider stores and where it stands for a stored value.</summary>
public static class SensitivityRules
{
    /// <summary>The least and the most the slider stores; a slider at 0 still turns the view.</summary>
    public const float Least = 0.1f;
    public const float Most = 2f;
    /// <summary>Stored when nothing is: the look at its plain speed.</summary>
    public const float Missing = 1f;

    /// <summary>The stored value for a slider position (0 to 1): twice it, kept between 0.1 and 2.</summary>
    public static float Stored(float sliderValue)
    {
        if (float.IsNaN(sliderValue)) return Least;
        return Math.Clamp(2f * sliderValue, Least, Most);
    }

    /// <summary>Where the slider stands for a stored value: half of it.</summary>
    public static float SliderPosition(float stored) => 0.5f * stored;

    /// <summary>The value shown beside the slider: the look speed factor with two decimals.</summary>
    public static string Shown(float stored) => stored.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
}
