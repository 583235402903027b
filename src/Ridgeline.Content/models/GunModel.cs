using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The soldier's rifle, drawn a little oversized so it shows at range. Its pivot is the pistol grip, where the
/// right hand holds it; it points along +z.
/// </summary>
public static class GunModel
{
    /// <summary>The end of the barrel.</summary>
    public static readonly Vector3 Muzzle = new(0f, 0.07f, 0.92f);
    /// <summary>Where the right wrist sits when the hand holds the grip.</summary>
    public static readonly Vector3 RightWrist = new(0f, 0.05f, -0.07f);
    /// <summary>Where the left wrist sits when the hand holds the fore-end.</summary>
    public static readonly Vector3 LeftWrist = new(0f, 0.06f, 0.3f);
    /// <summary>Where the butt rests against the shoulder.</summary>
    public static readonly Vector3 Butt = new(0f, 0.03f, -0.37f);

    public static Mesh Build(UniformColours c, string name)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.06f, 0.1f), new Vector3(0.09f, 0.12f, 0.44f), c.Gun);                // receiver
        b.AddTaper(new Vector3(0f, 0.02f, -0.23f), new Vector3(0.075f, 0.17f, 0.28f), 1f, 1f, c.GunWood); // stock
        b.AddBox(new Vector3(0f, 0.06f, 0.38f), new Vector3(0.1f, 0.1f, 0.22f), c.GunWood);              // fore-end
        b.AddBox(new Vector3(0f, 0.07f, 0.72f), new Vector3(0.045f, 0.045f, 0.4f), c.Gun);               // barrel
        b.AddBox(new Vector3(0f, 0.075f, 0.9f), new Vector3(0.06f, 0.06f, 0.05f), c.Gun * 0.8f);        // flash hider
        b.AddBox(new Vector3(0f, -0.09f, 0.2f), new Vector3(0.065f, 0.2f, 0.1f), c.Gun, Rotation.Euler(-15f, 0f, 0f)); // magazine
        b.AddBox(new Vector3(0f, -0.04f, -0.02f), new Vector3(0.06f, 0.13f, 0.07f), c.Gun, Rotation.Euler(18f, 0f, 0f)); // grip
        b.AddBox(new Vector3(0f, 0.14f, 0.04f), new Vector3(0.05f, 0.05f, 0.14f), c.Gun * 0.7f);        // rear sight
        b.AddBox(new Vector3(0f, 0.115f, 0.8f), new Vector3(0.02f, 0.06f, 0.02f), c.Gun);               // front sight
        return b.Build(name);
    }
}
