/*
 * Checks PromoEvent.TryLine, which takes the raw bytes of a request body and gives back either the
 * event as one compact JSON line or an error text. The first theory feeds it bodies it must take
 * and compares the exact line. The second feeds it bodies it must refuse, and the last test covers
 * bad UTF-8 and the size limits. TryLine is static and the tests share no state, so they can run
 * in any order.
 */
using System.Text;
using Ridgeline.Promo;

namespace Ridgeline.Tests.Promo;

public class PromoEventTests
{
    /// <summary>
    /// Whatever the order and spacing of the input, the line has name first, then params in their
    /// own order. A leading byte order mark is dropped, and 2147483647, the largest int, still
    /// passes.
    /// </summary>
    [Theory]
    [InlineData("""{"name":"abc_Level_Start","params":{"level_number":1}}""", """{"name":"abc_Level_Start","params":{"level_number":1}}""")]
    [InlineData(" {\r\n \"params\" : {\"_Ad_count\": -3, \"b\":0},\n \"name\":\"abc_For_Home\" } ", """{"name":"abc_For_Home","params":{"_Ad_count":-3,"b":0}}""")]
    [InlineData("\uFEFF{\"name\":\"x\",\"params\":{}}", """{"name":"x","params":{}}""")]
    [InlineData("""{"name":"abc_For_Nimbo","params":{"_Ad_count":2147483647}}""", """{"name":"abc_For_Nimbo","params":{"_Ad_count":2147483647}}""")]
    [InlineData("""{"name":"abc_Level_no_3","params":{"_Fail_count_is":3}}""", """{"name":"abc_Level_no_3","params":{"_Fail_count_is":3}}""")]
    public void A_valid_event_is_written_back_as_one_line_of_its_own_fields(string body, string expected)
    {
        // The error goes in as the assertion's message, so a wrong refusal shows its reason.
        Assert.True(PromoEvent.TryLine(Encoding.UTF8.GetBytes(body), out var line, out var error), error);
        Assert.Equal(expected + "\n", Encoding.UTF8.GetString(line));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("\"abc\"")]
    [InlineData("""{"name":"x","params":{"a":1}""")] // cut short
    [InlineData("""{"params":{"a":1}}""")]
    [InlineData("""{"name":"x"}""")]
    [InlineData("""{"name":"","params":{}}""")]
    [InlineData("""{"name":1,"params":{}}""")]
    [InlineData("""{"name":"x","params":[]}""")]
    [InlineData("""{"name":"x","params":{"a":"1"}}""")]
    [InlineData("""{"name":"x","params":{"a":1.5}}""")]
    [InlineData("""{"name":"x","params":{"a":2147483648}}""")]
    [InlineData("""{"name":"x","params":{"a":{"b":1}}}""")]
    [InlineData("""{"name":"x","params":{"a":1,"a":2}}""")]
    [InlineData("""{"name":"x","name":"y","params":{}}""")]
    [InlineData("""{"name":"x","params":{},"email":"someone@example.com"}""")]
    [InlineData("""{"name":"a\nb","params":{}}""")]
    [InlineData("""{"name":"a\u2028b","params":{}}""")]
    [InlineData("""{"name":"x","params":{"a\u0000":1}}""")]
    [InlineData("""{"name":"\ud800","params":{}}""")] // half a surrogate pair
    [InlineData("""{"name":"caf\u00e9","params":{}}""")]
    [InlineData("""{"name":"someone@example.com","params":{}}""")]
    [InlineData("""{"name":"a b","params":{}}""")]
    [InlineData("""{"name":"x","params":{"../x":1}}""")]
    [InlineData("""{"name":"x","params":{}} {"name":"y","params":{}}""")] // two events in one body
    [InlineData("""{"name":"x","params":{}, }""")]
    [InlineData("""{"name":"x",/* */"params":{}}""")]
    public void Anything_else_is_refused(string body)
        => Assert.False(PromoEvent.TryLine(Encoding.UTF8.GetBytes(body), out _, out var error) || error.Length == 0);

    [Fact]
    public void Refuses_bad_utf8_too_many_parameters_and_overlong_names()
    {
        // 0xC3 opens a two-byte sequence that 0x28 cannot continue. The bytes are joined by hand
        // because encoding a string would never produce them.
        Assert.False(PromoEvent.TryLine([.. "{\"name\":\"a"u8, 0xC3, 0x28, .. "\",\"params\":{}}"u8], out _, out _));
        // The names p0, p1 and so on differ, so the count is the reason for refusal and not a
        // duplicate.
        var many = string.Join(',', Enumerable.Range(0, PromoEvent.MaxParameters + 1).Select(i => $"\"p{i}\":{i}"));
        Assert.False(PromoEvent.TryLine(Encoding.UTF8.GetBytes($"{{\"name\":\"x\",\"params\":{{{many}}}}}"), out _, out _));
        var enough = string.Join(',', Enumerable.Range(0, PromoEvent.MaxParameters).Select(i => $"\"p{i}\":{i}"));
        Assert.True(PromoEvent.TryLine(Encoding.UTF8.GetBytes($"{{\"name\":\"x\",\"params\":{{{enough}}}}}"), out _, out _));
        Assert.False(PromoEvent.TryLine(Encoding.UTF8.GetBytes($"{{\"name\":\"{new string('n', PromoEvent.MaxNameLength + 1)}\",\"params\":{{}}}}"), out _, out _));
        Assert.False(PromoEvent.TryLine(new byte[PromoEvent.MaxBodyBytes + 1], out _, out _));
    }
}
