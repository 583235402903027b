/*
 * Builds arm, hand and leg shapes in the caller's colours and returns each as an unbuilt mesh
 * builder, so the caller can add more shapes before turning it into a mesh.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>Limb shapes every person shares; each hangs down from its joint at the origin.</summary>
internal static class PersonMeshes
{
    public static MeshBuilder UpperArm(Color sleeve, Color shoulder)
    {
        var b = new MeshBuilder();
        // Centred at -0.17 and 0.36 tall, the sleeve spans y 0.01 to -0.35, so it laps slightly
        // over the joint it turns about.
        b.AddTaper(new Vector3(0f, -0.17f, 0f), new Vector3(0.14f, 0.36f, 0.15f), 1.15f, 1.1f, sleeve);
        b.AddBox(new Vector3(0f, -0.02f, 0f), new Vector3(0.18f, 0.1f, 0.18f), shoulder);
        return b;
    }

    public static MeshBuilder LowerArm(Color sleeve, Color cuff)
    {
        var b = new MeshBuilder();
        b.AddTaper(new Vector3(0f, -0.155f, 0f), new Vector3(0.11f, 0.32f, 0.12f), 1.15f, 1.15f, sleeve);
        b.AddBox(new Vector3(0f, -0.3f, 0f), new Vector3(0.125f, 0.05f, 0.13f), cuff);
        return b;
    }

    public static MeshBuilder Hand(Color skin)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.06f, 0.01f), new Vector3(0.09f, 0.12f, 0.11f), skin);
        return b;
    }

    public static MeshBuilder UpperLeg(Color cloth, Vector3 size)
    {
        var b = new MeshBuilder();
        // The top stays 0.02 above the joint whatever the size: a height of 0.46 spans 0.02 to
        // -0.44.
        b.AddTaper(new Vector3(0f, -size.Y / 2f + 0.02f, 0f), size, 1.12f, 1.08f, cloth);
        return b;
    }

    /// <summary>Shin and foot; the sole is at the bottom of the leg's length, the toe forward.</summary>
    public static MeshBuilder LowerLeg(Color cloth, Color shoe, float bootHeight)
    {
        var b = new MeshBuilder();
        var length = HumanRig.LowerLegLength;
        b.AddTaper(new Vector3(0f, -0.2f, 0f), new Vector3(0.15f, 0.42f, 0.16f), 1.2f, 1.15f, cloth);
        // Half the boot height is added back so the sole stays at -length for any bootHeight; the
        // toe box below rests on that same level.
        b.AddBox(new Vector3(0f, -length + bootHeight / 2f, 0f), new Vector3(0.17f, bootHeight, 0.19f), shoe);
        b.AddBox(new Vector3(0f, -length + 0.045f, 0.1f), new Vector3(0.17f, 0.09f, 0.2f), shoe);
        return b;
    }
}
