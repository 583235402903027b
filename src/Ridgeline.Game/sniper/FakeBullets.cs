using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The rounds sliding into the rifle's magazine during a recharge: passing "BulletsPointEnable" shows them;
/// reaching "BulletsPoint" leaves a copy of that point's rounds in the magazine (named "Bullets", the ones the
/// rig drops), hides the sliding ones and, a second later, tells the rig to play the recharge.
/// </summary>
public sealed class FakeBullets : Behaviour
{
    public const float RechargeDelay = 1f;

    public void OnTriggerEnter(Collider other)
    {
        var obj = other.Object;
        if (obj.Name == BulletTimeNames.BulletsPointEnable) ShowOwn(true);
        if (obj.Name != BulletTimeNames.BulletsPoint) return;
        ShowOwn(false);
        var copy = World.Copy(obj, obj.Transform.Position, obj.Transform.Rotation, obj.Parent);
        copy.Transform.LocalScale = obj.Transform.LocalScale;
        if (copy.GetBehaviour<MeshRenderer>() is { } renderer) renderer.Enabled = true;
        if (copy.GetBehaviour<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = true;
        }
        copy.Name = BulletTimeNames.Bullets;
        Invoke(nameof(SendRecharge), RechargeDelay);
    }

    public void SendRecharge() => Send(World.Find(BulletTimeNames.PlayerName), nameof(CameraMoveController.CreateRecharge));

    private void ShowOwn(bool show)
    {
        if (GetBehaviour<MeshRenderer>() is { } renderer) renderer.Enabled = show;
    }
}
