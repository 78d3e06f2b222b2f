using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using System.Text.Json;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Services.Contracts;

namespace Services.Backend;

/// <summary>
/// The cloud copy of the profile: the form-post scripts under "tolvenast/". Every post names the player by the backend's
/// player id and session ticket and carries the game's title id; a post whose three do not match a live session answers
/// 401 "FAIL" and changes nothing. The record is the session's player's own: the "id" fields the game sends are not
/// read. Values are checked before they are stored (non-negative integers, gear codes −1 to 3, stars 0 to 3, bounded
/// lists); a bad one answers "FAIL".
/// </summary>
public sealed partial class BackendService
{
    private const int MaxWorld = 99;
    private const int MaxListLength = 1000;
    private const int MaxGearCategories = 16;

    private enum CloudOp { GetId, SetId, Get, SetFields, SetGear, SetStars, SetSkill }

    /// <summary>One script: what it does, the piece of the record it reads or writes, and for field writes the form fields
    /// with the names they are stored under.</summary>
    private sealed record CloudScript(CloudOp Op, string Piece, (string Form, string Stored, int Max)[] Fields);

    private static readonly (string, string, int)[] WalletFields =
    {
        ("coins", "coins", int.MaxValue), ("diamonds", "diamonds", int.MaxValue), ("hearts", "hearts", int.MaxValue),
        ("MaxHearts", "MaxHearts", int.MaxValue), ("SuperShots", "SuperShots", int.MaxValue), ("AdsOff", "AdsOff", 1),
    };

    private static readonly (string, string, int)[] MissionFields =
        { ("currentMission", "currentMission", int.MaxValue), ("currentCounter", "currentCounter", int.MaxValue) };

    private static readonly string[] StatNames =
        { "totalShoots", "totalGoals", "topCornerGoals", "poleHits", "bestGoalStreak", "maxDistGoal", "superShotsDone" };

    private static readonly (string, string, int)[] InsertStatFields = StatNames.Select(n => (n, n, int.MaxValue)).ToArray();

    // The update script names its first statistic "totalshoots".
    private static readonly (string, string, int)[] UpdateStatFields =
        StatNames.Select(n => (n == "totalShoots" ? "totalshoots" : n, n, int.MaxValue)).ToArray();

    private static readonly (string, string, int)[] MaxProgressFields =
        { ("maxWorld", "maxWorld", MaxWorld), ("maxLevel", "maxLevel", MaxListLength) };

    private static readonly (string, string, int)[] NoFields = Array.Empty<(string, string, int)>();

    private static readonly Dictionary<string, CloudScript> CloudScripts = new(StringComparer.Ordinal)
    {
        ["GetUserID.php"] = new(CloudOp.GetId, "", NoFields),
        ["InsertUserID.php"] = new(CloudOp.SetId, "", NoFields),
        ["GetUserData.php"] = new(CloudOp.Get, "userdata", NoFields),
        ["InsertUserData.php"] = new(CloudOp.SetFields, "userdata", WalletFields),
        ["UpdateUserData.php"] = new(CloudOp.SetFields, "userdata", WalletFields),
        ["GetUserEquipment.php"] = new(CloudOp.Get, "equipment", NoFields),
        ["InsertUserEquipment.php"] = new(CloudOp.SetGear, "equipment", NoFields),
        ["UpdateUserEquipment.php"] = new(CloudOp.SetGear, "equipment", NoFields),
        ["GetUserLevelProgress.php"] = new(CloudOp.Get, "levels.", NoFields),
        ["InsertUserLevelProgress.php"] = new(CloudOp.SetStars, "levels.", NoFields),
        ["UpdateUserLevelProgress.php"] = new(CloudOp.SetStars, "levels.", NoFields),
        ["GetUserMissions.php"] = new(CloudOp.Get, "missions", NoFields),
        ["InsertUserMissions.php"] = new(CloudOp.SetFields, "missions", MissionFields),
        ["UpdateUserMissions.php"] = new(CloudOp.SetFields, "missions", MissionFields),
        ["GetUserSkill.php"] = new(CloudOp.Get, "skill", NoFields),
        ["InsertUserSkill.php"] = new(CloudOp.SetSkill, "skill", NoFields),
        ["UpdateUserSkill.php"] = new(CloudOp.SetSkill, "skill", NoFields),
        ["GetUserStats.php"] = new(CloudOp.Get, "stats", NoFields),
        ["InsertUserStats.php"] = new(CloudOp.SetFields, "stats", InsertStatFields),
        ["UpdateUserStats.php"] = new(CloudOp.SetFields, "stats", UpdateStatFields),
        ["GetMaxProgress.php"] = new(CloudOp.Get, "maxprogress", NoFields),
        ["InsertMaxProgress.php"] = new(CloudOp.SetFields, "maxprogress", MaxProgressFields),
        ["UpdateMaxProgress.php"] = new(CloudOp.SetFields, "maxprogress", MaxProgressFields),
    };

    /// <summary>The scripts' names: 23 under the folder and the connection test.</summary>
    public static IReadOnlyCollection<string> CloudScriptNames => CloudScripts.Keys.Append(CloudCopyNames.TestConnection).ToArray();

