using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>Which sides of a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// An upright capsule that the game moves with <see cref="Move"/>: it slides along solid colliders instead of
/// passing into them. Rays hit it, and it counts as a body for trigger contacts. It is not pushed by anything
/// between moves, and gravity is up to the game.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxPieces = 32;
    private const int ResolvePasses = 4;

    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _slopeLimit = 45f;
    private float _skinWidth = 0.02f;

    public Vector3 Center
    {
        get => _center;
        set { _center = Finite(value, "center"); ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = NonNegative(value, "radius"); ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = NonNegative(value, "height"); ShapeChanged(); }
    }

    /// <summary>The steepest ground, in degrees from level, that counts as standing on (0 to 90).</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = Math.Clamp(NonNegative(value, "slope limit"), 0f, 90f);
    }

    /// <summary>How close a surface must come to count as touched without overlapping.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = NonNegative(value, "skin width");
    }

    /// <summary>Standing on ground after the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>How the last move went: the distance actually covered over the frame's scaled time (0 at time scale 0).</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units, not per second), sliding along what is in the way. The move
    /// is made in pieces shorter than the radius so a wall thinner than the step is not passed through. A controller
    /// that is disabled or on an inactive object does not move.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        Finite(motion, "move");
        if (Physics is null || !Physics.Holds(this)) return CollisionFlags.None;
        var t = Transform;
        var start = t.Position;
        var length = motion.Length();
        Refresh();
        var pieceLength = MathF.Max(Shape.Radius * 0.5f, 0.01f);
        var pieces = Math.Clamp((int)MathF.Ceiling(length / pieceLength), 1, MaxPieces);
        var piece = motion / pieces;
        var flags = CollisionFlags.None;
        var groundCos = MathF.Cos(_slopeLimit * (MathF.PI / 180f));
        for (var i = 0; i < pieces; i++)
        {
            if (piece != Vector3.Zero) t.Position += piece;
            flags |= Physics.Resolve(this, _skinWidth, groundCos);
        }
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        var dt = Time.DeltaTime;
        Velocity = dt > 0f ? (t.Position - start) / dt : Vector3.Zero;
        return flags;
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        IsGrounded = false;
        Velocity = Vector3.Zero;
        CollisionFlags = CollisionFlags.None;
    }

    internal override void ComputeShape(Transform t, out WorldShape shape) => shape = CapsuleShape(t, _center, _radius, _height, CapsuleAxis.Y);
}
