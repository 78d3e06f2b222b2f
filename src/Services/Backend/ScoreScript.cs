using System;
using System.Linq;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Services.Contracts;
using Services.Storage;

namespace Services.Backend;

/// <summary>
/// The server script "PlayerScoreUp", the only name on the allow-list: it books a duel's points. A win (bot false)
/// adds the points to the player's "Score" and to the player's own country, taken from its stored
/// "CountryKeyPerPlayer"; a defeat by the computer (bot true) adds them to the computer's country only. Points must
/// be a cup's, the country a team key, and one player books at most once per duel length.
/// </summary>
public sealed class ScoreScript
{
    private readonly BackendOptions options;

    public ScoreScript(BackendOptions options) => this.options = options;

    public IResult Run(ScriptRequest request, string player, Season season)
    {
        if (request.Name != BackendNames.PlayerScoreUp) return BackendService.Error(404, BackendErrors.UnknownScript, "no such script");
        if (request.Argument is null || request.Argument.Length > 1024) return BackendService.Error(400, BackendErrors.BadRequest,
            "the argument is a small JSON object");
        if (!TryRead(request.Argument, out var arg)) return BackendService.Error(400, BackendErrors.BadRequest,
            "the argument is {score, country, bot}");
        if (!options.CupPoints.Contains(arg.Score)) return BackendService.Error(400, BackendErrors.NotAllowed,
            "the points are not a cup's");
        if (arg.Country < 0 || arg.Country >= Math.Min(32, options.CountryLabels.Count))
            return BackendService.Error(400, BackendErrors.NotAllowed, "the country is not a team key");
        if (!arg.Bot)
        {
            long? stored = options.Store.GetEntry(BackendNames.CountryKeyPerPlayer, season.Version, player);
            if (stored is null or 0 || stored - 1 != arg.Country)
                return BackendService.Error(400, BackendErrors.NotAllowed, "a win books for the player's own country of this season");
        }
        var booking = new DuelBooking(player, season.Version, arg.Score, SqlBackendStore.CountryEntity(arg.Country),
            options.CountryLabels[arg.Country], AddToPlayer: !arg.Bot);
        if (!options.Store.BookDuel(booking, options.Clock.GetUtcNow(), options.MinBookingGap))
            return BackendService.Error(429, BackendErrors.TooSoon, "one booking per duel");
        return BackendService.Json(200, new ScriptAnswer { Result = "{\"booked\":true}" });
    }

    /// <summary>The argument with all three members of the right types; anything else is refused.</summary>
    private static bool TryRead(string text, out PlayerScoreUpArgument arg)
    {
        arg = new PlayerScoreUpArgument();
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("score", out var score) || !score.TryGetInt32(out int s)) return false;
            if (!root.TryGetProperty("country", out var country) || !country.TryGetInt32(out int c)) return false;
            if (!root.TryGetProperty("bot", out var bot) || bot.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            arg = new PlayerScoreUpArgument { Score = s, Country = c, Bot = bot.GetBoolean() };
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