    private void MapCloudCopy(IEndpointRouteBuilder web)
    {
        web.MapPost("/" + CloudCopyNames.BasePath + CloudCopyNames.TestConnection, ctx => Cloud(ctx, null));
        web.MapPost("/" + CloudCopyNames.BasePath + CloudCopyNames.Folder + "{script}", ctx =>
            Cloud(ctx, CloudScripts.GetValueOrDefault((string?)ctx.Request.RouteValues["script"] ?? "")));
    }

    private async Task Cloud(HttpContext ctx, CloudScript? script)
    {
        IResult result;
        try
        {
            result = !ctx.Request.HasFormContentType
                ? Plain(400, CloudCopyNames.Fail)
                : CloudAnswer(script, await ctx.Request.ReadFormAsync(ctx.RequestAborted).ConfigureAwait(false));
        }
        catch (Exception e) when (e is BadHttpRequestException or System.IO.InvalidDataException)
        {
            result = Plain(400, CloudCopyNames.Fail);
        }
        await result.ExecuteAsync(ctx).ConfigureAwait(false);
    }

    private IResult CloudAnswer(CloudScript? script, IFormCollection form)
    {
        if (!IsCloudSession(form, out string player)) return Plain(401, CloudCopyNames.Fail);
        if (script is null)
        {
            // The connection test: the path exists but no script of that name.
            return Plain(200, "OK");
        }
        var store = options.Store;
        switch (script.Op)
        {
            case CloudOp.GetId:
                return Plain(200, store.CloudRecordId(player) is int id ? Int(id) : CloudCopyNames.Fail);
            case CloudOp.SetId:
                return Plain(200, Int(store.CreateCloudRecord(player)));
        }
        if (store.CloudRecordId(player) is null) return Plain(200, CloudCopyNames.Fail);

        string piece = script.Piece;
        if (piece.EndsWith('.'))
        {
            if (!TryInt(form["world"], MaxWorld, out int world)) return Plain(200, CloudCopyNames.Fail);
            piece += Int(world);
        }
        string? value = script.Op switch
        {
            CloudOp.Get => null,
            CloudOp.SetFields => FieldsJson(form, script.Fields),
            CloudOp.SetGear => ListsJson(form["data"]),
            CloudOp.SetStars => ListJson(form["progress"], 0, 3),
            CloudOp.SetSkill => TryInt(form["skillLevel"], int.MaxValue, out int skill) ? Int(skill) : null,
            _ => null,
        };
        if (script.Op == CloudOp.Get) return Plain(200, store.GetCloudPiece(player, piece) ?? CloudCopyNames.Null);
        if (value is null) return Plain(200, CloudCopyNames.Fail);
        store.SetCloudPiece(player, piece, value);
        return Plain(200, "1");
    }

    /// <summary>The three connection fields name a live session of this title; the player is the session's.</summary>
    private bool IsCloudSession(IFormCollection form, out string player)
    {
        player = "";
        if (!string.Equals(form[CloudCopyNames.TitleField].ToString(), options.TitleId, StringComparison.Ordinal)) return false;
        string ticket = form[CloudCopyNames.TicketField].ToString();
        if (ticket.Length is 0 or > 256 || !TryPlayerOfTicket(ticket, out string session)) return false;
        if (!string.Equals(form[CloudCopyNames.PlayerField].ToString(), session, StringComparison.Ordinal)) return false;
        player = session;
        return true;
    }

    /// <summary>A JSON object of the fields as decimal strings; null when one is missing or out of range.</summary>
    private static string? FieldsJson(IFormCollection form, (string Form, string Stored, int Max)[] fields)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, stored, max) in fields)
        {
            if (!TryInt(form[name], max, out int v)) return null;
            values[stored] = Int(v);
        }
        return JsonSerializer.Serialize(values);
    }

    /// <summary>The gear lists in their canonical text; null unless a JSON array of at most 16 arrays of codes −1 to 3.</summary>
    private static string? ListsJson(string? text)
    {
        var lists = ParseArray(text);
        if (lists is null || lists.Count > MaxGearCategories) return null;
        var parts = new List<string>(lists.Count);
        foreach (JsonElement inner in lists)
        {
            string? list = ListJson(inner, -1, 3);
            if (list is null) return null;
            parts.Add(list);
        }
        return "[" + string.Join(",", parts) + "]";
    }

    private static string? ListJson(string? text, int min, int max)
    {
        try
        {
            using var doc = JsonDocument.Parse(text ?? "");
            return ListJson(doc.RootElement, min, max);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>An array of at most 1000 decimal strings (or numbers) from <paramref name="min"/> to <paramref name="max"/>, written
    /// back as quoted decimals.</summary>
    private static string? ListJson(JsonElement array, int min, int max)
    {
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() > MaxListLength) return null;
        var text = new StringBuilder("[");
        foreach (JsonElement item in array.EnumerateArray())
        {
            string raw = item.ValueKind switch
            {
                JsonValueKind.String => item.GetString() ?? "",
                JsonValueKind.Number => item.GetRawText(),
                _ => "",
            };
            if (!int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
                return null;
            if (text.Length > 1) text.Append(',');
            text.Append('"').Append(Int(v)).Append('"');
        }
        return text.Append(']').ToString();
    }

    private static List<JsonElement>? ParseArray(string? text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text ?? "");
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return null;
            return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool TryInt(string? text, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= max;

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static IResult Plain(int status, string text) => Results.Text(text, "text/plain; charset=utf-8", Encoding.UTF8, status);
}
