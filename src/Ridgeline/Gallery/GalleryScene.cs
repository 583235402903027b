/*
 * Builds the gallery scene in code and hands its parts to a GalleryController. Register ties the
 * scene's name to a builder that captures the setup. Build creates the camera, sun, ground and
 * turntable, passes them with the setup's values to the controller, and then calls BuildInterface.
 * That gives the controller its three text lines and wires the buttons to its methods, so the
 * controller must exist before the interface is built.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Gallery;

/// <summary>What the gallery starts with.</summary>
internal sealed record GallerySetup(IReadOnlyList<IGalleryEntry> Entries)
{
    public string? Entry { get; init; }
    public string? Clip { get; init; }
    public MissionKit? Kit { get; init; }
}

/// <summary>The gallery scene: a camera, a sun, the ground, a turntable, the labels and buttons, and the controller.</summary>
internal static class GalleryScene
{
    public const string Name = "gallery";
    public const string HelpText = "Left / Right: entry     Up / Down: clip     Space: play again     K: kit light     Esc: quit";

    /// <summary>
    /// Made on first use and held statically, so a scene built again takes the same mesh instead of
    /// generating another.
    /// </summary>
    private static readonly Lazy<Mesh> GroundMesh = new(() => new MeshBuilder().AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(600f, 0.1f, 600f), Color.White).Build("gallery_ground"));
    private static readonly Lazy<Mesh> PlatterMesh = new(() => new MeshBuilder().AddCylinder(new Vector3(0f, -0.05f, 0f), 1f, 1f, 0.045f, 40, Color.FromHex("#3A3F46")).Build("gallery_turntable"));

    public static void Register(World world, GallerySetup setup) => world.RegisterScene(Name, w => Build(w, setup));

    private static void Build(World w, GallerySetup setup)
    {
        var cameraObject = w.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddBehaviour(new Camera { FieldOfView = 40f });
        var sun = w.CreateObject("Sun").AddBehaviour(new Light());

        var ground = w.CreateObject("Ground");
        ground.AddBehaviour(new MeshRenderer { Mesh = GroundMesh.Value });
        var turntable = w.CreateObject("Turntable");
        // Created under the turntable, while the controller receives both objects and can address
        // either.
        var platter = w.CreateObject("Platter", turntable);
        platter.AddBehaviour(new MeshRenderer { Mesh = PlatterMesh.Value });

        var controller = w.CreateObject("Gallery").AddBehaviour(new GalleryController
        {
            Entries = setup.Entries,
            KitOverride = setup.Kit,
            Camera = camera,
            Sun = sun,
            Ground = ground,
            Turntable = turntable,
            Platter = platter,
            StartEntry = setup.Entry,
            StartClip = setup.Clip,
        });
        BuildInterface(w, controller);
    }

    private static void BuildInterface(World w, GalleryController controller)
    {
        var canvas = UiFactory.Canvas(w, "Gallery Canvas", sortOrder: 10);
        var panel = UiFactory.Image(w, canvas, "Panel", Place.At(Place.TopLeft, 16f, -16f, 860f, 112f), Palette.Panel, ImageShape.Rounded);
        // The three lines start empty and are stacked by offset: each starts where the one above
        // ends, so -10 less a height of 40 gives -50, and -50 less 30 gives -80. Changing one
        // height means moving the lines below it.
        controller.Title = UiFactory.Text(w, panel.Object, "Title", Place.At(Place.TopLeft, 18f, -10f, 830f, 40f), "", 30f, Palette.Text, TextAlign.Left, bold: true);
        controller.ClipLine = UiFactory.Text(w, panel.Object, "Clip", Place.At(Place.TopLeft, 18f, -50f, 830f, 30f), "", 24f, Palette.Accent, TextAlign.Left);
        controller.Status = UiFactory.Text(w, panel.Object, "Status", Place.At(Place.TopLeft, 18f, -80f, 830f, 26f), "", 20f, Color.FromHex("#FF7A6B"), TextAlign.Left);

        var bar = UiFactory.Image(w, canvas, "Help", Place.At(Place.Bottom, 0f, 12f, 1100f, 36f), Palette.Dim, ImageShape.Rounded);
        UiFactory.Text(w, bar.Object, "Text", Place.Fill(4f), HelpText, 20f, Palette.TextMuted);

        var row = UiFactory.Node(w, canvas, "Buttons", Place.At(Place.Bottom, 0f, 60f, 820f, 56f));
        // The x values are centres of buttons 150 wide. Steps of 160 leave gaps of 10, and the
        // step of 170 between the entry and clip pairs leaves 20. The outer edges, -405 and 395,
        // stay within the row's 820.
        Button(w, row, "Previous entry", -330f, "< Entry", () => controller.StepEntry(-1));
        Button(w, row, "Next entry", -170f, "Entry >", () => controller.StepEntry(1));
        Button(w, row, "Previous clip", 0f, "< Clip", () => controller.StepClip(-1));
        Button(w, row, "Next clip", 160f, "Clip >", () => controller.StepClip(1));
        Button(w, row, "Play again", 320f, "Play", controller.PlayAgain);
    }

    private static void Button(World w, SceneObject row, string name, float x, string label, Action click)
    {
        var obj = UiFactory.Node(w, row, name, Place.At(Place.Center, x, 0f, 150f, 52f));
        // The image is marked as a raycast target and sits on the same object as the UiButton,
        // giving the button an area the pointer can hit.
        obj.AddBehaviour(new UiImage { Color = Palette.Accent, Shape = ImageShape.Rounded, RaycastTarget = true });
        obj.AddBehaviour<UiButton>().OnClick.AddListener(click);
        UiFactory.Text(w, obj, "Text", Place.Fill(), label, 24f, Palette.Ink, TextAlign.Center, bold: true);
    }
}
