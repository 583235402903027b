using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The colours of a soldier's kit in one mission. They are picked to stand out against that mission's ground:
/// dark olive against pale sand, dark slate against snow, navy against harbour concrete.
/// </summary>
public sealed record UniformColours(
    Color Helmet,
    Color HelmetBand,
    Color Tunic,
    Color Trousers,
    Color Webbing,
    Color Boots,
    Color Gloves,
    Color Skin,
    Color Gun,
    Color GunWood)
{
    public static readonly UniformColours Desert = new(
        Helmet: Color.FromHex("#4B5129"),
        HelmetBand: Color.FromHex("#2E3118"),
        Tunic: Color.FromHex("#5C6134"),
        Trousers: Color.FromHex("#4A4D2C"),
        Webbing: Color.FromHex("#33301F"),
        Boots: Color.FromHex("#2A2018"),
        Gloves: Color.FromHex("#3A3322"),
        Skin: Color.FromHex("#B47B55"),
        Gun: Color.FromHex("#1E1F21"),
        GunWood: Color.FromHex("#5A3A22"));

    public static readonly UniformColours Snow = new(
        Helmet: Color.FromHex("#3A4048"),
        HelmetBand: Color.FromHex("#22262B"),
        Tunic: Color.FromHex("#46505C"),
        Trousers: Color.FromHex("#363E48"),
        Webbing: Color.FromHex("#24282E"),
        Boots: Color.FromHex("#1B1C1E"),
        Gloves: Color.FromHex("#2A2C30"),
        Skin: Color.FromHex("#C99476"),
        Gun: Color.FromHex("#1C1D20"),
        GunWood: Color.FromHex("#4E3420"));

    public static readonly UniformColours Harbour = new(
        Helmet: Color.FromHex("#2C3442"),
        HelmetBand: Color.FromHex("#6E2A22"),
        Tunic: Color.FromHex("#2F3B52"),
        Trousers: Color.FromHex("#262E3E"),
        Webbing: Color.FromHex("#4A3A26"),
        Boots: Color.FromHex("#17181B"),
        Gloves: Color.FromHex("#2B2620"),
        Skin: Color.FromHex("#B98363"),
        Gun: Color.FromHex("#1B1C1F"),
        GunWood: Color.FromHex("#553721"));

    /// <summary>The uniform worn in that mission.</summary>
    public static UniformColours For(MissionKit kit) => kit switch
    {
        MissionKit.Snow => Snow,
        MissionKit.Harbour => Harbour,
        _ => Desert,
    };
}
