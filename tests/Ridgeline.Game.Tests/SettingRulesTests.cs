using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

public class SettingRulesTests
{
    [Theory]
    // stored (null = missing), on when missing -> on
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(-1, true, true)]
    public void An_on_off_setting_is_1_or_0_and_anything_else_reads_as_missing(int? stored, bool onWhenMissing, bool on)
    {
        var settings = new StoredSettings();
        if (stored is { } value) settings.SetInt("k", value);
        Assert.Equal(on, SettingRules.IsOn(settings, "k", onWhenMissing));
    }

    [Theory]
    // stored width, height (0 = missing) -> the size read, then the next one offered
    [InlineData(0, 0, 1280, 720, 1600, 900)]
    [InlineData(1280, 0, 1280, 720, 1600, 900)]     // half a size is none
    [InlineData(1024, 768, 1024, 768, 1280, 720)]  // the last offered wraps to the first
    [InlineData(1366, 768, 1366, 768, 1280, 720)]  // a size not offered is kept and the next press gives the first
    [InlineData(100, 50, 1280, 720, 1600, 900)]    // too small for the window
    public void The_window_size_reads_whole_and_steps_through_the_sizes_offered(int width, int height, int readWidth, int readHeight, int nextWidth, int nextHeight)
    {
        var settings = new StoredSettings();
        if (width > 0) settings.SetInt(SettingsKeys.window_width, width);
        if (height > 0) settings.SetInt(SettingsKeys.window_height, height);
        var read = SettingRules.StoredWindowSize(settings);
        Assert.Equal((readWidth, readHeight), read);
        Assert.Equal((nextWidth, nextHeight), SettingRules.NextWindowSize(read));
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(240, 0)]
    [InlineData(75, 0)]
    public void The_frame_cap_steps_through_the_caps_offered_and_wraps(int current, int next)
        => Assert.Equal(next, SettingRules.NextFrameCap(current));

    [Theory]
    [InlineData(-0.5f, 0f, "OFF")]
    [InlineData(0.004f, 0.004f, "OFF")]
    [InlineData(0.456f, 0.456f, "46%")]
    [InlineData(3f, 1f, "100%")]
    [InlineData(float.NaN, 0f, "OFF")]
    public void A_volume_slider_stores_0_to_1_and_shows_whole_per_cent(float slider, float stored, string shown)
    {
        Assert.Equal(stored, VolumeRules.Stored(slider), 4);
        Assert.Equal(shown, VolumeRules.Shown(slider));
    }

    [Theory]
    // card, shown (reference units), margin 20 -> scale
    [InlineData(1000f, 620f, 1280f, 720f, 1f)]
    [InlineData(1000f, 620f, 831f, 1108f, 0.791f)]   // portrait: the width decides
    [InlineData(1000f, 620f, 1280f, 500f, 0.742f)]   // short: the height decides
    [InlineData(0f, 620f, 100f, 100f, 1f)]           // no size: left alone
    public void A_card_shrinks_only_where_it_does_not_fit(float cardWidth, float cardHeight, float shownWidth, float shownHeight, float scale)
        => Assert.Equal(scale, CardFitRules.Factor(new Vector2(cardWidth, cardHeight), new Vector2(shownWidth, shownHeight), 20f), 3);
}
