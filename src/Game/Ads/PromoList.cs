using System.Collections.Generic;
using System.Globalization;
using System.Xml;
using Engine.Storage;

namespace Game.Ads;

/// <summary>One promoted game of the list: the panel number it goes to (1-based), its text, thumbnail address and link.</summary>
public sealed record PromoGame(int Id, string PromoText, string ThumbUrl, string Link);

/// <summary>What a list gave: the games read in document order up to the first bad one, and why it stopped, if it did.</summary>
public sealed record PromoListResult(IReadOnlyList<PromoGame> Games, string? Problem);

/// <summary>
/// Reads the cross-promotion list: a root "games" holding one "game" per panel, each with an "id" attribute (a 16-bit
/// decimal number from 1 to the number of panels) and the child elements "promoText", "thumbURL" and "Link". Names are
/// matched exactly. The list is read with DTDs refused and nothing resolved; a count that differs from the panels gives no
/// game, and a bad game ends the reading there.
/// </summary>
public static class PromoList
{
    public const string GamesPath = "games/game";

    /// <summary>More games than panels.</summary>
    public const string TooManyGames = "Please add remaining moreGames objects in scene!";

    /// <summary>Fewer games than panels.</summary>
    public const string TooFewGames = "Please add remaining moreGames objects in XML!";

    private const NumberStyles IdStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;

    public static PromoListResult Read(string? xml, int panels)
    {
        var games = new List<PromoGame>();
        if (!XmlSafe.TryLoad(xml, out XmlDocument document))
            return new PromoListResult(games, "The list is not a well-formed XML document without a DTD");
        var elements = XmlSafe.Select(document, GamesPath);
        if (elements.Count > panels) return new PromoListResult(games, TooManyGames);
        if (elements.Count < panels) return new PromoListResult(games, TooFewGames);

        for (int i = 0; i < elements.Count; i++)
        {
            XmlElement game = elements[i];
            string where = "Game " + (i + 1).ToString(CultureInfo.InvariantCulture) + " of the list";
            string? idText = XmlSafe.Attribute(game, "id");
            if (idText is null) return new PromoListResult(games, where + " has no id");
            if (!short.TryParse(idText, IdStyle, CultureInfo.InvariantCulture, out short id) || id < 1 || id > panels)
            {
                string range = "1 to " + panels.ToString(CultureInfo.InvariantCulture);
                return new PromoListResult(games, where + " has the id \"" + idText + "\", not a panel number from " + range);
            }
            string? text = XmlSafe.ChildText(game, "promoText");
            string? thumb = XmlSafe.ChildText(game, "thumbURL");
            string? link = XmlSafe.ChildText(game, "Link");
            if (text is null || thumb is null || link is null)
                return new PromoListResult(games, where + " lacks promoText, thumbURL or Link");
            games.Add(new PromoGame(id, text, thumb.Trim(), link.Trim()));
        }
        return new PromoListResult(games, null);
    }
}
