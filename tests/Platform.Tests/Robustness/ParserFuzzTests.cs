/*
 * Drives the rich text, colour and picture parsers with generated input and checks what they
 * return. Text is built from random strings mixed with whole and broken tags, and pictures are
 * damaged copies of small valid ones from OutsideDataMutations. An exception inside a sample fails
 * the test, so not throwing is checked without an assertion of its own.
 */
using CsCheck;
using Threadline.Platform.Tests.Web;
using Threadline.Platform.Web;

namespace Threadline.Platform.Tests.Robustness;

/// <summary>
/// Every parser of outside data in the engine, driven with random and damaged inputs: none may throw,
/// and what they return must hold together.
/// </summary>
public class ParserFuzzTests
{
    /// <summary>
    /// Well-formed, unclosed, nested and empty tags, with sizes below zero and too large for an
    /// int. Purely random strings would seldom contain a tag at all.
    /// </summary>
    private static readonly string[] Tags =
    [
        "<b>", "</b>", "<i>", "</i>", "<color=#FF0000>", "<color=red>", "</color>", "<size=20>", "</size>",
        "<color=#12>", "<color=>", "<", ">", "</", "<<b>>", "<size=-4>", "<size=99999999999>", "\n", "\u4F60",
    ];

    private static readonly Gen<string> TaggedText =
        Gen.OneOf(Gen.String[0, 40], Gen.OneOf(Tags)).Array[0, 24].Select(parts => string.Concat(parts));

    [Fact]
    public void Rich_text_of_any_shape_parses_into_runs_that_carry_only_its_visible_characters()
    {
        TaggedText.Sample(text =>
        {
            var runs = RichText.Parse(text, Color.White);
            string plain = RichText.StripTags(text);
            Assert.True(plain.Length <= text.Length);
            // Parse and StripTags must agree on what counts as a tag, or the text drawn would
            // differ from the plain text.
            Assert.Equal(plain, string.Concat(runs.Select(r => r.Text)));
        }, iter: 3000);
    }

    [Fact]
    public void Colour_values_of_any_text_are_read_or_refused_without_throwing()
    {
        // The second generator draws mostly hex digits, so that some values are accepted and the
        // range check below is reached.
        Gen.OneOf(Gen.String[0, 12], Gen.Char["#0123456789abcdefABCDEFxyz"].Array[0, 10].Select(c => new string(c)))
            .Sample(value =>
            {
                if (RichText.TryReadColor(value, out var c))
                    Assert.True(c.R is >= 0 and <= 1 && c.G is >= 0 and <= 1 && c.B is >= 0 and <= 1 && c.A is >= 0 and <= 1);
            }, iter: 3000);
    }

    public static TheoryData<string> Pictures => new() { "png", "jpeg" };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_damaged_picture_is_refused_or_decoded_to_the_size_its_header_claims(string kind)
    {
        var valid = kind == "png" ? TestPictures.Png(6, 4) : TestPictures.Jpeg(6, 4);
        OutsideDataMutations.Of(valid).Sample(bytes =>
        {
            bool header = PictureHeader.TryRead(bytes, out _, out int w, out int h, out string why);
            if (header) Assert.True(w > 0 && h > 0);
            else Assert.False(string.IsNullOrWhiteSpace(why));
            var result = PictureFetcher.Decode(bytes, bytes.Length);
            // A readable header with no picture is allowed, since the damage may lie further on.
            // The reverse is not: a decoded picture needs a readable header and its exact size,
            // with four bytes for each pixel.
            if (result.Picture is { } p)
            {
                Assert.True(header);
                Assert.Equal((w, h), (p.Width, p.Height));
                Assert.True(p.Rgba.Length >= p.Width * p.Height * 4);
            }
        }, iter: 1500);
    }
}
