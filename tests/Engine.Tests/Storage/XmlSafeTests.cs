/*
 * Tests the XML helper from both sides: what TryLoad refuses, how Select, Attribute and ChildText
 * look things up, and what bytes the writing helpers produce. Each test runs under its own
 * TestHost, whose captured log shows whether a refusal was reported. The last test joins both
 * sides by loading its own written bytes again.
 */
using System;
using System.Linq;
using System.Text;
using System.Xml;
using Engine.Core;
using Engine.Storage;
using Engine.Testing;

namespace Engine.Tests.Storage;

public sealed class XmlSafeTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();

    private MemoryLogSink log => host.Logs;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The rows cover an inline entity, an external DTD, an external entity and a nested entity.
    /// The nested one expands to just 10 x 10 = 100 characters, so it must be refused for having a
    /// DTD, not for its size.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE games [<!ENTITY x \"boom\">]><games><game id=\"1\"><promoText>&x;</promoText></game></games>")]
    [InlineData("<!DOCTYPE games SYSTEM \"file:///etc/passwd\"><games/>")]
    [InlineData("<!DOCTYPE games [<!ENTITY e SYSTEM \"file:///etc/hostname\">]><games>&e;</games>")]
    [InlineData("<!DOCTYPE l [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">]><l>&b;</l>")]
    public void Documents_with_a_dtd_are_refused_and_logged(string text)
    {
        Assert.False(XmlSafe.TryLoad(text, out XmlDocument doc));
        // The out document is an object even after a refusal, only without a root element.
        Assert.Null(doc.DocumentElement);
        Assert.True(log.Contains("XML document refused", LogLevel.Error));
    }

    [Theory]
    [InlineData("")]
    [InlineData("<games><game></games>")]
    [InlineData("not xml")]
    public void Malformed_documents_are_refused(string text)
    {
        Assert.False(XmlSafe.TryLoad(text, out _));
        // The byte overload has to refuse the same inputs as the string overload, the empty one
        // included.
        Assert.False(XmlSafe.TryLoad(Encoding.UTF8.GetBytes(text), out _));
    }

    [Fact]
    public void Games_are_selected_in_document_order_with_attributes_and_child_texts()
    {
        // The games with id 9 and 8 are decoys: one differs in the case of its name, the other
        // sits a level too deep for the path games/game.
        const string text = "<?xml version=\"1.0\" encoding=\"utf-8\"?><games>" +
            "<game id=\"2\"><promoText>Second</promoText><thumbURL>https://x/2.png</thumbURL><Link>https://x/2</Link></game>" +
            "<Game id=\"9\"/><other><game id=\"8\"/></other>" +
            "<game id=\"1\"><promoText> Ünïcode &amp; more </promoText></game></games>";

        Assert.True(XmlSafe.TryLoad(Encoding.UTF8.GetBytes(text), out XmlDocument doc));
        var games = XmlSafe.Select(doc, "games/game");

        Assert.Equal(new[] { "2", "1" }, games.Select(g => XmlSafe.Attribute(g, "id")).ToArray());
        Assert.Equal("Second", XmlSafe.ChildText(games[0], "promoText"));
        Assert.Equal("https://x/2", XmlSafe.ChildText(games[0], "Link"));
        // An absent child gives null, not an empty string, and the next two checks show that names
        // of children and attributes are matched by case.
        Assert.Null(XmlSafe.ChildText(games[1], "Link"));
        Assert.Null(XmlSafe.ChildText(games[0], "link"));
        Assert.Null(XmlSafe.Attribute(games[0], "ID"));
        Assert.Equal(" Ünïcode & more ", XmlSafe.ChildText(games[1], "promoText"));
    }

    [Fact]
    public void Writer_keeps_the_given_order_in_ascii_without_a_declaration()
    {
        XmlDocument doc = XmlSafe.NewDocument();
        XmlElement level = XmlSafe.AddElement(doc, "Level");
        XmlSafe.Set(level, "levelNumber", 4);
        XmlSafe.Set(level, "numberOfPhases", 2);
        XmlElement ball = XmlSafe.AddElement(XmlSafe.AddElement(level, "Phases"), "BallPosition");
        // Written as "33": rounded to seven significant digits, 32.999996 becomes 33.00000, and
        // the trailing zeros are dropped.
        XmlSafe.Set(ball, "PosX", 32.999996f);
        XmlSafe.Set(ball, "PosY", 0.16f);
        XmlSafe.Set(ball, "PosZ", -11f);
        XmlElement objective = XmlSafe.AddElement(XmlSafe.AddElement(level, "Objectives"), "Objective");
        XmlSafe.Set(objective, "Requirement", 1);
        XmlSafe.Set(objective, "Area", 7);
        XmlSafe.Set(objective, "Requirement", 3); // set in turn: the last value stays, in the first place
        XmlSafe.Set(objective, "Note", "café");

        byte[] bytes = XmlSafe.ToAsciiBytes(doc);

        // Non-ASCII characters must leave as character references, so é becomes &#xE9; and loading
        // turns it back into é.
        Assert.All(bytes, b => Assert.True(b < 0x80));
        Assert.Equal(
            "<Level levelNumber=\"4\" numberOfPhases=\"2\"><Phases><BallPosition PosX=\"33\" PosY=\"0.16\" PosZ=\"-11\" /></Phases>" +
            "<Objectives><Objective Requirement=\"3\" Area=\"7\" Note=\"caf&#xE9;\" /></Objectives></Level>",
            Encoding.ASCII.GetString(bytes));
        Assert.True(XmlSafe.TryLoad(bytes, out XmlDocument back));
        Assert.Equal("café", XmlSafe.Attribute(XmlSafe.Select(back, "Level/Objectives/Objective")[0], "Note"));
    }
}
