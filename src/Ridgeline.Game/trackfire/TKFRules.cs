using System.Numerics;
using Ridgeline.Engine;

namespace Trackfire;

/// <summary>The rail kit's rules as small pure functions: upgrades, aiming, spread and recoil, items and projectile hits.</summary>
public static class TKFRules
{
    /// <summary>The shop's recoil level as an aim kick: (0, 50 ÷ level) in whole numbers, none at level 0 or below.</summary>
    public static Vector2 UpgradedRecoil(int level) => level <= 0 ? Vector2.Zero : new Vector2(0f, 50 / level);

    /// <summary>The shop's fire-rate level as seconds between shots, in whole numbers: 1 s at level 1, no wait at 0 and from 2 up.</summary>
    public static float UpgradedFireRate(int level) => level <= 0 ? 0f : 1 / level;

    /// <summary>The hurt flash's size when there is room for it, in reference units.</summary>
    public const float HurtSize = 360f;
    /// <summary>The largest scale the hurt flash's fade clip gives it.</summary>
    public const float HurtPeakScale = 1.05f;

    /// <summary>
    /// Where the hurt flash lands in the free area (screen pixels) and how big it is (reference units): the
    /// preferred size, or less where the area is smaller, so that the flash stays inside the area at every turn
    /// and at its largest scale; the draws (each -1 to 1) spread it over the room that leaves.
    /// </summary>
    public static (Vector2 Centre, float Size) HurtPlacement(Vector2 draw, ScreenRect area, float unit, float preferredSize)
    {
        // A square turned any way stays inside the circle of half its diagonal.
        var reach = MathF.Sqrt(0.5f) * HurtPeakScale;
        unit = Math.Max(1e-6f, unit);
        var fits = Math.Max(0f, Math.Min(area.Width, area.Height)) / (2f * reach * unit);
        var size = Math.Max(0f, Math.Min(preferredSize, fits));
        var radius = size * unit * reach;
        var room = new Vector2(Math.Max(0f, area.Width / 2f - radius), Math.Max(0f, area.Height / 2f - radius));
        var d = new Vector2(Math.Clamp(float.IsNaN(draw.X) ? 0f : draw.X, -1f, 1f), Math.Clamp(float.IsNaN(draw.Y) ? 0f : draw.Y, -1f, 1f));
        return (area.Center + d * room, size);
    }

    /// <summary>The automatic reload wait: 1.5 s divided by the zoom level; a level of 0 or below counts as 1.</summary>
    public static float ReloadWait(int zoomLevel) => 1.5f / (zoomLevel <= 0 ? 1 : zoomLevel);

    /// <summary>
    /// The weapon entry the selected shop weapon number names: that number when it is an entry, else 1, else
    /// -1 when neither is (entry 0 stays the default then).
    /// </summary>
    public static int SelectedWeaponEntry(int weaponNumber, int entries)
    {
        if (weaponNumber >= 1 && weaponNumber < entries) return weaponNumber;
        return entries > 1 ? 1 : -1;
    }

    /// <summary>Keeps an aim point on the screen.</summary>
    public static Vector2 ClampToScreen(Vector2 aim, float width, float height)
        => new(Math.Clamp(aim.X, 0f, Math.Max(0f, width)), Math.Clamp(aim.Y, 0f, Math.Max(0f, height)));

    /// <summary>The free-look offset of an aim point: the screen edges give ± the stop's range, the centre 0.</summary>
    public static Vector2 FreeLook(Vector2 aim, float width, float height, float range)
    {
        if (width <= 0f || height <= 0f) return Vector2.Zero;
        return 2f * new Vector2((aim.X - width / 2f) / width, (aim.Y - height / 2f) / height) * range;
    }

    /// <summary>Recoil eases back to nothing by the share frame time × 3.</summary>
    public static Vector3 DecayRecoil(Vector3 recoil, float deltaTime)
        => Vector3.Lerp(recoil, Vector3.Zero, Math.Clamp(deltaTime * 3f, 0f, 1f));

    /// <summary>A pellet's direction: the aim ray's plus (0, r1, r2), both draws within ± the weapon's spread.</summary>
    public static Vector3 SpreadDirection(Vector3 direction, float r1, float r2)
    {
        var d = direction + new Vector3(0f, r1, r2);
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : direction;
    }

    /// <summary>A shot's kick on the aim point: a side draw within ± recoil.x × scale, and recoil.y × scale up.</summary>
    public static Vector3 RecoilKick(Vector2 recoil, float sideDraw, float canvasScale)
        => new(sideDraw, recoil.Y * canvasScale, 0f);

    /// <summary>The side range of a kick: recoil.x × the canvas scale, never negative.</summary>
    public static float RecoilSideRange(Vector2 recoil, float canvasScale) => Math.Abs(recoil.X * canvasScale);

    /// <summary>
    /// The next item slot after <paramref name="current"/>: the first filled slot after it (from slot 0 when it is
    /// the last slot or beyond), else slot 0 when filled, else -1.
    /// </summary>
    public static int NextItem(IReadOnlyList<bool> filled, int current)
    {
        var count = filled.Count;
        if (count == 0) return -1;
        var start = current >= count - 1 ? 0 : current + 1;
        if (start < 0) start = 0;
        for (var i = start; i < count; i++)
            if (filled[i]) return i;
        return filled[0] ? 0 : -1;
    }

    /// <summary>The health-grid icons a gain plays its animation on: from health up to min(health + change, max), end exclusive.</summary>
    public static (int From, int To) GainIcons(int health, int change, int healthMax)
        => change > 0 && health < healthMax ? (health, Math.Min(health + change, healthMax)) : (health, health);

    /// <summary>The shortest distance from a point to the segment a → b (a zero-length segment is a point).</summary>
    public static float DistanceToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 1e-12f) return Vector3.Distance(point, a);
        var t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return Vector3.Distance(point, a + ab * t);
    }

    /// <summary>An enemy projectile hits when the way it travelled this frame passes within the hit area of the body or the head.</summary>
    public static bool ProjectileHitsPlayer(Vector3 from, Vector3 to, Vector3 body, Vector3? head, float hitArea)
    {
        if (DistanceToSegment(body, from, to) < hitArea) return true;
        return head is { } h && DistanceToSegment(h, from, to) < hitArea;
    }

    /// <summary>The one-frame slow-motion step towards a goal time scale.</summary>
    public static float ApproachTimeScale(float current, float goal, float realDeltaTime, float rate)
        => current + (goal - current) * Math.Clamp(realDeltaTime * rate, 0f, 1f);

    /// <summary>The attack after <paramref name="current"/>: a random one, or the next in list order, round to the first.</summary>
    public static int NextAttack(int current, int count, bool random, GameRandom draw)
    {
        if (count <= 0) return 0;
        if (random) return draw.RangeExclusive(0, count);
        return current + 1 >= count || current < 0 ? 0 : current + 1;
    }

    /// <summary>The path point after <paramref name="current"/>, round to the first after the last.</summary>
    public static int NextPathPoint(int current, int count)
        => count <= 0 ? 0 : current + 1 >= count || current < 0 ? 0 : current + 1;

    /// <summary>A straight step towards a point, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        if (length <= maxStep || length < 1e-6f) return to;
        return from + d * (Math.Max(0f, maxStep) / length);
    }

    /// <summary>How much of the player's damage bar (lethal at 100) one point of a rail enemy's hit is: ten hearts fill it.</summary>
    public const float PlayerDamagePerHeart = 10f;
}
