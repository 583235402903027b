using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The plain golden bullet's flight: half speed from the moment it is fired, sliding towards a tenth while the
/// kill camera rides it into the target, then full speed at impact and the camera's way back.
/// <see cref="is_golden_bullet"/> is true while a golden bullet runs (either kind); enemy movement, enemy fire,
/// birds and the rifle pause while it is set.
/// </summary>
public sealed class golden_effect_controller : GoldenFlight
{
    public static bool is_golden_bullet;

    private bool _landed;

    protected override bool HasLanded => _landed;

    public static void ResetStatics() => is_golden_bullet = false;

    protected override void OnCreate()
    {
        Time.TimeScale = GoldenFlightRules.PlainTimeScale;
        StopSoldiers();
        is_golden_bullet = true;
        HideScope();
    }

    public void start_moving()
    {
        start_movement = true;
        Send(Object, nameof(MaterialFade.fade_out));
        Time.TimeScale = GoldenFlightRules.PlainTimeScale;
        StartCamera();
    }

    protected override void Tick()
    {
        if (_landed || !start_movement || !(Time.TimeScale > 0f)) return;
        Fly(Time.DeltaTime);
        if (speed_lerper >= 1f) Land();
    }

    private void Land()
    {
        _landed = true;
        DamageTarget();
        Time.TimeScale = 1f;
        Send(Object, nameof(golden_bullet_sounds.play_hit_sound));
        ReleaseCamera();
        ShowScope();
        Destroy(Object);
    }
}
