using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Sets the sky, ambient light and fog of the scene when its object is created.</summary>
public sealed class SceneLook : Behaviour
{
    public Color SkyTop = Color.FromHex("#4F86C6");
    public Color SkyHorizon = Color.FromHex("#E9D8B8");
    public Color Ambient = Color.FromHex("#6E6A66");
    public bool Fog = true;
    public Color FogColor = Color.FromHex("#E2D3B5");
    public float FogDensity = 0.006f;

    /// <summary>The scene look that sets a mission's sky, ambient light and fog when created.</summary>
    public static SceneLook From(MissionLook look) => new()
    {
        SkyTop = look.SkyTop,
        SkyHorizon = look.SkyHorizon,
        Ambient = look.Ambient,
        FogColor = look.FogColor,
        FogDensity = look.FogDensity,
    };

    protected override void OnCreate()
    {
        var render = World.Render;
        render.SkyTop = SkyTop;
        render.SkyHorizon = SkyHorizon;
        render.Ambient = Ambient;
        render.Fog = Fog;
        render.FogColor = FogColor;
        // An environment that asks for no fog keeps the density the scene had.
        var data = GetBehaviour<array_start_pos>();
        if (!Exists(data) || !data.should_not_fog) render.FogDensity = FogDensity;
    }
}
