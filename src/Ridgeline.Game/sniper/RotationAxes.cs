namespace Ridgeline.Game;

/// <summary>Which axes the touch look turns; only both together turn the view by touch.</summary>
public enum RotationAxes
{
    MouseXAndY = 0,
    MouseX = 1,
    MouseY = 2,
}
