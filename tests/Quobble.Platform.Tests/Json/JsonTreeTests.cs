/*
 * Pins down how loosely typed JSON is read. JsonTree.Parse turns a string into nodes, indexers
 * walk down by member name or position, and AsText gives the value at a leaf. Well-formed replies
 * are checked node by node, while two data-driven tests cover access that does not fit the tree
 * and text that does not parse. Both kinds of failure must surface as JsonFormatException, with
 * wording that tells the caller where it happened.
 */
using Quobble.Platform.Json;

namespace Quobble.Platform.Tests.Json;

public sealed class JsonTreeTests
{
    private const string Reply = """
        {"url":"https://cdn.example/icons/","list":[
          {"nm":"Jelly Jump","ds":"Hop \"high\" — über alles","ic":"jelly.png","id":"com.example.jelly","rank":1},
          {"nm":12,"ds":1.50,"ic":true,"id":null}
        ],"extra":{"ignored":[]}}
        """;

    [Fact]
    public void A_reply_reads_as_a_tree_of_objects_arrays_and_values_taken_as_text()
    {
        var tree = JsonTree.Parse(Reply);

        Assert.Equal(JsonTreeKind.Object, tree.Kind);
        Assert.Equal("https://cdn.example/icons/", tree["url"].AsText());
        var list = tree["list"];
        Assert.Equal(JsonTreeKind.Array, list.Kind);
        Assert.Equal(2, list.Items.Count);
        Assert.Equal("Jelly Jump", list[0]["nm"].AsText());
        Assert.Equal("Hop \"high\" — über alles", list[0]["ds"].AsText());
        Assert.Equal("com.example.jelly", list[0]["id"].AsText());
        var second = list[1];
        // A number keeps the spelling it had in the document, so 1.50 does not become 1.5, and a
        // JSON null reads as empty text instead of throwing.
        Assert.Equal(["12", "1.50", "true", ""], new[] { second["nm"], second["ds"], second["ic"], second["id"] }.Select(v => v.AsText()));
        Assert.Equal("$.list[1].ds", list[1]["ds"].Path);
        Assert.False(list[1].TryGet("rank", out _));
        Assert.True(list[0].TryGet("rank", out var rank) && rank.Kind == JsonTreeKind.Number);
    }

    [Fact]
    public void An_empty_list_has_no_items()
    {
        Assert.Empty(JsonTree.Parse("""{"url":"","list":[]}""")["list"].Items);
    }

    /// <summary>
    /// The path in each message stops at the last node that was reached: with no ds in the first
    /// element it is $.list[0], not $.list[0].ds.
    /// </summary>
    public static TheoryData<string, Func<JsonTree, object>, string> MisfitAccesses => new()
    {
        { """{"list":[{"nm":"a"}]}""", t => t["list"][0]["ds"], "JSON $.list[0] has no member \"ds\"" },
        { """{"list":[]}""", t => t["list"][0], "JSON $.list has 0 elements; there is no element 0" },
        { """{"list":{}}""", t => t["list"].Items, "JSON $.list is an object, not an array" },
        { """{"url":"x"}""", t => t["url"]["host"], "JSON $.url is a string, not an object" },
        { """{"list":[]}""", t => t["list"].AsText(), "JSON $.list is an array, not a value" },
        { """[1]""", t => t["url"], "JSON $ is an array, not an object" },
    };

    [Theory]
    [MemberData(nameof(MisfitAccesses))]
    public void Reading_what_the_document_does_not_hold_throws_naming_the_path(string json, Func<JsonTree, object> access, string message)
    {
        var tree = JsonTree.Parse(json);

        Assert.Equal(message, Assert.Throws<JsonFormatException>(() => access(tree)).Message);
    }

    /// <summary>
    /// A second root value after a complete one is rejected too. Only the start of the message is
    /// compared, so the reported position may differ per case.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("""{"url":""")]
    [InlineData("[1,]")]
    [InlineData("{'url':1}")]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("""{"a":1}{"b":2}""")]
    public void Text_that_is_not_json_throws_a_format_error_with_the_position(string json)
    {
        var error = Assert.Throws<JsonFormatException>(() => JsonTree.Parse(json));

        Assert.StartsWith("not a JSON document (line ", error.Message, StringComparison.Ordinal);
    }
}
