using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Content;

namespace Ridgeline.Gallery;

/// <summary>
/// How the gallery lights a kit's entries: the mission's own sky, fog, ambient and sun colour, with the sun
/// turned to shine from behind the camera's shoulder (the camera looks at an entry's front, +z, from +z, so the
/// light travels towards -z), over a ground of the kit's colour.
/// </summary>
internal sealed record GalleryLook(MissionLook Mission, Vector3 SunEuler, Color Ground)
{
    public static GalleryLook For(MissionKit kit) => kit switch
    {
        MissionKit.Snow => new(MissionLook.For(kit), new Vector3(35f, -145f, 0f), Color.FromHex("#C9D2DC")),
        MissionKit.Harbour => new(MissionLook.For(kit), new Vector3(28f, 200f, 0f), Color.FromHex("#6E7477")),
        _ => new(MissionLook.For(kit), new Vector3(50f, 150f, 0f), Color.FromHex("#B08F5E")),
    };
}
