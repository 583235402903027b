namespace Ridgeline.Content;

/// <summary>The mission kits; each has its own terrain, props, sky, fog, light and uniform colours.</summary>
public enum MissionKit
{
    Desert,
    Snow,
    Harbour,
}
