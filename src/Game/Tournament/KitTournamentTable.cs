using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Storage;

namespace Game.Tournament;

/// <summary>
/// The kit's authored tournament definitions, shipped in the text asset "KitTournaments" (JSON, types and field
/// sequences by name) and placed on the match settings template. A row naming an unknown type or sequence is logged
/// and left out; an unreadable table gives no definitions.
/// </summary>
public static class KitTournamentTable
{
    public const string ResourceName = "KitTournaments";

    private sealed class Table
    {
        public Row[] tournaments = Array.Empty<Row>();
    }

    private sealed class Row
    {
        public string id = "";
        public string displayName = "";
        public string type = "";
        public int maxTeams = 4;
        public int numFaceEachOther = 1;
        public float humansInSameGroupChance = 10f;
        public float humansInSameMatchChance = 10f;
        public string fieldSelectSequence = nameof(KdTournament.fieldSelectSequences.alternateHomeAndAway);
        public int maxAiDifficulty = 0;
    }

    /// <summary>New definitions (not yet derived) from the shipped table.</summary>
    public static KdTournamentSettings[] Definitions()
    {
        TextAssets.AddAssembly(typeof(KitTournamentTable).Assembly);
        return Parse(TextAssets.GetText(ResourceName));
    }

    /// <summary>The definitions in <paramref name="json"/>.</summary>
    public static KdTournamentSettings[] Parse(string? json)
    {
        var read = JsonRecords.Read<Table>(json);
        if (!read.Ok)
        {
            Log.Error("Tournament table \"" + ResourceName + "\" is unreadable (" + read.Error + "); the kit has no tournaments");
            return Array.Empty<KdTournamentSettings>();
        }

        var definitions = new List<KdTournamentSettings>();
        foreach (var row in read.Value.tournaments)
        {
            if (row is null) continue;
            if (!Enum.TryParse(row.type, false, out KdTournament.tournamentTypes type) || type is KdTournament.tournamentTypes.maxTypes
                || !Enum.TryParse(row.fieldSelectSequence, false, out KdTournament.fieldSelectSequences sequence)
                || sequence is KdTournament.fieldSelectSequences.maxSequences)
            {
                Log.Error("Tournament \"" + row.id + "\" of \"" + ResourceName + "\" names an unknown type or field sequence; left out");
                continue;
            }
            definitions.Add(new KdTournamentSettings
            {
                id = row.id,
                displayName = row.displayName,
                type = type,
                maxTeams = row.maxTeams,
                numFaceEachOther = row.numFaceEachOther,
                humansInSameGroupChance = row.humansInSameGroupChance,
                humansInSameMatchChance = row.humansInSameMatchChance,
                fieldSelectSequence = sequence,
                maxAiDifficulty = row.maxAiDifficulty,
            });
        }
        return definitions.ToArray();
    }
}
