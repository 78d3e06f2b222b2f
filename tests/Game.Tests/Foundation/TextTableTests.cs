/*
 * Tests the text table from raw characters up to labels in a scene. CsvSheet cuts text into rows
 * and CsvRow cuts a row into cells; Localization builds one map per language from them and answers
 * lookups, with English as the fallback. The tests use a small table for the parsing and fallback
 * rules, then the shipped table for completeness, and finally the components that show its texts.
 * Localization keeps its map in static state, so a test calls Parse or Initialize before it
 * expects any text.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Storage;
using Game.Foundation;

namespace Game.Tests.Foundation;

public sealed class TextTableTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("a\nb", "a|b")]
    [InlineData("a\r\nb", "a|b")]
    [InlineData("a\rb", "a|b")]
    [InlineData("a\nb\n", "a|b")]              // a final line break makes no empty row
    [InlineData("a\n\nb", "a||b")]             // an empty line in the middle is a row of one empty cell
    [InlineData("a\r\n\r\nb\r\n", "a||b")]
    [InlineData("", "")]
    public void Sheet_cuts_lines_at_every_kind_of_line_break(string text, string rows)
    {
        var sheet = new CsvSheet(text);

        // Rows are joined with "|" and cells with ",". No input holds a comma, so each row must
        // come out as exactly one cell.
        Assert.Equal(rows, string.Join("|", sheet.Select(r => string.Join(",", r))));
        Assert.All(sheet, row => Assert.Equal(1, row.Count));
    }

    /// <summary>
    /// The cells are joined with ";" because a quoted cell may itself hold commas. Quotes only
    /// group when they open a cell: a,"b,c" gives a and b,c, while a"b,c" is cut at its comma into
    /// a"b and c".
    /// </summary>
    [Theory]
    [InlineData("a,\"b,c\",,\"d\"\"e\"", "a;b,c;;d\"\"e")]  // quoted separators kept; doubled quotes not undone
    [InlineData("a,b,", "a;b;")]                          // a trailing separator ends with an empty cell
    [InlineData("a\"b,c\"", "a\"b;c\"")]                  // quotes inside or at the end of an unquoted cell stay
    [InlineData("x,\"open", "x")]                         // a quoted cell still open at the end is dropped
    [InlineData("\"\",y", ";y")]
    [InlineData("\",x\",y", ",x;y")]                      // a quoted cell that begins with the separator
    [InlineData("\"a, b, c\"", "a, b, c")]
    public void Row_splits_cells_at_commas_with_quoted_cells(string line, string cells)
    {
        Assert.Equal(cells, string.Join(";", new CsvRow(line)));
    }

    [Fact]
    public void Row_splits_at_another_separator()
    {
        // With ';' as separator the comma is ordinary text, so "b,c" stays one cell, and the
        // trailing ';' adds an empty one.
        Assert.Equal(new[] { "a", "b,c", "" }, new CsvRow("a;b,c;", ';').itemList);
    }

    /// <summary>
    /// Each row sets up one rule: k appears twice, empty and braces have no Spanish text, break
    /// holds a placeholder, only key has no texts, and wide has one cell more than the header has
    /// columns.
    /// </summary>
    private const string Table =
        "Key,English,Spanish\n" +
        "k,A,B\n" +
        "empty,English text,\n" +
        "break,one{0}two,uno{0}dos\n" +
        "k,A2,B2\n" +
        "braces,{{x}} and a{b and {1},\n" +
        "only key\n" +
        "wide,W,X,extra cell\n";

    /// <summary>
    /// A lookup tries the asked language, then English, and ends in the fixed text "Key not found".
    /// A null language also ends in English. The text is formatted with a line break as argument 0,
    /// so uno{0}dos becomes two lines, while {1} has no argument and must come through without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("Spanish", "k", "B")]
    [InlineData("German", "k", "A")]                         // a language the table lacks is served in English
    [InlineData("Spanish", "empty", "English text")]         // an empty cell falls back to English
    [InlineData("Spanish", "missing", "Key not found")]
    [InlineData("German", "missing", "Key not found")]
    [InlineData("Spanish", "only key", "Key not found")]     // a row with only a key adds nothing
    [InlineData("Spanish", "break", "uno\ndos")]            // "{0}" is a line break
    [InlineData("English", "braces", "{x} and a{b and {1}")] // doubled braces undone, stray ones shown as they are
    [InlineData("Spanish", "wide", "X")]
    [InlineData(null, "k", "A")]
    public void Lookup_falls_back_to_English(string? language, string key, string expected)
    {
        Localization.Parse(Table);

        Assert.Equal(expected, Localization.GetString(language, key));
    }

    [Fact]
    public void The_first_row_of_a_key_wins_and_the_format_argument_replaces_the_break()
    {
        Localization.Parse(Table);

        Assert.Equal(("A", "B"), (Localization.GetString("English", "k"), Localization.GetString("Spanish", "k")));
        // GetNotif puts the caller's argument where GetString puts a line break: uno{0}dos with "
        // - " gives "uno - dos".
        Assert.Equal("uno - dos", Localization.GetNotif("Spanish", "break", " - "));
        // A repeated key is refused with false instead of an exception or an overwrite, and the
        // indexer below answers a missing key with null.
        Assert.False(Localization.localizationMap["English"].AddItem("k", "other"));
        Assert.Null(Localization.localizationMap["English"]["missing"]);
    }

    [Fact]
    public void A_lookup_before_the_table_is_read_finds_no_key()
    {
        // Nothing in this test reads a table. As the map is static, the result holds only when no
        // table from another test is still loaded.
        Assert.Equal("Key not found", Localization.GetString("English", TextKeys.EnergyMax));
    }

    // ---- the shipped table ---------------------------------------------------------------------

    private static string ShippedText()
    {
        // Reads the raw resource instead of the finished map, because the map keeps the first row
        // of a key and would hide duplicates.
        Assert.True(TextAssets.TryGetBytes(Localization.ResourceName, out byte[] bytes));
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    [Fact]
    public void Every_row_of_the_shipped_table_has_a_text_in_each_of_the_six_languages()
    {
        Localization.Initialize();
        var sheet = new CsvSheet(ShippedText());

        // The header must list the languages in the same order as TextKeys.Languages, after the
        // Key column.
        Assert.Equal(new[] { "Key" }.Concat(TextKeys.Languages), sheet[0].itemList);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (CsvRow row in sheet.Skip(1))
        {
            Assert.True(keys.Add(row[0]), "key " + row[0] + " appears twice");
            // The cell count is compared with the header, since a row that is too short would pass
            // the check for blank cells below.
            Assert.True(row.Count == sheet[0].Count, "row " + row[0] + " has " + row.Count + " cells");
            Assert.All(row.itemList, cell => Assert.False(string.IsNullOrWhiteSpace(cell), "an empty cell in row " + row[0]));
        }
    }

    [Fact]
    public void Every_key_the_code_asks_for_is_in_the_shipped_table()
    {
        Localization.Initialize();
        var asked = new HashSet<string>(TextKeys.All, StringComparer.Ordinal);
        foreach (string key in LiteralKeysInTheGameSources()) asked.Add(key);

        // The source scan finds only quoted keys, so a key built by TextKeys.Tip has to arrive
        // through TextKeys.All.
        Assert.Contains(TextKeys.Tip(6), asked);
        // Asks each language's map directly. GetString would fall back to English and hide a
        // missing translation; the pattern rejects null as well as empty text.
        foreach (string key in asked)
            foreach (string language in TextKeys.Languages)
                Assert.True(Localization.localizationMap[language][key] is { Length: > 0 }, key + " has no " + language + " text");
    }

    /// <summary>Keys written as literals in lookups anywhere in the game's sources.</summary>
    private static IEnumerable<string> LiteralKeysInTheGameSources()
    {
        // Climbs from the test output folder to the one that holds the solution file. At the drive
        // root GetDirectoryName returns null, which ends the loop and fails the assertion. As this
        // is an iterator, none of it runs until the caller enumerates.
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "FreeKick.slnx"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        // Matches calls whose first argument has no comma or parenthesis and whose second is a
        // plain literal: Localization.GetNotif(lang, "k", x) yields k. Calls written in another
        // shape are not picked up, so their keys belong in TextKeys.All.
        var lookup = new Regex(@"Localization\.(?:GetString|GetNotif)\([^,()]*,\s*""([^""]+)""");
        foreach (string file in Directory.EnumerateFiles(Path.Combine(dir, "src", "Game"), "*.cs", SearchOption.AllDirectories))
            foreach (System.Text.RegularExpressions.Match m in lookup.Matches(File.ReadAllText(file)))
                yield return m.Groups[1].Value;
    }

    // ---- components ------------------------------------------------------------------------------

    [Fact]
    public void A_localised_text_takes_its_key_from_the_scene_and_follows_the_language()
    {
        Localization.Initialize();
        DataSaver profile = game.MakeProfile();
        profile.GameLanguage = "Spanish";
        var label = new GameObject("Label");
        // The key must be in the text before AutoLocalizingText is added, because the component
        // reads it and replaces it with the translation at once, without a frame.
        label.AddComponent<TextMesh>().text = TextKeys.ModoClasico;
        var localized = label.AddComponent<AutoLocalizingText>();

        Assert.Equal("Carrera", label.GetComponent<TextMesh>()!.text);
        profile.GameLanguage = "German";
        // By now the text shows "Carrera" and no longer the key, so this works only because the
        // component remembered the key. Japanese further down ends in the English text.
        localized.Localize();
        Assert.Equal("Karriere", label.GetComponent<TextMesh>()!.text);
        profile.GameLanguage = "Japanese";
        localized.Localize();
        Assert.Equal("Career", label.GetComponent<TextMesh>()!.text);
    }

    [Fact]
    public void Without_a_profile_a_localised_text_stays_as_the_scene_put_it()
    {
        // The table is loaded but no profile is made, so there is no language to choose and the
        // key stays visible.
        Localization.Initialize();
        var label = new GameObject("Label");
        label.AddComponent<TextMesh>().text = TextKeys.ModoMundial;
        label.AddComponent<AutoLocalizingText>();

        Assert.Equal(TextKeys.ModoMundial, label.GetComponent<TextMesh>()!.text);
    }

    [Fact]
    public void Tips_show_tip_0_to_6_never_7()
    {
        Localization.Initialize();
        DataSaver profile = game.MakeProfile();
        profile.GameLanguage = "English";
        // The fixed seed makes the run repeatable. With 300 draws over seven tips each comes up
        // about 43 times on average, enough to expect all of them.
        Rng.InitState(12345);
        var tip = new GameObject("Tip");
        TextMesh text = tip.AddComponent<TextMesh>();
        tip.AddComponent<TipsShower>();

        var shown = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < 300; i++)
        {
            // Each switch off and on makes the component choose again, so no frames need to run.
            tip.SetActive(false);
            tip.SetActive(true);
            shown.Add(text.text);
        }

        var tips = Enumerable.Range(0, TextKeys.TipCount).Select(n => Localization.GetString("English", TextKeys.Tip(n)));
        // Compares complete sorted lists, so both a tip that never appears and a text outside the
        // range fail the test.
        Assert.Equal(tips.OrderBy(t => t, StringComparer.Ordinal), shown.OrderBy(t => t, StringComparer.Ordinal));
    }
}
