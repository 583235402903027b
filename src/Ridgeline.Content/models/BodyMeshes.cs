using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>One mesh per body part of a person, each with its pivot at the part's joint; the gun is optional.</summary>
public sealed record BodyMeshes(
    Mesh Hips,
    Mesh Spine,
    Mesh Head,
    Mesh UpperArm,
    Mesh LowerArm,
    Mesh Hand,
    Mesh UpperLeg,
    Mesh LowerLeg,
    Mesh? Gun);
