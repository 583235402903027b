using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A bird sitting on a roof edge. When the shooting starts (the player's first round, or the scene alarmed) it
/// takes off a moment later, climbs away from the player beating its wings and is gone once well out of the
/// fight. It takes no part in it: it is no "enemy_soldier", and rounds pass it by. While a golden bullet flies it
/// hangs still, like everything else.
/// </summary>
public sealed class PerchedBird : Behaviour
{
    public ClipPlayer? anim;
    public string perch_clip = "";
    public string fly_clip = "";
    /// <summary>Flying speed in units a second once it is away.</summary>
    public float speed = 7f;
    /// <summary>The longest it waits after the first shot before it goes.</summary>
    public float most_delay = 0.6f;
    /// <summary>Seconds of flight after which it is out of sight and removed.</summary>
    public float flight_seconds = 9f;

    private bool _startled;
    private float _delay;
    private float _flown;
    private Vector3 _heading;
    private float _turn;

    /// <summary>It has taken off.</summary>
    public bool IsFlying { get; private set; }

    protected override void FirstTick()
    {
        if (!Exists(anim)) anim = Object.GetBehaviourInChildren<ClipPlayer>();
        if (Exists(anim) && anim.HasClip(perch_clip))
        {
            anim.Play(perch_clip);
            // Birds side by side do not bob as one.
            anim.Sample(perch_clip, Random.Range(0f, Math.Max(0.01f, anim.Length(perch_clip))));
            anim.Play(perch_clip);
        }
        _delay = Random.Range(0f, most_delay);
        _turn = Random.Range(-25f, 25f);
    }

    /// <summary>Startles it: it takes off after its own short delay, as at the first shot.</summary>
    public void Startle() => _startled = true;

    /// <summary>The shooting has started: the player has fired, or the scene is alarmed.</summary>
    public static bool ShootingStarted => Gun.flag_alarmed || GameManager.total_bullets_fired > 0;

    protected override void Tick()
    {
        if (golden_effect_controller.is_golden_bullet) return;
        var dt = Time.DeltaTime;
        if (!IsFlying)
        {
            if (!_startled && ShootingStarted) _startled = true;
            if (!_startled) return;
            _delay -= dt;
            if (_delay > 0f) return;
            TakeOff();
        }
        _flown += dt;
        // Up steeply at first, then on and away, turning a little as it goes.
        var climb = MathF.Max(0.25f, 1.2f - _flown * 0.4f);
        var heading = Vector3.Transform(_heading, Rotation.Euler(0f, _turn * dt, 0f));
        _heading = heading;
        var velocity = Vector3.Normalize(heading + new Vector3(0f, climb, 0f)) * (speed * MathF.Min(1f, 0.4f + _flown));
        Transform.Position += velocity * dt;
        if (Rotation.TryLookRotation(velocity, Vector3.UnitY, out var facing)) Transform.Rotation = facing;
        if (_flown >= flight_seconds) Destroy(Object);
    }

    private void TakeOff()
    {
        IsFlying = true;
        var player = World.FindWithTag(GameTags.Player);
        var away = Exists(player) ? Transform.Position - player.Transform.Position : Transform.Forward;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) away = Vector3.UnitZ;
        // Away from the player, a little to one side.
        _heading = Vector3.Transform(Vector3.Normalize(away), Rotation.Euler(0f, Random.Range(-50f, 50f), 0f));
        if (Exists(anim) && anim.HasClip(fly_clip)) anim.CrossFade(fly_clip, 0.1f);
    }
}
