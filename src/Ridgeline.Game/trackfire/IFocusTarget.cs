using Ridgeline.Engine;

namespace Trackfire;

/// <summary>
/// A character the camera can present at a stop (a soldier, a civilian): the point the camera turns to, and the
/// point the rail controller puts its target marker on.
/// </summary>
public interface IFocusTarget
{
    /// <summary>Where the camera looks while it presents the character.</summary>
    SceneObject? FocusPoint { get; }

    /// <summary>Where the target marker sits on the character.</summary>
    SceneObject? MarkerPoint { get; }
}
