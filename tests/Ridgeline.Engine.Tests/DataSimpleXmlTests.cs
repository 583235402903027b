/*
 * Checks SimpleXml.TryParse from both sides: one document it must read into a tree, and many it
 * must turn down. Success hands back a root whose name, attributes, text and children are compared
 * with what was written. Failure must come back as false with a message and, where the root is
 * looked at, a null one; an exception would fail the test. The tests share no state and compare
 * parts of messages, so their wording may change around those parts.
 */
namespace Ridgeline.Engine.Tests;

public class DataSimpleXmlTests
{
    [Fact]
    public void A_language_file_reads_into_its_root_attributes_and_entries()
    {
        // The text opens with a byte order mark ahead of the XML declaration, and its lines end in
        // CRLF, so both must be accepted.
        const string text = "\uFEFF<?xml version=\"1.0\" encoding=\"utf-8\"?>\r\n"
                            + "<!-- shipped with the game -->\r\n"
                            + "<language name=\"Fran&#231;ais\" id=\"2\">\r\n"
                            + "  <string key=\"play\">Jouer &amp; gagner</string>\r\n"
                            + "  <string key=\"quote\">&lt;&quot;&#x263A;&apos;&gt;</string>\r\n"
                            + "  <string key=\"empty\"/>\r\n"
                            + "  <string key=\"cdata\"><![CDATA[<b>as is</b>]]></string>\r\n"
                            + "  <string key=\"mixed\">a<br/>b <i>c</i></string>\r\n"
                            + "  <string key=\"lines\">one\r\ntwo</string>\r\n"
                            + "</language>";
        Assert.True(SimpleXml.TryParse(text, out var root, out var error), error);

        Assert.Equal("language", root!.Name);
        Assert.Equal("Fran\u00E7ais", root.Attribute("name"));
        Assert.Equal("2", root.Attributes["id"]);
        Assert.Null(root.Attribute("missing"));
        // ToDictionary throws on a repeated key and the string keys may not be null, so stray
        // children would show up here.
        var byKey = root.Children.ToDictionary(c => c.Attribute("key")!, c => c.Text);
        Assert.Equal("Jouer & gagner", byKey["play"]);
        Assert.Equal("<\"\u263A'>", byKey["quote"]);
        Assert.Equal("", byKey["empty"]);
        Assert.Equal("<b>as is</b>", byKey["cdata"]);
        // Text of nested elements is joined in document order: "a", nothing from br, "b ", then
        // "c" from i.
        Assert.Equal("ab c", byKey["mixed"]);
        // XML reads a CRLF in content as a single line feed.
        Assert.Equal("one\ntwo", byKey["lines"]);
        // Index 4 is the "mixed" entry, counted from 0; the comment and white space between
        // elements are no children.
        Assert.Equal("c", root.Children[4].Child("i")!.Text);
    }

    [Theory]
    [InlineData(null, "empty")]
    [InlineData("", "empty")]
    [InlineData("plain text", "Malformed XML")]
    [InlineData("<a><b></a>", "Malformed XML")]
    [InlineData("<a/><b/>", "Malformed XML")]
    [InlineData("<a x=\"1\" x=\"2\"/>", "Malformed XML")]
    [InlineData("<a>&nbsp;</a>", "Malformed XML")]
    [InlineData("<a>\u0001</a>", "Malformed XML")]
    [InlineData("<?xml version=\"1.0\"?>", "Malformed XML")]
    public void Malformed_text_is_a_failure_not_an_exception(string? text, string errorPart)
    {
        Assert.False(SimpleXml.TryParse(text, out var root, out var error));
        Assert.Null(root);
        Assert.Contains(errorPart, error);
    }

    [Theory]
    [InlineData("<NAME></b>", "Malformed XML at line 1, column ")]
    [InlineData("<a NAME=\"1\" NAME=\"2\"/>", "Malformed XML at line 1, column ")]
    [InlineData("<a>\n<b></NAME>", "Malformed XML at line 2, column ")]
    public void A_fault_with_a_long_name_in_it_is_told_in_a_short_line(string text, string start)
    {
        // NAME grows to 100,000 letters, so a message that repeated the name whole would break the
        // limit of 160 characters below.
        Assert.False(SimpleXml.TryParse(text.Replace("NAME", new string('n', 100_000)), out _, out var error));
        Assert.StartsWith(start, error);
        Assert.True(error.Length < 160, error.Length + " characters");
    }

    [Theory]
    [InlineData("<!DOCTYPE a [<!ENTITY e \"x\"><!ENTITY f \"&e;&e;&e;&e;&e;&e;&e;&e;\">]><a>&f;</a>")]
    [InlineData("<!DOCTYPE a [<!ENTITY file SYSTEM \"file:///etc/hostname\">]><a>&file;</a>")]
    [InlineData("<!DOCTYPE a SYSTEM \"http://127.0.0.1:9/a.dtd\"><a/>")]
    public void Document_types_and_outside_entities_are_refused(string text)
    {
        Assert.False(SimpleXml.TryParse(text, out var root, out var error));
        Assert.Null(root);
        // The last case declares and uses no entity, so the document type alone must be enough for
        // a refusal.
        Assert.Contains("DTD", error);
    }
}
