using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Ridgeline.Engine;

/// <summary>
/// Reads a JSON config text onto a plain class: the root is an object whose keys match the class's public fields
/// and settable properties by exact name. Unknown keys are ignored, a missing key (or null) keeps the field's
/// default, enumerations are written as integers, and arrays or lists may hold objects. After a read no string,
/// array, list or nested object of the result is null (they become "", empty, or a default object).
/// Malformed text or a value of the wrong type is returned as a failure with a message naming where it is.
/// Supported field types: bool, the integer types, float, double, string, enumerations, classes with a
/// parameterless constructor, structs, arrays and <see cref="List{T}"/> of any of these. Any other field type, or
/// a class that holds itself directly, is a mistake in the config class and throws at once.
/// </summary>
public static class JsonConfig
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Member>> Models = new();
    /// <summary>
    /// Used as a set: a type is added once Check has passed for it, and the bool is not read.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> Validated = new();
    /// <summary>
    /// Nesting past 64 levels makes the parser throw JsonException, reported as malformed JSON.
    /// This also bounds how deep ReadObject and ReadValue can recurse.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 64 };

    /// <summary>Reads the text; on failure <paramref name="value"/> is a default object and <paramref name="error"/> says why.</summary>
    public static bool TryParse<T>(string? text, out T value, out string error) where T : class, new()
    {
        Validate(typeof(T));
        value = new T();
        error = "";
        try
        {
            if (string.IsNullOrWhiteSpace(text)) throw new Failure("$", "the text is empty");
            if (text[0] == '\uFEFF') text = text[1..];
            // The JSON reader takes only text with a UTF-8 form, and throws its own kind of error for the rest.
            if (OutsideQuote.IndexOfLoneSurrogate(text) is var lone and >= 0)
                throw new Failure("$", $"malformed text at {OutsideQuote.At(text, lone)}: half of a character pair stands alone");
            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(text, Options);
            }
            catch (JsonException ex)
            {
                // The reader's own message can carry the rest of the text with it; the place and a short quote of
                // what stands there say enough.
                var at = OutsideQuote.IndexOf(text, ex.LineNumber ?? 0, ex.BytePositionInLine ?? 0);
                throw new Failure("$", $"malformed JSON at {OutsideQuote.At(text, at)}, at {OutsideQuote.Quote(text.AsSpan(at))}");
            }
            using (document)
            {
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw new Failure("$", $"the root is {Describe(root.ValueKind)}, not an object");
                ReadObject(root, value, "$");
            }
            FillNulls(value);
            return true;
        }
        catch (Failure f)
        {
            value = new T();
            FillNulls(value);
            error = $"{f.Path}: {f.Message}";
            return false;
        }
    }

    // ------------------------------------------------------------------ reading

    private static void ReadObject(JsonElement e, object target, string path)
    {
        var members = ModelOf(target.GetType());
        foreach (var property in e.EnumerateObject())
        {
            string name;
            try
            {
                name = property.Name;
            }
            catch (InvalidOperationException)
            {
                throw new Failure(path, "a key " + LoneHalf);
            }
            if (!members.TryGetValue(name, out var member)) continue;
            if (property.Value.ValueKind == JsonValueKind.Null) continue;
            var memberPath = $"{path}.{property.Name}";
            member.Set(target, ReadValue(property.Value, member.Type, memberPath, member.Get(target)));
        }
    }

    private static object ReadValue(JsonElement e, Type type, string path, object? existing)
    {
        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? StringOf(e, path) : throw WrongType(path, "a string", e);
        if (type == typeof(bool))
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw WrongType(path, "true or false", e),
            };
        if (type.IsEnum) return ReadEnum(e, type, path);
        if (IsInteger(type)) return ReadInteger(e, type, path);
        if (type == typeof(float) || type == typeof(double))
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d)) throw WrongType(path, "a number", e);
            if (type == typeof(double)) return d;
            var f = (float)d;
            return float.IsFinite(f) ? f : throw new Failure(path, $"{OutsideQuote.Excerpt(e.GetRawText())} is too large for a float");
        }
        if (ElementTypeOf(type) is { } elementType)
        {
            if (e.ValueKind != JsonValueKind.Array) throw WrongType(path, "an array", e);
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                var itemPath = $"{path}[{i++}]";
                list.Add(item.ValueKind == JsonValueKind.Null ? NullElement(elementType, itemPath) : ReadValue(item, elementType, itemPath, null));
            }
            if (!type.IsArray) return list;
            var array = Array.CreateInstance(elementType, list.Count);
            list.CopyTo(array, 0);
            return array;
        }
        if (e.ValueKind != JsonValueKind.Object) throw WrongType(path, "an object", e);
        // Fill the object that is there, so defaults set by its class stay for the keys the text leaves out.
        var target = existing ?? Activator.CreateInstance(type)!;
        ReadObject(e, target, path);
        return target;
    }

    // An escape such as "\uD800" that names one half of a character pair, which no text can hold alone.
    private const string LoneHalf = "holds an escaped half of a character pair that stands alone";

    private static string StringOf(JsonElement e, string path)
    {
        try
        {
            return e.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new Failure(path, "the string " + LoneHalf);
        }
    }

    /// <summary>
    /// Unlike a null member, a null element has no default to keep. A string becomes "", a class or
    /// struct becomes a default object, and a number, bool or enumeration fails.
    /// </summary>
    private static object NullElement(Type type, string path)
    {
        if (type == typeof(string)) return "";
        if (type.IsValueType && !IsObjectType(type)) throw new Failure(path, $"null where {Describe(type)} was expected");
        return DefaultOf(type)!;
    }

    private static object ReadEnum(JsonElement e, Type type, string path)
    {
        var underlying = Enum.GetUnderlyingType(type);
        var raw = ReadInteger(e, underlying, path, $"an integer value of {type.Name}");
        var value = Enum.ToObject(type, raw);
        if (!type.IsDefined(typeof(FlagsAttribute), false) && !Enum.IsDefined(type, value))
            throw new Failure(path, $"{OutsideQuote.Excerpt(e.GetRawText())} is not a value of {type.Name}");
        return value;
    }

    private static object ReadInteger(JsonElement e, Type type, string path, string? expected = null)
    {
        expected ??= Describe(type);
        if (e.ValueKind != JsonValueKind.Number) throw WrongType(path, expected, e);
        try
        {
            if (type == typeof(ulong))
                return e.TryGetUInt64(out var u) ? u : throw new Failure(path, $"{OutsideQuote.Excerpt(e.GetRawText())} is not {expected}");
            if (!e.TryGetInt64(out var n)) throw new Failure(path, $"{OutsideQuote.Excerpt(e.GetRawText())} is not {expected}");
            return Convert.ChangeType(n, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new Failure(path, $"{OutsideQuote.Excerpt(e.GetRawText())} is out of range for {expected}");
        }
    }

    // ------------------------------------------------------------------ no nulls after a read

    private static void FillNulls(object target)
    {
        foreach (var member in ModelOf(target.GetType()).Values)
        {
            var value = member.Get(target);
            if (value is null)
            {
                // Only a reference type can be null here, since Validate refuses nullable value
                // types.
                member.Set(target, DefaultOf(member.Type));
                continue;
            }
            if (member.Type.IsValueType)
            {
                if (IsObjectType(member.Type))
                {
                    FillNulls(value); // the boxed copy, then back into the field
                    member.Set(target, value);
                }
                continue;
            }
            // Arrays and List<T> both implement IList, so one loop serves both. It goes by index
            // because it may assign to an entry.
            if (value is IList list && ElementTypeOf(member.Type) is { } elementType && !IsScalar(elementType))
            {
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is null) list[i] = DefaultOf(elementType);
                    else if (IsObjectType(elementType)) FillNulls(list[i]!);
                }
            }
            else if (IsObjectType(member.Type)) FillNulls(value);
        }
    }

    /// <summary>
    /// Works in mutual recursion with FillNulls. It ends because Check refuses a class that holds
    /// itself directly, and lists and arrays start empty.
    /// </summary>
    private static object? DefaultOf(Type type)
    {
        if (type == typeof(string)) return "";
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 0);
        var value = type.IsValueType && !IsObjectType(type) ? null : Activator.CreateInstance(type);
        if (value is not null && IsObjectType(type)) FillNulls(value);
        return value;
    }

    // ------------------------------------------------------------------ the model of a config class

    private sealed class Member(string name, Type type, Func<object, object?> get, Action<object, object?> set)
    {
        public string Name { get; } = name;
        public Type Type { get; } = type;
        public object? Get(object target) => get(target);
        public void Set(object target, object? value) => set(target, value);
    }

    /// <summary>
    /// The cache may build a model twice when threads race, but keeps one. Read-only fields and
    /// properties without a public getter and setter are left out, so their keys count as unknown.
    /// </summary>
    private static Dictionary<string, Member> ModelOf(Type type) => Models.GetOrAdd(type, static t =>
    {
        var members = new Dictionary<string, Member>(StringComparer.Ordinal);
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly && !f.IsLiteral) members[f.Name] = new Member(f.Name, f.FieldType, f.GetValue, f.SetValue);
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true })
                members[p.Name] = new Member(p.Name, p.PropertyType, p.GetValue, p.SetValue);
        return members;
    });

    private static void Validate(Type root)
    {
        if (Validated.ContainsKey(root)) return;
        Check(root, new List<Type>(), new HashSet<Type>());
        // Recorded only after Check returns, so a faulty class throws on every call.
        Validated[root] = true;
    }

    /// <summary>Checks every member type; <paramref name="holding"/> are the classes that directly hold the one being checked.</summary>
    private static void Check(Type type, List<Type> holding, HashSet<Type> done)
    {
        if (!IsObjectType(type))
            throw new InvalidOperationException($"{type.Name} can't be read from JSON config: use a class with a public parameterless constructor, or a struct.");
        if (holding.Contains(type))
            throw new InvalidOperationException($"The config class {type.Name} holds itself through {holding[^1].Name}; a default object of it would never end. Hold it in an array or a list instead.");
        // Ends the walk for a type reached again through a list, such as a Node with a List<Node>.
        if (!done.Add(type)) return;
        holding.Add(type);
        foreach (var member in ModelOf(type).Values)
        {
            var t = member.Type;
            var viaList = false;
            if (ElementTypeOf(t) is { } element)
            {
                t = element;
                viaList = true;
            }
            else if (!t.IsArray && t != typeof(string) && typeof(IEnumerable).IsAssignableFrom(t))
                throw new InvalidOperationException($"{type.Name}.{member.Name} is a {t.Name}; a config class holds arrays or List<T> only.");
            if (IsScalar(t)) continue;
            if (!IsObjectType(t))
                throw new InvalidOperationException($"{type.Name}.{member.Name} is a {t.Name}, which JSON config can't read; use a number, bool, string, enumeration, class, struct, array or List<T>.");
            // A list starts with an empty chain, because a default object holds no elements and so
            // can't recurse through them.
            if (viaList) Check(t, new List<Type>(), done);
            else
            {
                // A type already checked must be walked again under the current chain. If A has a
                // List<B> and then a B, and B has an A, the list visit marks both as done, and
                // without this removal the direct loop would be missed.
                done.Remove(t);
                Check(t, holding, done);
            }
        }
        // Leaves the chain again, so two sibling members of the same class are not taken for a
        // loop.
        holding.RemoveAt(holding.Count - 1);
    }

    /// <summary>
    /// Compares exact types, so an enumeration is not an integer here even though its underlying
    /// type is.
    /// </summary>
    private static bool IsInteger(Type t)
        => t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
           || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    private static bool IsScalar(Type t) => t == typeof(string) || t == typeof(bool) || t.IsEnum || IsInteger(t) || t == typeof(float) || t == typeof(double);

    /// <summary>
    /// Collections are ruled out even if they have a parameterless constructor. Structs need no
    /// declared constructor, as Activator can create them without one.
    /// </summary>
    private static bool IsObjectType(Type t)
        => !IsScalar(t) && !t.IsArray && !t.IsAbstract && !t.IsInterface && t != typeof(object)
           && !typeof(IEnumerable).IsAssignableFrom(t) && !t.IsPointer && !t.IsGenericTypeDefinition
           && Nullable.GetUnderlyingType(t) is null
           && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>
    /// Matches List&lt;T&gt; itself, not classes derived from it, and arrays of one dimension.
    /// Check refuses an int[,] because it gets null here.
    /// </summary>
    private static Type? ElementTypeOf(Type t)
    {
        if (t.IsArray) return t.GetArrayRank() == 1 ? t.GetElementType() : null;
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    private static string Describe(Type t) => IsInteger(t) ? $"a whole number ({t.Name})" : $"a {t.Name}";

    private static Failure WrongType(string path, string expected, JsonElement e) => new(path, $"expected {expected}, found {Describe(e.ValueKind)}");

    /// <summary>
    /// Kept private so that it can't be confused with other exceptions. The path is built on the
    /// way down, as in $.Levels[2].Name, and TryParse puts it before the message.
    /// </summary>
    private sealed class Failure(string path, string message) : Exception(message)
    {
        public string Path { get; } = path;
    }
}
