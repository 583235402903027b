using System.Collections;
using System.Numerics;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game;

/// <summary>
/// A bystander on the route. It waits unseen (and out of the line of fire) at its slot until the rail controller
/// lets it run: it screams, runs to its point and back to where it came from, or, when its point is right beside it,
/// cowers for a moment and then leaves. It leaves the stop's list once it reaches its point. Shot, it cries out, the
/// casualty mark shows and the player pays for it: the HUD's bar loses three steps and the player three casualties;
/// a civilian dies only once, so a second round into the body costs nothing more.
/// </summary>
public sealed class Civilian : Behaviour, IRailCivilian, IFocusTarget
{
    /// <summary>Screams; one is played when the civilian starts to run.</summary>
    public List<AudioClip?> sound = new();
    public AudioClip? death_sound;
    /// <summary>The point the camera focus looks at.</summary>
    public SceneObject? objToFocusOn;
    /// <summary>The point the casualty mark and the focus marker follow.</summary>
    public SceneObject? objToTarget;

    SceneObject? IFocusTarget.FocusPoint => objToFocusOn;
    SceneObject? IFocusTarget.MarkerPoint => objToTarget;
    /// <summary>Running speed in units a second, also its turning rate.</summary>
    public float speed = 5f;
    public Vector3 my_swpan_point;
    public bool can_move;
    public bool can_stay_still;
    public bool is_backing;
    public Vector3 target;
    public Animator? anim;
    public AudioSource? audio_source;
    public HideMesh? hide_mesh;

    /// <summary>Civilians shot since the last reset: for the bot's report and the tests.</summary>
    public static int casualties;

    private bool _started;
    private bool _dead;
    private bool _firstTickDone;

    public static void ResetStatics() => casualties = 0;

    /// <summary>Shot already: it lies there until it is gone.</summary>
    public bool IsDead => _dead;

    /// <summary>Its turn has come: it is visible and on its way (or cowering).</summary>
    public bool IsStarted => _started;

    protected override void OnCreate()
    {
        if (!Exists(anim)) anim = Object.GetBehaviourInChildren<Animator>(includeInactive: true);
        if (!Exists(audio_source)) audio_source = GetBehaviour<AudioSource>();
        if (!Exists(hide_mesh)) hide_mesh = GetBehaviour<HideMesh>();
    }

    protected override void FirstTick()
    {
        _firstTickDone = true;
        my_swpan_point = Transform.Position;
        foreach (var body in Object.GetBehavioursInChildren<RigidBody>(includeInactive: true)) body.IsKinematic = true;
        // Told to run before its first frame, it stays in sight.
        if (!_started && Exists(hide_mesh)) hide_mesh.HideTheMesh();
    }

    /// <summary>The rail controller hands it the point it runs to.</summary>
    public void SetTarget(SceneObject? point)
    {
        if (Exists(point)) target = point.Transform.Position;
    }

    /// <summary>
    /// Its turn: it shows itself, screams and runs to its point, or cowers when the point is right beside it. Told
    /// again while it is already on its way (or once it is shot), it carries on as it was.
    /// </summary>
    public void start_moving()
    {
        if (_started || _dead) return;
        _started = true;
        if (!_firstTickDone) my_swpan_point = Transform.Position;
        if (Exists(hide_mesh)) hide_mesh.ShowTheMesh();
        if (Vector3.Distance(Transform.Position, target) > CivilianNames.Arrival)
        {
            SetBool(CivilianNames.move, true);
            can_move = true;
        }
        else
        {
            SetBool(CivilianNames.still, true);
            can_stay_still = true;
        }
        if (sound.Count > 0 && Exists(audio_source))
        {
            var scream = sound[Random.RangeExclusive(0, sound.Count)];
            if (scream is not null) audio_source.PlayOneShot(scream, CivilianNames.VoiceScale);
        }
    }

    protected override void Tick()
    {
        if (can_move) Run();
        if (can_stay_still)
        {
            can_stay_still = false;
            StartRoutine(stay_still());
        }
    }

    private void Run()
    {
        var position = Transform.Position;
        var step = speed * Time.DeltaTime;
        var to = target - position;
        var distance = to.Length();
        var next = distance <= step || distance < 1e-6f ? target : position + to * (step / distance);
        Transform.Position = next;
        if (Vector3.DistanceSquared(next, target) >= 1e-10f)
        {
            var flat = new Vector3(target.X - next.X, 0f, target.Z - next.Z);
            if (Rotation.TryLookRotation(flat, Vector3.UnitY, out var facing))
                Transform.Rotation = Rotation.Slerp(Transform.Rotation, facing, Math.Clamp(Time.DeltaTime * speed, 0f, 1f));
        }
        if (Vector3.Distance(next, target) >= CivilianNames.Arrival) return;
        if (!is_backing)
        {
            // At its point it is out of the fight: the stop no longer waits on it, and it runs back.
            Object.Tag = GameTags.Untagged;
            LeaveTheStop();
            target = my_swpan_point;
            is_backing = true;
            return;
        }
        SetBool(CivilianNames.move, false);
        can_move = false;
        Destroy(Object);
    }

    /// <summary>Cowers for two seconds, straightens up, and is gone a moment later.</summary>
    public IEnumerator stay_still()
    {
        yield return Wait.Seconds(2f);
        SetBool(CivilianNames.still, false);
        yield return Wait.Seconds(1f);
        LeaveTheStop();
        Object.Tag = GameTags.Untagged;
        Destroy(Object, 1f);
    }

    /// <summary>
    /// Shot: the cry, the casualty mark and what the player pays for it, then it falls and is gone three seconds
    /// later. It can be shot only once.
    /// </summary>
    public void die()
    {
        if (_dead) return;
        _dead = true;
        casualties++;
        Log.Info(CivilianNames.CasualtyLine);
        StopAllRoutines();
        if (Exists(audio_source))
        {
            audio_source.Stop();
            if (death_sound is not null) audio_source.PlayOneShot(death_sound, CivilianNames.VoiceScale);
        }
        LeaveTheStop();
        var hudObj = World.FindWithTag(GameTags.ingamegui);
        var hud = Exists(hudObj) ? hudObj.GetBehaviour<InGameGUI>() : null;
        if (Exists(hud)) hud.show_miss_life(Exists(objToTarget) ? objToTarget : Object);
        var player = World.FindWithTag(GameTags.Player);
        for (var i = 0; i < CivilianNames.CasualtySteps; i++)
        {
            if (Exists(hud)) hud.ChangeHealth(CivilianNames.CasualtyBarShare);
            if (Exists(player)) Send(player, nameof(TKFPlayer.ChangeHealthHostageCasualty), CivilianNames.CasualtyHealth);
        }
        can_move = false;
        can_stay_still = false;
        Object.Tag = GameTags.Untagged;
        if (Exists(anim)) anim.SetTrigger(CivilianNames.die);
        // The body that lies there takes no more rounds.
        foreach (var collider in Object.GetBehavioursInChildren<Collider>(includeInactive: true)) collider.Enabled = false;
        Destroy(Object, CivilianNames.DeathSeconds);
    }

    private void LeaveTheStop()
    {
        var env = World.FindWithTag(GameTags.env);
        var controller = Exists(env) ? env.GetBehaviour<TKFGameController>() : null;
        if (Exists(controller)) controller.RemoveElementFromArray(Object, true);
    }

    private void SetBool(string name, bool value)
    {
        if (Exists(anim) && anim.HasParameter(name)) anim.SetBool(name, value);
    }
}
