using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// A whole-body pose for writing clips: local rotations of the joints and positions of the parts that move
/// (hips, gun). A part the pose does not name stands in its rest pose. Used while clips are made, never per frame.
/// </summary>
public sealed class BodyPose
{
    private readonly Dictionary<string, Quaternion> _rotations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector3> _positions = new(StringComparer.Ordinal);

    public BodyPose Copy()
    {
        var p = new BodyPose();
        foreach (var (k, v) in _rotations) p._rotations[k] = v;
        foreach (var (k, v) in _positions) p._positions[k] = v;
        return p;
    }

    /// <summary>Sets a joint's rotation in Euler degrees (x pitch forward-down, y yaw, z roll).</summary>
    public BodyPose Turn(string path, float x, float y = 0f, float z = 0f) => Turn(path, Rotation.Euler(x, y, z));

    public BodyPose Turn(string path, Quaternion rotation)
    {
        _rotations[path] = rotation;
        return this;
    }

    public BodyPose Place(string path, Vector3 position)
    {
        _positions[path] = position;
        return this;
    }

    /// <summary>The hips' position: height above the feet, and a shift forward (+z) or sideways.</summary>
    public BodyPose HipsAt(float y, float z = 0f, float x = 0f) => Place(HumanParts.HipsPath, new Vector3(x, y, z));

    public Quaternion RotationOf(string path) => _rotations.TryGetValue(path, out var q) ? q : Quaternion.Identity;

    public Vector3 PositionOf(string path) => _positions.TryGetValue(path, out var p) ? p : HumanRig.RestPosition(path);

    public bool Names(string path) => _rotations.ContainsKey(path) || _positions.ContainsKey(path);

    /// <summary>
    /// Puts the rifle at <paramref name="position"/> (in the chest's space) turned by Euler <paramref name="euler"/>,
    /// and bends both arms so the right hand holds the grip and the left the fore-end. The elbows point down
    /// and out.
    /// </summary>
    public BodyPose HoldGun(Vector3 position, Vector3 euler)
    {
        var rotation = Rotation.Euler(euler);
        Place(HumanParts.GunPath, position);
        Turn(HumanParts.GunPath, rotation);
        var right = position + Vector3.Transform(GunModel.RightWrist, rotation);
        var left = position + Vector3.Transform(GunModel.LeftWrist, rotation);
        Reach(HumanParts.UpperArmRightPath, HumanParts.LowerArmRightPath, HumanParts.HandRightPath, HumanRig.ShoulderRight, right, new Vector3(0.8f, -1f, -0.2f));
        Reach(HumanParts.UpperArmLeftPath, HumanParts.LowerArmLeftPath, HumanParts.HandLeftPath, HumanRig.ShoulderLeft, left, new Vector3(-0.6f, -1f, 0f));
        return this;
    }

    /// <summary>
    /// Bends an arm (in the chest's space) so its wrist reaches <paramref name="target"/>, the elbow towards
    /// <paramref name="pole"/>; the hand carries on from the forearm, slightly cupped.
    /// A target out of reach is met with the arm straight towards it.
    /// </summary>
    public BodyPose Reach(string upperPath, string lowerPath, string handPath, Vector3 shoulder, Vector3 target, Vector3 pole)
    {
        var a = HumanRig.UpperArmLength;
        var b = HumanRig.LowerArmLength;
        var toTarget = target - shoulder;
        var c = Math.Clamp(toTarget.Length(), 0.05f, a + b - 0.001f);
        var dir = toTarget.LengthSquared() > 1e-8f ? Vector3.Normalize(toTarget) : -Vector3.UnitY;
        var side = pole - Vector3.Dot(pole, dir) * dir;
        if (side.LengthSquared() < 1e-6f) side = Vector3.Cross(dir, Vector3.UnitX);
        side = Vector3.Normalize(side);
        var cosShoulder = Math.Clamp((a * a + c * c - b * b) / (2f * a * c), -1f, 1f);
        var sinShoulder = MathF.Sqrt(1f - cosShoulder * cosShoulder);
        var elbow = shoulder + a * (cosShoulder * dir + sinShoulder * side);
        var wrist = shoulder + dir * c;
        var upperDir = Vector3.Normalize(elbow - shoulder);
        var lowerDir = Vector3.Normalize(wrist - elbow);

        // The upper arm hangs along -y; its +z is the side the forearm folds towards, so the elbow bends about x.
        var fold = lowerDir - Vector3.Dot(lowerDir, upperDir) * upperDir;
        fold = fold.LengthSquared() > 1e-8f ? Vector3.Normalize(fold) : Vector3.Normalize(Vector3.Cross(upperDir, Vector3.UnitX));
        var upper = Rotation.LookRotation(fold, -upperDir);
        var bend = MathF.Acos(Math.Clamp(Vector3.Dot(upperDir, lowerDir), -1f, 1f)) * 180f / MathF.PI;
        var lower = Rotation.AngleAxis(-bend, Vector3.UnitX);
        Turn(upperPath, upper);
        Turn(lowerPath, lower);
        Turn(handPath, Rotation.Euler(-10f, 0f, 0f));
        return this;
    }
}
