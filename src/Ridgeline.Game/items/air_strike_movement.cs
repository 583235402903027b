using System.Collections;
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The air strike's jet. It lines up on the rig, calls the strike in on the radio, and 1.5 s later flies its run
/// at 120 units a second; as the run begins it calls the bombs down on the soldiers that are in the field at that
/// moment, one soldier every 0.1 s, and then hits every helicopter and humvee with 1000. It is gone 8 s after it
/// appeared (later only if its bombs are still falling then).
/// </summary>
public sealed class air_strike_movement : Behaviour
{
    public const float Speed = 120f;
    public const float RunDelay = 1.5f;
    public const float Lifetime = 8f;
    public const float SoldierGap = 0.1f;

    public Transform? player_trans;
    public Vector3 start_pos;
    public Vector3 final_pos;
    public bool can_move;
    public bool call_destruction;
    /// <summary>The bomb seen falling on each soldier; optional.</summary>
    public SceneObject? bomb;
    /// <summary>The jet's own sound: the fly-by as it appears, the bombs as the run begins.</summary>
    public AudioSource? audio_source;
    public AudioClip? bombs_sound;
    /// <summary>The jet's model, a child that the run carries; it is flown high and off to the side the player faces, so it is seen.</summary>
    public SceneObject? model;
    public float model_height = 12f;
    public float model_ahead = 40f;

    private bool _striking;

    protected override void FirstTick()
    {
        var rig = World.FindWithTag(GameTags.Player);
        if (Exists(rig))
        {
            player_trans = rig.Transform;
            var heading = Transform.InverseTransformDirection(Vector3.UnitZ);
            (start_pos, final_pos) = ItemRules.JetRun(player_trans.Position, heading);
            Transform.Position = start_pos;
            Transform.LookAt(player_trans.Position);
            PlaceModelInView();
            var voice = World.FindWithTag(GameTags.interactive_sound);
            if (Exists(voice)) Send(voice, nameof(interactive_sound_player.play_request_air_support), null, requireReceiver: false);
            Invoke(nameof(make_runable), RunDelay);
        }
        else
        {
            Log.Info(ItemNames.PlayerNotFound);
        }
        StartRoutine(Live());
    }

    public void make_runable() => can_move = true;

    protected override void Tick()
    {
        if (!can_move || !Exists(player_trans?.Object)) return;
        Transform.Position = Mathx.MoveTowards(Transform.Position, final_pos, Speed * Time.DeltaTime);
        if (call_destruction) return;
        call_destruction = true;
        StartRoutine(destroy_enemies());
    }

    /// <summary>The strike: the soldiers of this moment, one every 0.1 s, then every helicopter and humvee.</summary>
    public IEnumerator destroy_enemies()
    {
        _striking = true;
        if (Exists(audio_source) && bombs_sound is not null) audio_source.PlayOneShot(bombs_sound);
        var soldiers = World.FindAllWithTag(GameTags.enemy_soldier);
        foreach (var soldier in soldiers)
        {
            if (Exists(soldier))
            {
                DropBombOn(soldier.Transform.Position);
                Send(soldier, nameof(enemy_damage.die_with_air_strike), null, requireReceiver: false);
            }
            yield return Wait.Seconds(SoldierGap);
        }
        foreach (var vehicle in World.FindAllWithTag(GameTags.Enemy))
            Send(vehicle, ItemNames.damage, ItemNames.StrikeDamage);
        _striking = false;
    }

    /// <summary>The jet leaves 8 s after it appeared; a strike still under way is let finish first.</summary>
    private IEnumerator Live()
    {
        yield return Wait.Seconds(Lifetime);
        while (_striking) yield return null;
        Destroy(Object);
    }

    /// <summary>
    /// The run passes through the rig; the model flies above it and shifted to the side of the run that the camera
    /// looks at, so the player sees the jet go over.
    /// </summary>
    private void PlaceModelInView()
    {
        if (!Exists(model)) return;
        var run = final_pos - start_pos;
        run.Y = 0f;
        var look = Camera.Main(World) is { } camera ? camera.Transform.Forward : Vector3.UnitZ;
        look.Y = 0f;
        var side = Vector3.Zero;
        if (run.LengthSquared() > 1e-6f && look.LengthSquared() > 1e-6f)
        {
            run = Vector3.Normalize(run);
            side = look - Vector3.Dot(look, run) * run;
            side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.Zero;
        }
        model.Transform.Position = Transform.Position + side * model_ahead + Vector3.UnitY * model_height;
    }

    private void DropBombOn(Vector3 target)
    {
        if (!Exists(bomb)) return;
        var copy = World.Copy(bomb, target + Vector3.UnitY * FallingBomb.DropHeight, Rotation.LookRotation(-Vector3.UnitY));
        if (copy.GetBehaviour<FallingBomb>() is { } falling) falling.target = target;
    }
}
