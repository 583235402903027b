using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The light and colours of a mission: sky, fog, sun and ambient light, and the uniforms its soldiers wear.
/// Models and scenes read it; <see cref="For"/> gives each kit's.
/// </summary>
public sealed record MissionLook
{
    public required MissionKit Kit { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public required Color FogColor { get; init; }
    /// <summary>Exponential-squared fog density per unit.</summary>
    public required float FogDensity { get; init; }
    /// <summary>The sun's height above the horizon, in degrees (the light points down by this much).</summary>
    public required float SunPitch { get; init; }
    /// <summary>The compass direction the sunlight travels towards, in degrees about y (0 is +z).</summary>
    public required float SunYaw { get; init; }
    public required Color SunColor { get; init; }
    public required float SunIntensity { get; init; }
    public required Color Ambient { get; init; }
    /// <summary>What the soldiers of this mission wear.</summary>
    public UniformColours Uniforms => UniformColours.For(Kit);

    public Quaternion SunRotation => Rotation.Euler(SunPitch, SunYaw, 0f);

    /// <summary>The way the sunlight travels (pointing down, away from the sun).</summary>
    public Vector3 SunDirection => Vector3.Transform(Vector3.UnitZ, SunRotation);

    public static MissionLook For(MissionKit kit) => kit switch
    {
        MissionKit.Snow => SnowKit.Look,
        MissionKit.Harbour => HarbourKit.Look,
        _ => DesertKit.Look,
    };

    /// <summary>Sets the world's sky, ambient light and fog straight away.</summary>
    public void ApplyTo(RenderSettings render)
    {
        render.SkyTop = SkyTop;
        render.SkyHorizon = SkyHorizon;
        render.Ambient = Ambient;
        render.Fog = true;
        render.FogColor = FogColor;
        render.FogDensity = FogDensity;
    }

    /// <summary>Adds the sun, a directional light named "Sun", under <paramref name="parent"/>.</summary>
    public SceneObject AddSun(World world, SceneObject? parent)
    {
        var sun = world.CreateObject("Sun", parent);
        sun.Transform.LocalRotation = SunRotation;
        sun.AddBehaviour(new Light { Color = SunColor, Intensity = SunIntensity });
        return sun;
    }
}
