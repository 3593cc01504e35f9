/*
 * Tests VersionedJson.Read, which takes UTF-8 bytes, the current version number, the upgrade steps
 * and the serializer's type information, and returns the typed document. Tally is the sample
 * document and TallyContext its generated metadata. The steps write their names to the static list
 * Ran, so a test clears it, reads a document and then sees which upgrades ran and in what order.
 */
using System.Text;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Threadline.Platform.Storage;

namespace Threadline.Platform.Tests.Storage;

public sealed class Tally
{
    /// <summary>
    /// The serializer refuses a document that lacks a required member, which is what the case
    /// without "count" relies on.
    /// </summary>
    public required int Version { get; set; }
    public required int Count { get; set; }
    public required string Owner { get; set; }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(Tally))]
internal sealed partial class TallyContext : JsonSerializerContext
{
}

public sealed class VersionedJsonTests
{
    // Version 1 named the count "n"; version 2 added the owner; version 3 is current.
    private static readonly List<string> Ran = new();
    /// <summary>
    /// The step at index i takes version i + 1 to i + 2, so current version 3 needs two. DeepClone
    /// is needed because a JsonNode can have only one parent, and "n" still belongs to the object
    /// when it is assigned to "count". The second step fills in an owner only where there is none.
    /// </summary>
    private static readonly Func<JsonObject, JsonObject>[] Steps =
    [
        o => { Ran.Add("1->2"); o["count"] = o["n"]!.DeepClone(); o.Remove("n"); return o; },
        o => { Ran.Add("2->3"); o["owner"] ??= "nobody"; return o; },
    ];

    private static Tally Read(string json) => VersionedJson.Read(Encoding.UTF8.GetBytes(json), 3, Steps, TallyContext.Default.Tally);

    [Fact]
    public void An_old_document_goes_through_every_later_step_in_order()
    {
        Ran.Clear();
        var t = Read("""{ "version": 1, "n": 7 }""");
        Assert.Equal(["1->2", "2->3"], Ran);
        // No step writes "version", yet the result says 3: Read itself brings the number up to
        // date.
        Assert.Equal((3, 7, "nobody"), (t.Version, t.Count, t.Owner));

        Ran.Clear();
        t = Read("""{ "version": 2, "count": 4, "owner": "ann" }""");
        Assert.Equal(["2->3"], Ran);
        Assert.Equal((3, 4, "ann"), (t.Version, t.Count, t.Owner));

        Ran.Clear();
        t = Read("""{ "version": 3, "count": 5, "owner": "bo" }""");
        Assert.Empty(Ran);
        Assert.Equal(5, t.Count);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("\0\0\0\0\0\0\0\0", "only zero bytes")]
    [InlineData("""{ "version": 3, "count": 5, "own""", "not valid JSON")]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("[1, 2, 3]", "top level is not an object")]
    [InlineData("""{ "count": 5, "owner": "x" }""", "no version")]
    [InlineData("""{ "version": "3", "count": 5, "owner": "x" }""", "version is not a whole number")]
    [InlineData("""{ "version": 4, "count": 5, "owner": "x" }""", "newer version of the game (format 4")]
    [InlineData("""{ "version": 0, "count": 5, "owner": "x" }""", "not one the game ever wrote")]
    [InlineData("""{ "version": 3, "count": "five", "owner": "x" }""", "count has the wrong type")]
    [InlineData("""{ "version": 3, "count": 5, "owner": null }""", "owner")]
    [InlineData("""{ "version": 3, "owner": "x" }""", "count")]
    [InlineData("""{ "version": 1, "count": 5 }""", "cannot bring version 1 up to date")]
    [InlineData("{ \"version\": 3,\n \"version\": 3, \"count\": 5, \"owner\": \"x\" }", "line 2: \"version\" is given twice")]
    [InlineData("{ \"version\": 2,\n \"count\": 5,\n \"owner\": \"x\", \"count\": 6 }", "line 3: \"count\" is given twice")]
    [InlineData("{ \"version\": 3, \"count\": 5,\n\n \"owner\": 7 }", "line 3: owner has the wrong type")]
    public void A_document_that_cannot_be_used_says_why_in_a_short_reason(string json, string reason)
    {
        var ex = Assert.Throws<DamagedDataException>(() => Read(json));
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("\n", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_byte_order_mark_before_the_document_is_read_past()
    {
        var t = Read("\uFEFF{ \"version\": 3, \"count\": 5, \"owner\": \"bo\" }");
        Assert.Equal(5, t.Count);
        // The number 1.0 counts as whole version 1, so both steps run and "n" becomes the count of
        // 2.
        t = Read("\uFEFF{ \"version\": 1.0, \"n\": 2 }");
        Assert.Equal(2, t.Count);
    }

    [Fact]
    public void The_number_of_steps_must_match_the_version()
    {
        // Version 2 needs one step and gets none. The document has no version either, but the
        // caller's mistake is what is reported, not damaged data.
        Assert.Throws<ArgumentException>(() => VersionedJson.Read("{}"u8, 2, [], TallyContext.Default.Tally));
    }
}
