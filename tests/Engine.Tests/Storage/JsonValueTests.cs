/*
 * Reads JSON whose numbers may come as strings or as numbers, and checks how JsonValue converts
 * them, looks up members and items, and refuses text that does not parse.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class JsonValueTests
{
    [Fact]
    public void Values_are_read_as_text_and_converted_invariantly()
    {
        Assert.True(JsonValue.TryParse(
            "{\"coins\":\"120\",\"diamonds\":5,\"hearts\":\"2.5\",\"AdsOff\":1,\"list\":[[\"3\",\"0\"],[]],\"name\":null}",
            out JsonValue v, out _));

        Assert.Equal(120, v["coins"]!.GetInt(-1));
        Assert.Equal(5, v["diamonds"]!.GetInt(-1));
        // The text 2.5 is no integer, so GetInt returns the fallback it was given instead of
        // rounding.
        Assert.Equal(-1, v["hearts"]!.GetInt(-1));
        Assert.Equal(2.5f, v["hearts"]!.GetFloat(0));
        Assert.True(v["AdsOff"]!.TryGetInt(out int ads) && ads == 1);
        Assert.Equal("3", v["list"]![0]![0]!.Text);
        Assert.Empty(v["list"]![1]!.Items);
        Assert.Null(v["list"]![2]);
        // A member that holds null is a value of kind Null, while an absent member or index gives
        // a null reference; names are case-sensitive.
        Assert.Equal(JsonKind.Null, v["name"]!.Kind);
        Assert.Null(v["Coins"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("FAIL")]
    [InlineData("{\"a\":")]
    public void Text_that_is_not_json_is_refused(string text)
    {
        Assert.False(JsonValue.TryParse(text, out JsonValue v, out string? error));
        Assert.NotNull(error);
        Assert.Equal(JsonKind.Null, v.Kind);
    }

    [Theory]
    [InlineData("\"1,000\"")]
    [InlineData("\"٣\"")]
    [InlineData("1e3")]
    [InlineData("true")]
    public void Only_plain_decimal_integers_read_as_ints(string text)
    {
        // These are valid JSON, so only the conversion refuses them; the second is a digit outside
        // ASCII.
        Assert.True(JsonValue.TryParse(text, out JsonValue v, out _));
        Assert.False(v.TryGetInt(out _));
    }
}
