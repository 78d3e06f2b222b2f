/*
 * Checks the graphics quality levels and the built-in pixel font. The quality tests work on the
 * static QualitySettings, so the level they start from matters to what they prove. The font tests
 * draw text into a texture, then compare sizes, single pixels or the rows of '#' and '.' that
 * Picture reads back. xUnit builds a new instance for each test, so a TestHost starts before it
 * and is disposed after it.
 */
using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public sealed class QualityAndFontTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("Very Low", 0)]
    [InlineData("Low", 1)]
    [InlineData("Medium", 2)]
    [InlineData("High", 3)]
    [InlineData("Very High", 4)]
    [InlineData("Ultra", 5)]
    [InlineData("very high", 4)]
    public void Quality_levels_are_found_by_name(string name, int index)
    {
        // Starts from a level other than the expected one, so a lookup that did nothing would
        // fail: 5 when index is 0, otherwise 0. The "very high" row shows that case is ignored.
        QualitySettings.SetQualityLevel(index == 0 ? 5 : 0);
        Assert.True(QualitySettings.SetQualityLevel(name));
        Assert.Equal(index, QualitySettings.GetQualityLevel());
        Assert.Equal(QualitySettings.names[index], QualitySettings.current.Name);
    }

    [Fact]
    public void The_default_is_the_highest_level_and_presets_rise_with_the_level()
    {
        // Nothing sets a level first, so this passes only if no level is left over from another
        // test.
        Assert.Equal(5, QualitySettings.GetQualityLevel());
        Assert.Equal(new[] { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" }, QualitySettings.names);
        for (int i = 1; i < 6; i++)
        {
            // The particle cap must rise strictly, while neighbouring levels may share an
            // anti-aliasing value.
            Assert.True(QualitySettings.GetPreset(i).ParticleCap > QualitySettings.GetPreset(i - 1).ParticleCap);
            Assert.True(QualitySettings.GetPreset(i).AntiAliasing >= QualitySettings.GetPreset(i - 1).AntiAliasing);
        }
        Assert.False(QualitySettings.GetPreset(0).Shadows);
        Assert.True(QualitySettings.GetPreset(5).Shadows);
    }

    [Fact]
    public void Unknown_levels_change_nothing_and_are_logged()
    {
        int changes = 0;
        void Count(int _) => changes++;
        QualitySettings.LevelChanged += Count;
        try
        {
            // Moving from the default 5 to 3 is the one real change. Levels 6 and -1 and the
            // unknown name are rejected, and setting 3 again raises no event, so the count ends at
            // 1.
            QualitySettings.SetQualityLevel(3);
            QualitySettings.SetQualityLevel(6);
            QualitySettings.SetQualityLevel(-1);
            Assert.False(QualitySettings.SetQualityLevel("Fantastic"));
            QualitySettings.SetQualityLevel(3);
            Assert.Equal(3, QualitySettings.GetQualityLevel());
            Assert.Equal(1, changes);
            Assert.True(host.Logs.Contains("Fantastic", LogLevel.Warning));
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test.
            QualitySettings.LevelChanged -= Count;
        }
    }

    /// <summary>The lit pixels of a rendered label as rows of '#' and '.', top row first.</summary>
    private static string[] Picture(Texture2D t)
    {
        var rows = new string[t.height];
        for (int y = 0; y < t.height; y++)
        {
            var chars = new char[t.width];
            for (int x = 0; x < t.width; x++) chars[x] = t.GetPixel(x, y).r > 0.5f ? '#' : '.';
            // Texture row 0 is the bottom one, so rows are stored in reverse: at height 9, y 0
            // lands in rows[8].
            rows[t.height - 1 - y] = new string(chars);
        }
        return rows;
    }

    [Fact]
    public void A_label_is_painted_upright_with_the_built_in_font()
    {
        var t = PixelFont.Render("1L", Color.white, Color.black, scale: 1, padding: 1);
        Assert.Equal(1 + 5 + 1 + 5 + 1, t.width);
        Assert.Equal(1 + 7 + 1, t.height);
        Assert.Equal(new[]
        {
            ".............",
            "...#...#.....",
            "..##...#.....",
            "...#...#.....",
            "...#...#.....",
            "...#...#.....",
            "...#...#.....",
            "..###..#####.",
            ".............",
        }, Picture(t));
    }

    /// <summary>
    /// Glyphs are 5 by 7 and spacing falls only between them, scaled too: "10" at scale 2 is 2*5*2
    /// + 1*2 = 22 wide. Two lines take 7 + 2 + 7 = 16, the widest line sets the width, and empty
    /// text still has one line's height.
    /// </summary>
    [Theory]
    [InlineData("10", 2, 1, 22, 14)]
    [InlineData("A-Z", 1, 1, 17, 7)]
    [InlineData("88\n7", 1, 2, 12, 16)]
    [InlineData("", 3, 1, 0, 21)]
    public void Labels_measure_by_glyph_count_scale_and_lines(string text, int scale, int spacing, int width, int height)
    {
        Assert.Equal(width, PixelFont.MeasureWidth(text, scale, spacing));
        Assert.Equal(height, PixelFont.MeasureHeight(text, scale));
    }

    [Fact]
    public void Lower_case_draws_as_upper_case_and_unknown_characters_as_a_question_mark()
    {
        Assert.Equal(Picture(PixelFont.Render("GOL", Color.white, Color.black)),
            Picture(PixelFont.Render("gol", Color.white, Color.black)));
        Assert.Equal(Picture(PixelFont.Render("?", Color.white, Color.black)), Picture(PixelFont.Render("€", Color.white, Color.black)));
        Assert.True(PixelFont.Has('q'));
        Assert.False(PixelFont.Has('@'));
    }

    [Fact]
    public void A_shirt_number_is_centred_and_clipped_at_the_texture_edge()
    {
        var shirt = TextureFactory.Solid(Color.red, 32);
        // At scale 2 the glyph is 10 by 14, so centring on (16, 16) covers x 11 to 20 and y 9 to
        // 22. Column 10 is the first one left red.
        PixelFont.DrawCentered(shirt, "7", 16, 16, Color.white, scale: 2);
        shirt.Apply();
        // The 7's top bar spans the glyph's full width, 2 px thick, at the top of the 14 px tall block.
        Assert.Equal(Color.white, shirt.GetPixel(11, 22));
        Assert.Equal(Color.white, shirt.GetPixel(20, 22));
        Assert.Equal(Color.red, shirt.GetPixel(10, 22));
        // A glyph is 15 px wide at scale 3, so from x 28 the text runs off the 32 px texture. The
        // red corner shows that the overflow does not wrap round to it.
        PixelFont.Draw(shirt, "88", 28, 28, Color.white, scale: 3);
        Assert.Equal(Color.red, shirt.GetPixel(0, 0));
    }
}
