namespace Ridgeline.Engine;

/// <summary>
/// Layer numbers and masks. An object's layer (0 to 31, <see cref="SceneObject.Layer"/>) selects it in a mask
/// as bit <c>1 &lt;&lt; layer</c>. Layer names live in each world's <see cref="LayerTable"/>.
/// </summary>
public static class Layers
{
    /// <summary>The layer every object starts on.</summary>
    public const int Default = 0;

    /// <summary>The layer that queries leave out unless a mask asks for it: trigger volumes and decoration go here.</summary>
    public const int IgnoreRay = 2;

    public const int Count = 32;

    /// <summary>Every layer.</summary>
    public const int AllMask = -1;

    /// <summary>The mask a query uses when none is given: every layer except <see cref="IgnoreRay"/>.</summary>
    public const int DefaultQueryMask = ~(1 << IgnoreRay);

    /// <summary>The mask of one layer.</summary>
    public static int Bit(int layer)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is outside 0..31.");
        return 1 << layer;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}

/// <summary>
/// The names of a world's layers: "Default" (0) and "IgnoreRay" (2) from the start, and whatever the game names
/// (a "skeleton" layer for one). Get it with <see cref="Of"/>.
/// </summary>
public sealed class LayerTable : IWorldSystem
{
    public const string DefaultName = "Default";
    public const string IgnoreRayName = "IgnoreRay";

    private readonly string[] _names = new string[Layers.Count];

    public LayerTable()
    {
        for (var i = 0; i < _names.Length; i++) _names[i] = "";
        _names[Layers.Default] = DefaultName;
        _names[Layers.IgnoreRay] = IgnoreRayName;
    }

    /// <summary>The world's layer table, made on first use.</summary>
    public static LayerTable Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var table = world.GetSystem<LayerTable>();
        if (table is null)
        {
            table = new LayerTable();
            world.AddSystem(table);
        }
        return table;
    }

    /// <summary>Names a layer. A name belongs to one layer only; the two built-in layers keep their names.</summary>
    public void Name(int layer, string name)
    {
        Layers.Bit(layer);
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("Give the layer a name that is not empty.", nameof(name));
        if (layer is Layers.Default or Layers.IgnoreRay && _names[layer] != name)
            throw new InvalidOperationException($"Layer {layer} is the built-in \"{_names[layer]}\" layer; name another layer (3 to 31).");
        var existing = IndexOf(name);
        if (existing >= 0 && existing != layer)
            throw new InvalidOperationException($"The name \"{name}\" belongs to layer {existing} already; give layer {layer} a name of its own.");
        _names[layer] = name;
    }

    /// <summary>The layer's name, or "" for a layer that has none.</summary>
    public string NameOf(int layer)
    {
        Layers.Bit(layer);
        return _names[layer];
    }

    /// <summary>The layer of that name, or -1 when no layer has it.</summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < _names.Length; i++)
            if (_names[i].Length > 0 && string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The mask of the named layers. An unknown name is a mistake in the content and throws.</summary>
    public int Mask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var mask = 0;
        foreach (var name in names)
        {
            var layer = IndexOf(name);
            if (layer < 0) throw new InvalidOperationException($"No layer is named \"{name}\"; name it first with LayerTable.Name(layer, \"{name}\").");
            mask |= 1 << layer;
        }
        return mask;
    }
}
