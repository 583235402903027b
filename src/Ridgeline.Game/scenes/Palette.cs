/*
 * Parses fixed hex strings into shared read-only colours once, when the class is initialised, so
 * interface code can pick them by name.
 */
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>The interface colours.</summary>
public static class Palette
{
    public static readonly Color Ink = Color.FromHex("#0E1116");
    public static readonly Color Panel = Color.FromHex("#141A22E6");
    public static readonly Color PanelLight = Color.FromHex("#232C38F0");
    /// <summary>
    /// The last two of eight digits are alpha: 99 is 153 of 255, so this black is 60% opaque and
    /// what lies behind still shows.
    /// </summary>
    public static readonly Color Dim = Color.FromHex("#00000099");
    public static readonly Color Accent = Color.FromHex("#E8A33D");
    public static readonly Color AccentDark = Color.FromHex("#9C6A22");
    public static readonly Color Text = Color.FromHex("#F2EEE6");
    public static readonly Color TextMuted = Color.FromHex("#A9B0BA");
    public static readonly Color BarBack = Color.FromHex("#2B333D");
}
