namespace Ridgeline.Engine;

/// <summary>Scene-wide look: ambient light, sky colours and fog. Scene builders set it; the host reads it every frame.</summary>
public sealed class RenderSettings
{
    public Color Ambient = new(0.35f, 0.35f, 0.4f);
    public Color SkyTop = Color.FromBytes(92, 140, 210);
    public Color SkyHorizon = Color.FromBytes(200, 215, 230);
    public bool Fog = true;
    public Color FogColor = Color.FromBytes(200, 210, 220);
    /// <summary>Exponential-squared fog density per unit.</summary>
    public float FogDensity = 0.004f;

    public void Reset()
    {
        var d = new RenderSettings();
        Ambient = d.Ambient;
        SkyTop = d.SkyTop;
        SkyHorizon = d.SkyHorizon;
        Fog = d.Fog;
        FogColor = d.FogColor;
        FogDensity = d.FogDensity;
    }
}
