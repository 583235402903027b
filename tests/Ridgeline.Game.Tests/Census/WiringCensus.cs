using Microsoft.CodeAnalysis;

namespace Ridgeline.Game.Tests.Census;

/// <summary>What an allow-list entry lets through.</summary>
public enum AllowKind
{
    /// <summary>A tag looked up that no object carries yet.</summary>
    Tag,
    /// <summary>A message sent that no type handles yet.</summary>
    Message,
    /// <summary>A send from <see cref="AllowEntry.Sender"/> that does not require a receiver.</summary>
    OptOut,
    /// <summary>A name in <see cref="AllowEntry.Sender"/> that the census cannot read (the expression is the entry's name).</summary>
    Unread,
}

/// <summary>One exception to the wiring rules, with the reason it is allowed.</summary>
public sealed record AllowEntry(AllowKind Kind, string Name, string Reason, string Sender = "")
{
    public override string ToString() => Sender.Length > 0 ? $"{Kind} {Sender} \"{Name}\"" : $"{Kind} \"{Name}\"";
}

/// <summary>
/// The wiring rules: every tag looked up is carried by some object of some scene or template (or given by the
/// code), every message sent names a handler on some behaviour, every method called by name exists, every send
/// without a required receiver is allowed with its reason, a message name is declared by one constant at most,
/// and the allow-list has no entry that matches nothing.
/// </summary>
public static class WiringCensus
{
    public static List<string> Problems(SourceCensus source, IReadOnlyDictionary<string, List<string>> carried, IReadOnlyList<AllowEntry> allowed)
    {
        var problems = new List<string>();
        var used = new HashSet<AllowEntry>();
        AllowEntry? Allow(AllowKind kind, string name, string sender = "")
        {
            var entry = allowed.FirstOrDefault(a => a.Kind == kind && a.Name == name && (a.Sender.Length == 0 || a.Sender == sender));
            if (entry is not null) used.Add(entry);
            return entry;
        }

        foreach (var e in source.CompileErrors.Take(5))
            problems.Add($"the census could not compile the sources as the build does: {e}");
        foreach (var u in source.Unread)
            if (Allow(AllowKind.Unread, u.Expression, u.Place.Type) is null)
                problems.Add($"{u.Place}: the {u.What} \"{u.Expression}\" is not a constant; name it with a constant or nameof so the census can read it");
        foreach (var lookup in source.TagLookups)
            if (!carried.ContainsKey(lookup.Tag) && !source.TagsGiven.Contains(lookup.Tag) && Allow(AllowKind.Tag, lookup.Tag) is null)
                problems.Add($"{lookup.Place}: the tag \"{lookup.Tag}\" is looked up, but no object of any scene or template carries it");
        foreach (var send in source.Sends)
        {
            if (!source.Handlers.ContainsKey(send.Name) && Allow(AllowKind.Message, send.Name, send.Place.Type) is null)
                problems.Add($"{send.Place}: the message \"{send.Name}\" is sent, but no behaviour has a method of that name");
            if (!send.RequiresReceiver && Allow(AllowKind.OptOut, send.Name, send.Place.Type) is null)
                problems.Add($"{send.Place}: \"{send.Name}\" is sent without a required receiver; require one, or allow it with its reason");
        }
        foreach (var call in source.NamedCalls)
            if (!SourceCensus.HasMethod(call.Receiver, call.Name))
                problems.Add($"{call.Place}: \"{call.Name}\" is called by name, but {call.Receiver.Name} has no such method");
        // A message's name is owned by its receiver: nameof its handler where one type answers, one constant where several do.
        // A constant counts as a message's declaration where a send names the message with it, or where it sits
        // among a subsystem's names of messages (a kind's "...Names" or "...Messages"); a sound or a clip that is
        // spelt like a message is something else.
        var sent = source.Sends.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        var naming = source.Sends.Where(s => s.Field is not null).Select(s => s.Field!).ToHashSet(SymbolEqualityComparer.Default);
        foreach (var group in source.Constants
                     .Where(c => sent.Contains((string)c.ConstantValue!)
                                 && (naming.Contains(c) || c.ContainingType.Name.EndsWith("Names", StringComparison.Ordinal) || c.ContainingType.Name.EndsWith("Messages", StringComparison.Ordinal)))
                     .GroupBy(c => (string)c.ConstantValue!))
        {
            var fields = group.Select(c => c.ContainingType.Name + "." + c.Name).Distinct().Order(StringComparer.Ordinal).ToList();
            if (fields.Count > 1)
                problems.Add($"the message \"{group.Key}\" is declared {fields.Count} times ({string.Join(", ", fields)}); declare it once, by its receiver");
        }
        foreach (var send in source.Sends)
            if (source.Handlers.TryGetValue(send.Name, out var owners) && owners.Count == 1 && !send.ByNameof
                && Allow(AllowKind.Message, send.Name, send.Place.Type) is null)
                problems.Add($"{send.Place}: \"{send.Name}\" has one receiver; name it nameof({owners.First()}.{send.Name})");
        foreach (var entry in allowed)
            if (!used.Contains(entry))
                problems.Add($"the allow-list entry {entry} matches nothing any more; remove it");
        return problems;
    }
}
