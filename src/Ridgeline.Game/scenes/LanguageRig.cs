using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The language manager of a scene, with the shipped language files. Every scene has one, so its labels show in
/// the chosen language however the game was entered; the first one made stays across scene loads.
/// </summary>
public static class LanguageRig
{
    public const string ObjectName = "Language_Changer_Manager";

    public static Language_Changer_Manager Build(World world)
    {
        var obj = world.CreateObject(ObjectName);
        return obj.AddBehaviour(new Language_Changer_Manager { languageFiles = [.. LanguageFile.Shipped] });
    }
}
