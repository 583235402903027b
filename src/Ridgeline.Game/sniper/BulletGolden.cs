using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The bullet-time bullet aimed at the level's soldier. For the shot the soldier's colliders become triggers, so
/// the bullet flies into the body; its zones are found by tag ("head" and "body" wake the soldier and spray
/// blood, "Radius" slows time, "Show" shows the overlay camera with the skeleton). Within half a unit of its
/// target it deals the kill, makes the soldier solid again, hands the view to a camera left where the overlay
/// was, and flies straight on; a moment later it and that camera are gone, and the HUD and the rig's gun view
/// are back. Removed early, it still gives back full speed, the soldier's colliders and the HUD.
/// </summary>
public sealed class BulletGolden : Bullet
{
    /// <summary>The rig's gun-view camera object, hidden during the shot.</summary>
    public SceneObject? cam_main;
    public Vector3 target;
    public SceneObject? soldier;
    public SceneObject? ingamegui;
    public int frameCounter;
    /// <summary>The bullet has passed its target and flies straight on.</summary>
    public bool canGoForward;
    /// <summary>The camera left where the overlay camera was when the bullet reached its target.</summary>
    public SceneObject? new_cam_obj;

    /// <summary>Damage dealt to the soldier on arrival.</summary>
    public const float ArrivalDamage = 100f;
    /// <summary>The bullet has arrived this close to its target (tested every sixth frame).</summary>
    public const float ArrivedWithin = 0.5f;
    public const int ArrivalTestFrames = 6;
    /// <summary>Seconds the bullet stays after its flight ends.</summary>
    public const float Linger = 1f;

    // The colliders this shot turned into triggers, and only those are turned back.
    private readonly List<Collider> _converted = new();
    private AudioListener? _mainListener;
    private bool _targetSet;
    // The HUD's in-level panel was showing and this shot hid it.
    private bool _panelHidden;

    protected override string BloodPrefix => BulletTimeNames.GoldenBloodPrefix;

    protected override bool KeepsMeetingZones => true;

    /// <summary>Where the bullet flies; it turns to face the point.</summary>
    public void SetTarget(Vector3 bulletTarget)
    {
        target = bulletTarget;
        _targetSet = true;
        if (Vector3.DistanceSquared(bulletTarget, Transform.Position) > 1e-10f) Transform.LookAt(bulletTarget);
    }

    protected override void FirstTick()
    {
        new_cam_obj = World.CreateObject(BulletTimeNames.NewTempCamera);
        if (!Exists(soldier)) soldier = World.FindWithTag(GameTags.enemy_soldier);
        ingamegui = World.FindWithTag(GameTags.ingamegui);
        ConvertToTriggers();
        ShowHudPanel(false);
        aux = 2;
        ShowCamera(Camera2, true);
        FlipSkeleton(Camera2);
        var rig = World.FindWithTag(GameTags.Player);
        cam_main = Exists(rig) && rig.GetBehaviour<CameraMoveController>() is { } controller ? controller.gun_camera : null;
        if (Exists(cam_main)) cam_main.SetActive(false);
        _mainListener = World.FindWithTag(GameTags.MainCamera)?.GetBehaviour<AudioListener>();
        if (Exists(_mainListener)) _mainListener.Enabled = false;
        TakeTiming();
    }

    protected override void Tick()
    {
        var from = Transform.Position;
        var step = speed * Time.DeltaTime;
        if (canGoForward)
        {
            Transform.Position = from + Transform.Forward * step;
            Sweep(from);
            return;
        }
        if (!_targetSet) return;
        Transform.Position = Mathx.MoveTowards(from, target, step);
        Sweep(from);
        frameCounter++;
        if (frameCounter % ArrivalTestFrames == 0 && Vector3.Distance(Transform.Position, target) < ArrivedWithin) Arrive();
    }

    private void Arrive()
    {
        canGoForward = true;
        ConvertToColliders();
        // The soldier may be gone by now (another shot, a blast): the flight ends all the same.
        if (Exists(soldier) && soldier.GetBehaviour<Trackfire.IRailSoldier>() is { } damage) damage.damage_is(ArrivalDamage);
        Destroy_();
        target *= 1000f;
        var overlayCamera = CameraInUse;
        if (!Exists(overlayCamera) || !Exists(new_cam_obj)) return;
        var fov = overlayCamera.GetBehaviour<Camera>() is { } view ? view.FieldOfView : 60f;
        ShowCamera(overlayCamera, false);
        new_cam_obj.Transform.SetPositionAndRotation(overlayCamera.Transform.Position, overlayCamera.Transform.Rotation);
        new_cam_obj.AddBehaviour(new Camera { FieldOfView = fov, Depth = 10f });
        new_cam_obj.AddBehaviour<AudioListener>();
    }

