using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Content;

namespace Ridgeline.Gallery;

/// <summary>The light, sky, fog and ground colour the gallery shows a kit's entries in.</summary>
internal sealed record GalleryLook(
    Color SkyTop, Color SkyHorizon, Color Ambient, Color FogColor, float FogDensity,
    Color SunColor, float SunIntensity, Vector3 SunEuler, Color Ground)
{
    // The sun shines from behind the camera's shoulder: the camera looks at an entry's front (+z) from +z, so
    // the light travels towards -z.

    /// <summary>
    /// The look of each kit. The kits keep their own looks with their scenery; until they are all published in
    /// one place, the gallery keeps this table, and this method is the only thing that reads it.
    /// </summary>
    public static GalleryLook For(MissionKit kit) => kit switch
    {
        MissionKit.Snow => Snow,
        MissionKit.Harbour => Harbour,
        _ => Desert,
    };

    private static readonly GalleryLook Desert = new(
        Color.FromHex("#4F86C6"), Color.FromHex("#E9D8B8"), Color.FromHex("#6E6A66"), Color.FromHex("#E2D3B5"), 0.006f,
        Color.FromHex("#FFF1D6"), 1.15f, new Vector3(50f, 150f, 0f), Color.FromHex("#B08F5E"));

    private static readonly GalleryLook Snow = new(
        Color.FromHex("#7D95B0"), Color.FromHex("#DCE4EC"), Color.FromHex("#7C8694"), Color.FromHex("#D5DDE6"), 0.011f,
        Color.FromHex("#E6EEFF"), 0.95f, new Vector3(35f, -145f, 0f), Color.FromHex("#C9D2DC"));

    private static readonly GalleryLook Harbour = new(
        Color.FromHex("#5D7390"), Color.FromHex("#C2CCD2"), Color.FromHex("#66707A"), Color.FromHex("#AEB8C0"), 0.009f,
        Color.FromHex("#F4E6D2"), 1.0f, new Vector3(28f, 200f, 0f), Color.FromHex("#6E7477"));
}
