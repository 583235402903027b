using System.Collections;
using System.Numerics;
using Ridgeline.Engine;

namespace Trackfire;

/// <summary>
/// Anything a shot can hit: it shows a hit effect and flashes its renderer's emission for one frame. Reached by
/// "HitObject" (with the hit) and "SetHitter" (with the shooting player) sent up from the hit collider.
/// </summary>
public class TKFHittable : Behaviour
{
    public SceneObject? hitEffect;
    public bool attachHitEffect = true;
    public Color hitFlashColor = new(0.5f, 0.5f, 0.5f, 0.5f);
    /// <summary>The emission colour before the flashes; restored when the last running flash ends.</summary>
    public Color defaultColor = new(0f, 0f, 0f, 0f);
    public MeshRenderer? flashObject;
    public TKFPlayer? hitByPlayer;

    private int _flashesRunning;

    /// <summary>A flash is showing now.</summary>
    public bool IsFlashing => _flashesRunning > 0;

    public void HitObject(RaycastHit hit)
    {
        if (Exists(hitEffect))
        {
            if (!Rotation.TryLookRotation(hit.Normal, Vector3.UnitY, out var rotation)
                && !Rotation.TryLookRotation(hit.Normal, Vector3.UnitZ, out rotation)) rotation = Quaternion.Identity;
            var effect = World.Copy(hitEffect, hit.Point, rotation);
            if (attachHitEffect) effect.Transform.SetParent(Transform, keepWorldPose: true);
        }
        StartRoutine(FlashObject());
    }

    public void HitObject(TKFProjectile projectile)
    {
        if (!Exists(projectile)) return;
        if (Exists(hitEffect))
        {
            var effect = World.Copy(hitEffect, projectile.Transform.Position, projectile.Transform.Rotation);
            if (attachHitEffect) effect.Transform.SetParent(Transform, keepWorldPose: true);
        }
        if (Object.ActiveInHierarchy) StartRoutine(FlashObject());
    }

    public void SetHitter(TKFPlayer player) => hitByPlayer = player;

    /// <summary>
    /// The one-frame flash. Flashes that overlap (several pellets in one frame) keep the colour from before the
    /// first of them, so the object never stays lit.
    /// </summary>
    public IEnumerator FlashObject()
    {
        if (Exists(flashObject))
        {
            if (_flashesRunning == 0) defaultColor = flashObject.GetColor(MeshRenderer.EmissionColorProperty);
            flashObject.SetColor(MeshRenderer.EmissionColorProperty, hitFlashColor);
        }
        _flashesRunning++;
        yield return Wait.Seconds(Time.DeltaTime);
        if (_flashesRunning > 0) _flashesRunning--;
        if (_flashesRunning == 0 && Exists(flashObject)) flashObject.SetColor(MeshRenderer.EmissionColorProperty, defaultColor);
    }

    /// <summary>Puts the emission colour back as it was before any flash (a respawn).</summary>
    public void RestoreColor()
    {
        if (Exists(flashObject)) flashObject.SetColor(MeshRenderer.EmissionColorProperty, defaultColor);
    }

    protected override void OnDeactivate()
    {
        // Routines end with the object: put the colour back so a respawn never shows a stuck flash.
        if (_flashesRunning > 0)
        {
            _flashesRunning = 0;
            RestoreColor();
        }
    }
}
