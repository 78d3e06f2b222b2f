using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Storage;
using Game.Career;
using Game.WorldCup;

namespace Game.Online;

public partial class MultiplayerGameplayManager
{
    /// <summary>
    /// One duellist as the two devices swap it: country, nick and what the figure wears. The three textures are filled on
    /// each device from the indexes when the duel starts; they travel as null.
    /// </summary>
    [Serializable]
    public sealed class PlayerParameters
    {
        /// <summary>Key of the duellist's online country in the World Cup team table (0 to 31).</summary>
        public int TeamKey;

        public string PlayerNick = "";

        /// <summary>The worn head accessory.</summary>
        public RewardsDresser.Pelo Reward = new();

        /// <summary>The worn premium kit; 0 is the country's own kit.</summary>
        public int PremiumCloth;

        /// <summary>The chosen victory celebration (the end scene's "VictoryNum").</summary>
        public int VictoryAnim;

        public int BallUsing;
        public int BotasUsing;
        public int PielUsing;
        public Texture2D? BallUsingTexture;
        public Texture2D? BotasUsingTexture;
        public Texture2D? PielUsingTexture;
    }
}

/// <summary>
/// The player record's wire form and the checks a record from the other device passes before the game uses it: the
/// country must be a team of the table (otherwise the record is refused), every other index inside its table
/// (otherwise 0), the accessory one of the known ones (otherwise none), the nick plain text of at most
/// <see cref="NickLength"/> characters.
/// </summary>
public static class PlayerRecord
{
    /// <summary>Longest nick shown; a longer one is cut.</summary>
    public const int NickLength = 25;

    /// <summary>Victory celebrations the duel's figures can play.</summary>
    public const int VictoryAnims = 3;

    /// <summary>The record as its JSON text (textures as null).</summary>
    public static string ToJson(MultiplayerGameplayManager.PlayerParameters record) => JsonRecords.ToJson(record);

    /// <summary>
    /// Reads a record that came from the other device: a new record overwritten by the members present, then checked. Null
    /// with the reason when the text is not a JSON object or the country is not a team of the table.
    /// </summary>
    public static MultiplayerGameplayManager.PlayerParameters? TryRead(string? json, out string? reason)
    {
        var read = JsonRecords.Read<MultiplayerGameplayManager.PlayerParameters>(json);
        if (!read.Ok)
        {
            reason = read.Error ?? "unreadable";
            return null;
        }
        var r = read.Value;
        if (r.TeamKey < 0 || r.TeamKey >= WorldCupTeamTable.TeamCount)
        {
            reason = "country " + NumberRules.IntText(r.TeamKey) + " is not a team of the table";
            return null;
        }
        r.PlayerNick = PlainNick(r.PlayerNick);
        r.Reward ??= new RewardsDresser.Pelo();
        if (!RewardsDresser.IsKnownAccessory(r.Reward.PeloName)) r.Reward = new RewardsDresser.Pelo();
        r.Reward.Color = FiniteColor(r.Reward.Color);
        r.PremiumCloth = Inside(r.PremiumCloth, PremiumKits);
        r.VictoryAnim = Inside(r.VictoryAnim, VictoryAnims);
        r.BallUsing = Inside(r.BallUsing, GearCount(CustomizationManager.GearType.BALLS));
        r.BotasUsing = Inside(r.BotasUsing, GearCount(CustomizationManager.GearType.BOOTS));
        r.PielUsing = Inside(r.PielUsing, GearCount(CustomizationManager.GearType.SKINS));
        r.BallUsingTexture = r.BotasUsingTexture = r.PielUsingTexture = null;
        reason = null;
        return r;
    }

    /// <summary>The nick as plain text: control characters and markup brackets dropped, cut to <see cref="NickLength"/>.</summary>
    public static string PlainNick(string? nick)
    {
        if (string.IsNullOrEmpty(nick)) return "";
        var sb = new System.Text.StringBuilder(Math.Min(nick.Length, NickLength));
        foreach (char c in nick)
        {
            if (sb.Length >= NickLength) break;
            if (char.IsControl(c) || c is '<' or '>' or '{' or '}' || char.IsSurrogate(c)) continue;
            sb.Append(c);
        }
        return sb.ToString();
    }

    private static int Inside(int index, int count) => index >= 0 && index < count ? index : 0;

    private static int PremiumKits => GameManager.Instance.equipacionPremium.Length;

    private static int GearCount(CustomizationManager.GearType type) => GearCatalogue.Shipped.Count((int)type);

    private static Color FiniteColor(Color c)
    {
        static float F(float v) => float.IsFinite(v) ? Mathf.Clamp01(v) : 1f;
        return new Color(F(c.r), F(c.g), F(c.b), F(c.a));
    }
}
