using System.Reflection;
using Ridgeline.Engine;
using Ridgeline.Game.Content;

namespace Ridgeline.Gallery;

/// <summary>
/// Finds the content library's gallery entries: every public, non-abstract class with a public parameterless
/// constructor that implements <see cref="IGalleryEntry"/>, sorted by kind, then by name. Nothing lists them
/// by hand, so an entry added anywhere in the game shows up in the gallery.
/// </summary>
internal static class GalleryCatalog
{
    /// <summary>The entries of the game assembly.</summary>
    public static List<IGalleryEntry> Discover(Log log) => Discover([typeof(IGalleryEntry).Assembly], log);

    /// <summary>
    /// The entries of these assemblies. An entry whose constructor throws is left out with an error line; a name
    /// used twice is kept once (the first by type name) with a warning, so the command line can pick by name.
    /// </summary>
    public static List<IGalleryEntry> Discover(IEnumerable<Assembly> assemblies, Log log)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        ArgumentNullException.ThrowIfNull(log);
        var types = new List<Type>();
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetExportedTypes())
                if (IsEntryType(type)) types.Add(type);
        types.Sort((a, b) => string.CompareOrdinal(a.FullName, b.FullName));

        var entries = new List<IGalleryEntry>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            IGalleryEntry entry;
            try
            {
                entry = (IGalleryEntry)Activator.CreateInstance(type)!;
            }
            catch (TargetInvocationException ex)
            {
                log.Error($"Gallery entry {type.Name} could not be made: {ex.InnerException?.Message ?? ex.Message}");
                continue;
            }
            if (string.IsNullOrWhiteSpace(entry.Name))
            {
                log.Error($"Gallery entry {type.Name} has no name; it is left out.");
                continue;
            }
            if (!names.Add(entry.Name))
            {
                log.Warning($"Gallery entry {type.Name} uses the name \"{entry.Name}\" of another entry; it is left out.");
                continue;
            }
            entries.Add(entry);
        }
        entries.Sort((a, b) => a.Kind != b.Kind ? a.Kind.CompareTo(b.Kind) : string.CompareOrdinal(a.Name, b.Name));
        return entries;
    }

    /// <summary>The index of the entry with this name, or -1.</summary>
    public static int IndexOf(IReadOnlyList<IGalleryEntry> entries, string name)
    {
        for (var i = 0; i < entries.Count; i++)
            if (string.Equals(entries[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private static bool IsEntryType(Type type)
        => type is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false }
           && typeof(IGalleryEntry).IsAssignableFrom(type)
           && type.GetConstructor(Type.EmptyTypes) is not null;
}
