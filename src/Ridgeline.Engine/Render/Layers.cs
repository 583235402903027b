namespace Ridgeline.Engine;

/// <summary>
/// Names of the 32 object layers, shared by camera culling masks and physics query masks. Layer 0 is "Default"
/// and layer 2 is "IgnoreRay" (objects that ray queries skip by default); content names the others once at
/// start-up with <see cref="Define"/>. The table belongs to the whole process, like the layer numbers themselves.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRay = 2;
    /// <summary>A mask with every layer in it.</summary>
    public const int Everything = -1;

    private static readonly string?[] Names = new string?[Count];
    private static readonly object Gate = new();

    static Layers()
    {
        Names[Default] = "Default";
        Names[IgnoreRay] = "IgnoreRay";
    }

    /// <summary>
    /// Names a layer. Naming a layer again with the same name changes nothing; a second name for a layer, or a
    /// name already given to another layer, is refused, since masks built from the old name would silently change.
    /// </summary>
    public static void Define(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is outside 0..31.");
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("Give the layer a name that is not empty.", nameof(name));
        lock (Gate)
        {
            if (Names[layer] is { } existing)
            {
                if (existing == name) return;
                throw new InvalidOperationException($"Layer {layer} is named \"{existing}\" already; pick a free layer for \"{name}\".");
            }
            for (var i = 0; i < Count; i++)
                if (Names[i] == name)
                    throw new InvalidOperationException($"The name \"{name}\" belongs to layer {i} already; give layer {layer} another name.");
            Names[layer] = name;
        }
    }

    /// <summary>The layer with that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (name is null) return -1;
        lock (Gate)
        {
            for (var i = 0; i < Count; i++)
                if (Names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The name of a layer, or an empty string for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= Count) return "";
        lock (Gate) return Names[layer] ?? "";
    }

    /// <summary>
    /// The mask of the named layers, for culling masks and queries (<c>camera.CullingMask ^= Layers.Mask("x")</c>
    /// flips them). A name no layer has is a mistake in the code, so it throws instead of giving a mask that
    /// silently matches nothing.
    /// </summary>
    public static int Mask(string name) => MaskOfName(name);

    /// <summary>The mask of several named layers together.</summary>
    public static int Mask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var mask = 0;
        foreach (var name in names) mask |= MaskOfName(name);
        return mask;
    }

    private static int MaskOfName(string name)
    {
        var layer = NameToLayer(name);
        if (layer < 0) throw new ArgumentException($"No layer is named \"{name}\"; name it first with Layers.Define(layer, \"{name}\").", nameof(name));
        return 1 << layer;
    }

    /// <summary>The mask of one layer number.</summary>
    public static int MaskOf(int layer)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is outside 0..31.");
        return 1 << layer;
    }
}
