using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

public class RatePromptTests
{
    [Theory]
    [InlineData(false, 0f, 1f, 0.5f, 0.5f)]
    [InlineData(false, 0f, 2f, 0.1f, 0.2f)]
    [InlineData(true, 2f, 1f, 0.5f, 0.25f)]   // as long as its sound
    [InlineData(true, 0f, 1f, 0.5f, 0.5f)]    // a sound of no length: at the speed, never without end
    [InlineData(true, float.NaN, 1f, 0.5f, 0.5f)]
    [InlineData(true, 0f, 1f, 0f, 0f)]        // paused: the frame adds nothing of its own
    public void A_frame_grows_a_pop_up_by_the_frame_time_over_its_sound_or_by_its_speed(bool sound, float soundTime, float speed, float dt, float step)
        => Assert.Equal(step, PopupRules.Advance(sound, soundTime, speed, dt), 5);

    [Fact]
    public void The_growth_curve_is_flat_beyond_its_ends_and_straight_between_points()
    {
        var curve = new GrowthCurve((0f, 0f), (0.5f, 0.8f), (1f, 1f));
        Assert.Equal([0f, 0f, 0.4f, 0.8f, 0.9f, 1f, 1f], new[] { -1f, 0f, 0.25f, 0.5f, 0.75f, 1f, 2f }.Select(curve.Evaluate));
        Assert.Throws<ArgumentException>(() => new GrowthCurve((0.5f, 0f), (0.5f, 1f)));
    }

    /// <summary>A pop-up card with a follow-up object, in a scene of its own, hidden until the test shows it.</summary>
    private static (GameFixture Game, popup_scaling Popup, SceneObject Next) Popup(Action<popup_scaling>? setUp = null)
    {
        var game = new GameFixture();
        popup_scaling popup = null!;
        SceneObject next = null!;
        game.World.RegisterScene("popup", w =>
        {
            var canvas = UiFactory.Canvas(w, "Canvas");
            var card = UiFactory.Node(w, canvas, "card", Place.At(Place.Center, 0, 0, 400, 200));
            next = UiFactory.Node(w, canvas, "next", Place.At(Place.Center, 0, -150, 100, 40));
            card.SetActive(false);
            next.SetActive(false);
            popup = card.AddBehaviour(new popup_scaling { initial_scale_factor = 0.2f, final_scale_factor = 1f });
            popup.next_obj.Add(next);
            setUp?.Invoke(popup);
        });
        game.World.LoadSceneNow("popup");
        return (game, popup, next);
    }

    /// <summary>Frames until the follow-up object shows; the scale is checked to grow and stay finite on the way.</summary>
    private static int GrowthFrames(GameFixture game, popup_scaling popup, SceneObject next)
    {
        popup.Object.SetActive(true);
        var rect = popup.GetBehaviour<UiRect>()!;
        var frames = 0;
        var last = 0f;
        while (!next.ActiveSelf && frames++ < 400)
        {
            game.Host.RunFrames(1);
            Assert.True(float.IsFinite(rect.LocalScale.X) && rect.LocalScale.X >= last, $"scale {rect.LocalScale.X} after {last}");
            last = rect.LocalScale.X;
        }
        Assert.Equal(1f, rect.LocalScale.X);
        return frames;
    }

    [Theory]
    [InlineData(1f, 60, 62)]  // a second of game time
    [InlineData(0f, 34, 36)]  // paused: 0.03 a frame
    public void A_pop_up_grows_from_a_fifth_to_full_size_and_then_shows_what_follows_it(float timeScale, int min, int max)
    {
        var (game, popup, next) = Popup();
        using var _ = game;
        game.World.Time.TimeScale = timeScale;
        game.Host.RunFrames(1);
        Assert.False(next.ActiveSelf);
        Assert.InRange(GrowthFrames(game, popup, next), min, max);

        // Shown again, it starts again from a fifth.
        popup.Object.SetActive(false);
        popup.Object.SetActive(true);
        Assert.Equal(0.2f, popup.GetBehaviour<UiRect>()!.LocalScale.X);
        Assert.False(next.ActiveSelf);
    }

    [Fact]
    public void A_sound_pop_up_with_the_sound_off_starts_silent_and_still_ends()
    {
        var clip = new AudioClip("hit", new float[44100], 44100);
        AudioSource source = null!;
        var (game, popup, next) = Popup(p =>
        {
            source = p.World.CreateObject("speaker").AddBehaviour<AudioSource>();
            p.is_sound_depended = true;
            p.hit_sound = clip;
            p.sound_player = source;
        });
        using var _ = game;
        GameManager1.sound_volume = 0f;
        Assert.InRange(GrowthFrames(game, popup, next), 60, 62);
        Assert.Equal(0f, popup.sound_time);
        Assert.Empty(game.Host.Audio.PlaysOf("hit"));

        // With the sound on, the growth lasts as long as the sound (one second here) and plays it once.
        GameManager1.sound_volume = 1f;
        popup.Object.SetActive(false);
        Assert.InRange(GrowthFrames(game, popup, next), 60, 62);
        Assert.Equal(1f, popup.sound_time);
        Assert.Single(game.Host.Audio.PlaysOf("hit"));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void A_rate_button_sends_a_player_who_declined_to_the_other_games_and_anyone_else_to_the_rating_page(int answer, bool moreGames)
    {
        using var game = new GameFixture();
        game.Settings.SetInt(SettingsKeys.yes_no_rate_us, answer);
        UiButton button = null!;
        game.World.RegisterScene("rate", w =>
        {
            var canvas = UiFactory.Canvas(w, "Canvas");
            var stray = w.CreateObject("stray").AddBehaviour<RateProbe>();
            button = UiFactory.Button(w, canvas, "rate", Place.At(Place.Center, 0, 0, 200, 60), "RATE", stray, nameof(RateProbe.Clicked));
            button.Object.AddBehaviour<rate_us_check>();
        });
        game.World.LoadSceneNow("rate");
        game.Host.RunFrames(1);
        game.Host.Click("rate");
        Assert.Equal([moreGames ? RateNames.MoreGamesLink : RateNames.RateLink(game.Platform)], game.Platform.OpenedUrls);
        // It is the button's only handler: what was bound before it is gone.
        Assert.Equal(0, game.World.FindObjectOfType<RateProbe>()!.Clicks);
        Assert.Equal("RATE", button.Object.GetBehaviour<rate_us_check>()!.text!.Text);
    }

    [Fact]
    public void The_menus_prompt_marks_itself_open_and_on_rating_brings_the_menu_back_with_the_banner_gone()
    {
        using var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.yes_no_rate_us, 1);
        game.Settings.SetInt(SettingsKeys.language_selected, 1); // past the first visit's language choice
        game.World.LoadSceneNow(SceneNames.MainMenu);
        game.Host.RunFrames(1);
        Advertisements.Instance(game.World).isBannerOnScreen = true;
        game.Host.Click(MenuScene.ExitButton);
        Assert.True(rate_us_panel.is_rate_us);
        game.Host.Click(MenuScene.RateButton);
        Assert.False(rate_us_panel.is_rate_us);
        Assert.False(Advertisements.Instance(game.World).isBannerOnScreen);
        Assert.True(game.Only<main_menu_1>().main_menu_panel!.ActiveSelf);
    }
}

/// <summary>Counts the clicks of a handler bound before the rate button took the button over.</summary>
public sealed class RateProbe : Behaviour
{
    public int Clicks;

    public void Clicked() => Clicks++;
}