    protected override void EnterZone(Collider zone)
    {
        var obj = zone.Object;
        if (obj.Name == BulletTimeNames.Limit) Destroy_();
        if (obj.CompareTag(BulletTimeNames.HeadTag) || obj.CompareTag(BulletTimeNames.BodyTag))
        {
            // The soldier, held still for the shot, moves again as the bullet goes in.
            if (Exists(soldier) && soldier.GetBehaviourInChildren<Animator>() is { } animator) animator.Speed = 1f;
            MarkWound();
            Invoke(nameof(CreateBlood), BulletTimeNames.BloodDelay);
        }
        if (obj.CompareTag(BulletTimeNames.Radius))
        {
            auxgo = obj.Root;
            SlowMotionR(true);
            zone.Enabled = false;
        }
        if (obj.CompareTag(BulletTimeNames.ShowTag))
        {
            ShowOverlay();
            FlipSkeleton(CameraInUse);
            SlowMotion(true);
        }
    }

    // Past its target, or once its flight has ended (at a "Limit" short of it), the bullet no longer slows the
    // game: nothing would give it its speed back.
    private bool SlowsTime => !canGoForward && !HasEnded;

    protected override void LeaveZone(Collider zone)
    {
        if (SlowsTime) base.LeaveZone(zone);
    }

    public override void SlowMotionR(bool on)
    {
        if (SlowsTime) base.SlowMotionR(on);
    }

    public override void SlowMotion(bool on)
    {
        if (SlowsTime) base.SlowMotion(on);
    }

    /// <summary>Ends the flight: the overlays off, full speed, and the bullet gone a second later.</summary>
    public override void Destroy_()
    {
        if (!EndFlight()) return;
        HideOverlays();
        Invoke(nameof(Destroy_Me), Linger);
    }

    public void Destroy_Me()
    {
        if (Exists(new_cam_obj)) Destroy(new_cam_obj);
        Destroy(Object);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // Taken away before it arrived, the soldier must not stay a ghost that shots pass through.
        ConvertToColliders();
        if (Exists(new_cam_obj)) Destroy(new_cam_obj);
        ShowHudPanel(true);
        if (Exists(cam_main))
        {
            if (Exists(_mainListener)) _mainListener.Enabled = true;
            cam_main.SetActive(true);
        }
        var overlayCamera = CameraInUse;
        if (Exists(overlayCamera)) Destroy(overlayCamera);
    }

    /// <summary>Every solid collider under the soldier becomes a trigger on the layer "Default".</summary>
    public void ConvertToTriggers()
    {
        if (!Exists(soldier)) return;
        foreach (var collider in soldier.GetBehavioursInChildren<Collider>(includeInactive: true))
        {
            collider.Object.Layer = Layers.Default;
            if (collider.IsTrigger) continue;
            collider.IsTrigger = true;
            _converted.Add(collider);
        }
    }

    /// <summary>The colliders made triggers for the shot are solid again.</summary>
    public void ConvertToColliders()
    {
        foreach (var collider in _converted)
            if (Exists(collider)) collider.IsTrigger = false;
        _converted.Clear();
    }

    private void HideOverlays()
    {
        var overlay = aux == 2 ? Cam2_over : Cam1_over;
        if (Exists(overlay) && overlay.GetBehaviour<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        if (Exists(Cam1_over)) Cam1_over.SetActive(false);
    }

    private void ShowHudPanel(bool show)
    {
        if (!Exists(ingamegui) || ingamegui.GetBehaviour<InGameGUI>() is not { } hud || !Exists(hud.ingame_penel)) return;
        if (!show)
        {
            _panelHidden = hud.ingame_penel.ActiveSelf;
            hud.ingame_penel.SetActive(false);
        }
        else if (_panelHidden)
        {
            _panelHidden = false;
            hud.ingame_penel.SetActive(true);
        }
    }

    private void FlipSkeleton(SceneObject? cameraObject)
    {
        var layer = LayerTable.Of(World).IndexOf(GoldenBulletNames.skeleton);
        if (layer < 0 || !Exists(cameraObject) || cameraObject.GetBehaviour<Camera>() is not { } camera) return;
        camera.FlipLayers(1 << layer);
    }
}
