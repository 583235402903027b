using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>The burnt colours every wreck shares: soot, charred paint, rust and grey ash.</summary>
public static class WreckColours
{
    public static readonly Color Soot = Color.FromHex("#161413");
    public static readonly Color Char = Color.FromHex("#2B2725");
    public static readonly Color CharLight = Color.FromHex("#403A36");
    public static readonly Color Rust = Color.FromHex("#5E3A24");
    public static readonly Color RustLight = Color.FromHex("#7E4E2C");
    public static readonly Color Ash = Color.FromHex("#58534E");
    /// <summary>Embers glowing in the burnt-out insides.</summary>
    public static readonly Color Ember = Color.FromHex("#D2521C");
}
