using System.Text.Json;

namespace Ridgeline.Promo;

/// <summary>
/// An analytics event as the game reports it, {"name":"abc_Level_Start","params":{"level_number":1}}, checked
/// strictly and written back as one line of JSON: the event's name and its whole-number parameters, and nothing
/// else, so no other field (nothing personal, nothing unexpected) ever reaches the events file.
/// </summary>
public static class PromoEvent
{
    /// <summary>The largest event body taken, in bytes.</summary>
    public const int MaxBodyBytes = 16 * 1024;

    public const int MaxNameLength = 200;

    public const int MaxParameters = 32;

    public const int MaxParameterNameLength = 100;

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 4 };

    /// <summary>
    /// The event's line (UTF-8, ending with a line break) when the body is a JSON object of exactly "name" (a
    /// name of 1 to <see cref="MaxNameLength"/> characters of A-Z, a-z, 0-9, '_', '.' and '-') and "params" (an
    /// object of at most <see cref="MaxParameters"/> such names, each mapped to a whole number that fits 32 bits);
    /// otherwise false and one sentence saying what is wrong.
    /// </summary>
    public static bool TryLine(ReadOnlySpan<byte> body, out byte[] line, out string error)
    {
        try
        {
            return TryRead(body, out line, out error);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            // Text that is not valid UTF-8 (or UTF-16 escapes that do not pair up) shows only when it is read.
            line = [];
            error = "The event holds text that is not valid Unicode.";
            return false;
        }
    }

    private static bool TryRead(ReadOnlySpan<byte> body, out byte[] line, out string error)
    {
        line = [];
        if (body.Length > MaxBodyBytes) return Fail($"The event is larger than {MaxBodyBytes} bytes.", out error);
        if (body.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) body = body[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(body.ToArray(), ReadOptions);
        }
        catch (JsonException ex)
        {
            return Fail("The event is not JSON: " + ex.Message, out error);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("The event must be a JSON object.", out error);
            string? name = null;
            List<(string Key, int Value)>? parameters = null;
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "name" when name is null:
                        if (member.Value.ValueKind != JsonValueKind.String) return Fail("\"name\" must be a string.", out error);
                        name = member.Value.GetString()!;
                        if (!IsLabel(name, MaxNameLength)) return Fail($"\"name\" must be 1 to {MaxNameLength} characters of A-Z, a-z, 0-9, '_', '.' and '-'.", out error);
                        break;
                    case "params" when parameters is null:
                        if (member.Value.ValueKind != JsonValueKind.Object) return Fail("\"params\" must be an object.", out error);
                        parameters = [];
                        foreach (var p in member.Value.EnumerateObject())
                        {
                            if (parameters.Count == MaxParameters) return Fail($"\"params\" holds more than {MaxParameters} values.", out error);
                            if (!IsLabel(p.Name, MaxParameterNameLength))
                                return Fail($"A parameter's name must be 1 to {MaxParameterNameLength} characters of A-Z, a-z, 0-9, '_', '.' and '-'.", out error);
                            if (parameters.Exists(q => q.Key == p.Name)) return Fail("A parameter is given twice.", out error);
                            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var value))
                                return Fail("Every parameter must be a whole number that fits 32 bits.", out error);
                            parameters.Add((p.Name, value));
                        }
                        break;
                    case "name" or "params":
                        return Fail($"\"{member.Name}\" is given twice.", out error);
                    default:
                        return Fail("The event holds a field other than \"name\" and \"params\".", out error);
                }
            }
            if (name is null) return Fail("The event has no \"name\".", out error);
            if (parameters is null) return Fail("The event has no \"params\".", out error);
            line = Write(name, parameters);
            error = "";
            return true;
        }
    }

    private static byte[] Write(string name, List<(string Key, int Value)> parameters)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(64);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteStartObject("params");
            foreach (var (key, value) in parameters) w.WriteNumber(key, value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return [.. buffer.WrittenSpan, (byte)'\n'];
    }

    /// <summary>The game's event and parameter names ("abc_Level_no_3", "_Fail_count_is"): A-Z, a-z, 0-9, '_', '.' and '-'.</summary>
    private static bool IsLabel(string text, int maxLength)
    {
        if (text.Length == 0 || text.Length > maxLength) return false;
        foreach (var c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-')) return false;
        return true;
    }

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
