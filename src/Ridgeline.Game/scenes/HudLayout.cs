namespace Ridgeline.Game.Scenes;

/// <summary>
/// Where the in-play HUD sits, in reference units. The canvas keeps the screen's own shape, so at the sizes the
/// game supports (4:3 to 21:9, 800 x 600 and up, and 600 x 800 standing) it is at least 831 units wide and at
/// least 623 high. The HUD is laid out so that it fits the narrowest width and the lowest height at once:
///
/// - Everything keeps <see cref="Margin"/> from the screen's edges and <see cref="Gap"/> from its neighbours.
/// - Top band, <see cref="TopBand"/> high: kills over health at the left, the level and the pause button at
///   the right. The two corners leave the middle free down to 831 units.
/// - Under the top band, centred: the hint bar, and under it one column of marks (headshot, hawk eye,
///   casualty, the rifle's headshot banner), stacked by a layout so that those showing never meet.
/// - Bottom left, <see cref="LeftBlockWidth"/> wide and <see cref="LeftBlockHeight"/> high: the air strike and
///   medical kit tiles, the cover tile above the air strike.
/// - Bottom right, <see cref="RightBlockWidth"/> wide: FIRE in the corner, SCOPE beside it, the chamber and the
///   rifle's bullets left of SCOPE; above them the zoom, then the rail magazine, then the reload button.
/// - The hurt flash lands inside what is left between them (<see cref="HurtArea"/>).
///
/// The blocks are placed from the corners only, so every width and height between the smallest and the largest
/// just spreads them apart; the HUD layout test lays the canvas out at the extremes and checks that no two
/// controls meet.
/// </summary>
public static class HudLayout
{
    public const float Margin = 24f;
    public const float Gap = 12f;

    /// <summary>The top band's height from the top edge, its gap below included.</summary>
    public const float TopBand = 164f;

    // ----- top left
    public static readonly Place KillsCard = Place.At(Place.TopLeft, Margin, -20, 236, 64);
    public static readonly Place HealthCard = Place.At(Place.TopLeft, Margin, -94, 236, 58);
    /// <summary>The rail player's hearts take the health card's place; only one of the two ever shows.</summary>
    public static readonly Place Hearts = Place.At(Place.TopLeft, Margin, -94, 300, 24);

    // ----- top right
    public static readonly Place PauseButton = Place.At(Place.TopRight, -Margin, -20, 64, 64);
    public static readonly Place LevelCard = Place.At(Place.TopRight, -Margin - 64 - Gap, -28, 360, 48);

    // ----- under the top band: the hint bar, and under it the column of marks
    public const float HintHeight = 48f;
    public static readonly Place HintBar = Place.At(Place.Top, 0, -TopBand, 720, HintHeight);
    public const float ColumnWidth = 380f;
    public const float ColumnTop = TopBand + HintHeight + Gap;
    public static readonly Place Column = Place.At(Place.Top, 0, -ColumnTop, ColumnWidth, 0);
    public const float ColumnSpacing = 8f;
    public static readonly Place Mark = Place.At(Place.Top, 0, 0, 300, 50);
    public static readonly Place Banner = Place.At(Place.Top, 0, 0, ColumnWidth, 74);

    // ----- bottom left
    public const float TileWidth = 120f;
    public const float TileHeight = 88f;
    public static readonly Place AirStrike = Place.At(Place.BottomLeft, Margin, Margin, TileWidth, TileHeight);
    public static readonly Place MedKit = Place.At(Place.BottomLeft, Margin + TileWidth + Gap, Margin, TileWidth, TileHeight);
    /// <summary>The cover tile turns about its centre when it flips, so it stays above the air strike.</summary>
    public static readonly Place Cover = Place.AtCentred(Place.BottomLeft, Margin, Margin + TileHeight + Gap, TileWidth, TileHeight);
    public const float LeftBlockWidth = Margin + 2 * TileWidth + Gap;
    public const float LeftBlockHeight = Margin + 2 * TileHeight + Gap;

    // ----- bottom right
    public const float FireSize = 150f;
    public const float ScopeSize = 110f;
    public const float BoxWidth = 180f;
    public const float BoxHeight = (FireSize - Gap) / 2f;
    public static readonly Place Fire = Place.At(Place.BottomRight, -Margin, Margin, FireSize, FireSize);
    public static readonly Place Scope = Place.At(Place.BottomRight, -Margin - FireSize - Gap, Margin + (FireSize - ScopeSize) / 2f, ScopeSize, ScopeSize);
    private const float BoxRight = Margin + FireSize + Gap + ScopeSize + Gap;
    public static readonly Place Chamber = Place.At(Place.BottomRight, -BoxRight, Margin, BoxWidth, BoxHeight);
    public static readonly Place Bullets = Place.At(Place.BottomRight, -BoxRight, Margin + BoxHeight + Gap, BoxWidth, BoxHeight);
    public const float RightBlockWidth = BoxRight + BoxWidth;

    private const float RowsFrom = Margin + FireSize + Gap;
    public const float WideRowWidth = 330f;
    public static readonly Place Zoom = Place.At(Place.BottomRight, -Margin, RowsFrom, WideRowWidth, 52);
    /// <summary>The rail magazine's row: as wide as its rounds (up to the zoom's width), grown from the right.</summary>
    public const float MagazineHeight = 32f;
    public static readonly Place Magazine = Place.At(Place.BottomRight, -Margin, RowsFrom + 52 + Gap, WideRowWidth, MagazineHeight);
    public static readonly Place Reload = Place.At(Place.BottomRight, -Margin, RowsFrom + 52 + Gap + MagazineHeight + Gap, 180, 56);
    public const float RightBlockHeight = RowsFrom + 52 + Gap + MagazineHeight + Gap + 56;

    /// <summary>
    /// Where the hurt flash may land: under the hint bar, above the bottom-left block and left of the
    /// bottom-right one, so it never covers a control (the marks come and go as the flash does).
    /// </summary>
    public static readonly Place HurtArea = Place.Inset(Margin, RightBlockWidth + Gap, ColumnTop, LeftBlockHeight + Gap);
}
