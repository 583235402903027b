/*
 * Builds the start-up screen's objects in one pass: language rig, camera, ad object, then the
 * canvas with its loading panel and consent dialog. The preloadingscene behaviour ties them
 * together: the loading bar and both dialog buttons are given a reference to it, and it receives
 * the two panels once they exist. Both panels start inactive, so only the background, title and
 * tagline show at first.
 */
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>The start-up screen: title, loading bar, the hidden consent dialog and the object kept across loads for the ad layer.</summary>
public static class StartupScene
{
    /// <summary>This screen's load time; the bar's own default is 5 s.</summary>
    public const float TimeToLoad = 2f;

    public static void Build(World world)
    {
        LanguageRig.Build(world);
        var camera = world.CreateObject("Main Camera");
        camera.Tag = GameTags.MainCamera;
        camera.AddBehaviour(new Camera { FieldOfView = 55f });
        camera.AddBehaviour(new SceneLook
        {
            SkyTop = Color.FromHex("#10151D"),
            SkyHorizon = Color.FromHex("#2A2F38"),
            Fog = false,
        });

        var ads = world.CreateObject("ads_obj");
        ads.Tag = GameTags.ads_obj;
        ads.AddBehaviour<infinite_object>();
        // Adding infinite_object can leave this object destroyed, so the second behaviour goes on
        // only if it survived.
        if (!ads.IsDestroyed) ads.AddBehaviour<Get_Data_From_Server>();

        var screen = world.CreateObject("preloadingscene");
        // Created before the canvas because the loading bar and the dialog buttons below need this
        // reference.
        var start = screen.AddBehaviour<preloadingscene>();

        var canvas = UiFactory.Canvas(world, "Canvas");
        UiFactory.Image(world, canvas, "Background", Place.Fill(), Color.FromHex("#0E1116"));
        UiFactory.Image(world, canvas, "Horizon", Place.At(Place.Center, 0, -40, 1400, 4), Palette.AccentDark);
        UiFactory.Text(world, canvas, "Title", Place.At(Place.Center, 0, 80, 1000, 140), "RIDGELINE", 112f, Palette.Text, bold: true);
        UiFactory.Text(world, canvas, "Tagline", Place.At(Place.Center, 0, -10, 1000, 50), "ONE SHOT. ONE RIDGE. NO SECOND CHANCES.", 24f, Palette.TextMuted, translated: true);

        var loadingPanel = UiFactory.Node(world, canvas, "loading_panel", Place.At(Place.Bottom, 0, 90, 760, 90));
        UiFactory.Text(world, loadingPanel, "Label", Place.At(Place.Top, 0, 0, 760, 40), "LOADING", 22f, Palette.TextMuted, translated: true);
        var fill = UiFactory.Bar(world, loadingPanel, "Bar", Place.At(Place.Bottom, 0, 10, 760, 22), Palette.Accent, out _);
        // Sets 2 s in place of the bar's default and hands over the fill image that Bar returned.
        loadingPanel.AddBehaviour(new fake_loading { timeToLoad = TimeToLoad, buttonToLoad = fill, preloadingscene_script = start });
        loadingPanel.SetActive(false);

        var dialog = UiFactory.Image(world, canvas, "dialog", Place.At(Place.Center, 0, 0, 640, 300), Palette.Panel, ImageShape.Rounded, pointerTarget: true).Object;
        UiFactory.Text(world, dialog, "Question", Place.At(Place.Top, 0, -30, 580, 120), "May we show ads picked for you?", 30f, Palette.Text, translated: true);
        // Both buttons call yes_consent and differ only in the argument: 1 for yes, 0 for no.
        // Offsets of -130 and 130 with a width of 220 leave a 40-unit gap between them.
        UiFactory.Button(world, dialog, "AcceptButton", Place.At(Place.Bottom, -130, 40, 220, 70), "YES", start, nameof(preloadingscene.yes_consent), 1, translated: true);
        UiFactory.Button(world, dialog, "DeclineButton", Place.At(Place.Bottom, 130, 40, 220, 70), "NO", start, nameof(preloadingscene.yes_consent), 0, Palette.PanelLight, translated: true);
        dialog.SetActive(false);

        // Assigned last since the panels are built after the behaviour; until here its two fields
        // are not set by this method.
        start.loading_panel = loadingPanel;
        start.dialog = dialog;
    }
}
