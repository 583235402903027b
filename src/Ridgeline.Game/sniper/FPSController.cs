using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The rifle rig's physical feel, on its own object under the look pivot (the look turns the pivot, this turns
/// its child, so neither undoes the other): the scope sway, the kick of a shot that dies away, the tilt of the
/// view camera during the bolt cycle, the camera's bob, and the gun-view camera on or off. The rifle drives it
/// through <see cref="Stun"/>, <see cref="CameraForceRotation"/>, <see cref="HideGun"/> and a few fields.
/// </summary>
public sealed class FPSController : Behaviour
{
    /// <summary>The rig's movement speed, which feeds the bob; the rig does not walk in this game.</summary>
    public float motor;
    /// <summary>The view camera that bobs and tilts; found among the children when not set.</summary>
    public Camera? FPSCamera;
    /// <summary>The object the sway turns; this object when not set.</summary>
    public SceneObject? FPSmain;
    /// <summary>The camera that draws the rifle.</summary>
    public Camera? GunView;
    public float sensitivityXMult = 1f;
    public float sensitivityYMult = 1f;
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    /// <summary>Smoothing divisor; 0 means no smoothing.</summary>
    public float delayMouse = 3f;
    public float noiseX = 0.1f;
    public float noiseY = 0.1f;
    /// <summary>Scope sway on; the rifle sets it each frame.</summary>
    public bool Noise;
    public float rotationX;
    public float rotationY;
    public float rotationXtemp;
    public float rotationYtemp;
    public Quaternion originalRotation = Quaternion.Identity;
    public float noisedeltaX;
    public float noisedeltaY;
    /// <summary>The current kick in degrees.</summary>
    public float stunY;
    public float breathHolderValtarget = 1f;
    public float breathHolderVal = 1f;
    /// <summary>How the view camera's world Euler angles changed since the previous frame.</summary>
    public Vector3 rotationDif;
    /// <summary>The last movement direction; it stays zero in this game.</summary>
    public Vector3 direction;
    public Vector3 localCameraPositionTemp;
    public Quaternion localCameraRotationTemp = Quaternion.Identity;
    /// <summary>The tilt offset of the view camera, as Euler angles.</summary>
    public Vector3 localCameraRotationOffset;
    /// <summary>Set by "hide_gun": the gun view stays off whatever the rifle asks.</summary>
    public bool gunHiddenForGood;

    private Vector3 _previousCameraEuler;
    // Steps of the sway due and not yet taken (a fraction of one, between frames).
    private float _swaySteps;

    protected override void FirstTick()
    {
        if (!Exists(FPSCamera)) FPSCamera = Object.GetBehaviourInChildren<Camera>();
        if (Exists(FPSCamera))
        {
            localCameraPositionTemp = FPSCamera.Transform.LocalPosition;
            localCameraRotationTemp = FPSCamera.Transform.LocalRotation;
            _previousCameraEuler = FPSCamera.Transform.EulerAngles;
        }
        if (GetBehaviour<RigidBody>() is { } body) body.FreezeRotation = true;
        originalRotation = Target.Transform.LocalRotation;
    }

    private SceneObject Target => Exists(FPSmain) ? FPSmain : Object;

    protected override void Tick()
    {
        var timeScale = Time.TimeScale;
        // The feel is given per frame of 1/60 s. A frame of another length counts for its share of them, and the
        // sway takes its random steps at 60 a second whatever the frame rate, so the kick dies away and the scope
        // sways alike on a slow machine and a fast one.
        var frames = SniperRules.ReferenceFrames(Time.UnscaledDeltaTime);
        stunY -= stunY * SniperRules.Closed(1f / 20f, frames);
        if (Noise)
        {
            _swaySteps += frames;
            var t = Time.Time;
            for (; _swaySteps >= 1f; _swaySteps -= 1f)
            {
                noisedeltaX = SniperRules.SwayStep(noisedeltaX, noiseX, MathF.Cos(t), Random.Range(-10, 9), timeScale);
                noisedeltaY = SniperRules.SwayStep(noisedeltaY, noiseY, MathF.Sin(t), Random.Range(-10, 9), timeScale);
                rotationXtemp += noisedeltaX * breathHolderVal;
                rotationYtemp += noisedeltaY * breathHolderVal;
            }
        }
        else
        {
            noisedeltaX = 0f;
            noisedeltaY = 0f;
            _swaySteps = 0f;
        }
        rotationX = SniperRules.Smooth(rotationX, rotationXtemp, delayMouse, timeScale, frames);
        rotationY = SniperRules.Smooth(rotationY, rotationYtemp, delayMouse, timeScale, frames);
        if (rotationX >= 360f || rotationX <= -360f)
        {
            rotationX = 0f;
            rotationXtemp = 0f;
        }
        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY, maximumY);
        rotationYtemp = ClampAngle(rotationYtemp, minimumY, maximumY);

        var yaw = Rotation.AngleAxis(rotationX, Vector3.UnitY);
        var pitch = Rotation.AngleAxis(rotationY + stunY, -Vector3.UnitX);
        Target.Transform.LocalRotation = originalRotation * yaw * pitch;
        breathHolderVal += (breathHolderValtarget - breathHolderVal) * SniperRules.Closed(1f / 10f, frames);

        if (Exists(FPSCamera))
        {
            var euler = FPSCamera.Transform.EulerAngles;
            rotationDif = SniperRules.EulerChange(_previousCameraEuler, euler);
            _previousCameraEuler = euler;
        }
    }

    protected override void PhysicsTick()
    {
        if (!Exists(FPSCamera)) return;
        var step = Time.FixedDeltaTime;
        var clock = Time.Time;
        var (frequency, amplitude) = SniperRules.CameraBob(motor);
        localCameraRotationOffset = Vector3.Lerp(localCameraRotationOffset, Vector3.Zero, Mathx.Clamp01(3f * step));
        var camera = FPSCamera.Transform;
        var bob = new Vector3(amplitude * 0.2f * MathF.Sin(frequency * clock * 5f), amplitude * 0.3f * MathF.Cos(frequency * clock * 10f), 0f);
        camera.LocalPosition = Vector3.Lerp(camera.LocalPosition, localCameraPositionTemp + bob, Mathx.Clamp01(3f * step));
        var rest = Rotation.ToEuler(localCameraRotationTemp);
        camera.LocalRotation = Rotation.Slerp(camera.LocalRotation, Rotation.Euler(rest + localCameraRotationOffset), Mathx.Clamp01(3f * step));
    }

    /// <summary>A vertical kick of the view that then dies away.</summary>
    public void Stun(float val) => stunY = val;

    /// <summary>A tilt of the view camera (Euler angles) that eases back to nothing.</summary>
    public void CameraForceRotation(Vector3 axis) => localCameraRotationOffset = axis;

    /// <summary>Switches the gun-view camera on or off (it stays off after "hide_gun").</summary>
    public void HideGun(bool visible)
    {
        if (!Exists(GunView)) return;
        GunView.Enabled = visible && !gunHiddenForGood;
    }

    /// <summary>Hides the gun view for the rest of the level.</summary>
    public void HideGunForGood()
    {
        gunHiddenForGood = true;
        HideGun(false);
    }

    /// <summary>Brings an angle below -360 or above 360 back by one turn, then limits it (bounds in either order).</summary>
    public static float ClampAngle(float angle, float min, float max) => SniperRules.ClampAngle(angle, min, max);
}
