using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A list of points (a vehicle's spawn, end or hover points), carried by the object tagged with their kind.</summary>
public sealed class class_of_trans : Behaviour
{
    public List<SceneObject?> trasn = new();

    /// <summary>The point at that index when it is there and still exists.</summary>
    public SceneObject? At(int index) => index >= 0 && index < trasn.Count && Exists(trasn[index]) ? trasn[index] : null;
}
