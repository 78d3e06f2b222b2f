using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

// Turning the player templates into footballers: a line-up per formation, the pool of players no longer needed, and
// the link of each player to a formation slot.
public partial class KdTeam
{
    /// <summary>Random picks of a template before the scan of the list in order.</summary>
    public const int SpawnRandomTries = 10;

    /// <summary>Added to the largest expected player count for the capacity of the lists.</summary>
    public const int ListSpare = 2;

    // The templates sorted by every position they can play; reused by each line-up.
    private readonly List<KdPlayer> goalkeeperTemplates = new();
    private readonly List<KdPlayer> forwardTemplates = new();
    private readonly List<KdPlayer> midfielderTemplates = new();
    private readonly List<KdPlayer> defenderTemplates = new();

    /// <summary>
    /// Takes a formation (a random one when none is given and the catalogue exists) and spawns a full line-up from the
    /// templates: one goalkeeper, then the formation's defenders, midfielders and forwards, then random positions for
    /// the places still empty; a side still without a goalkeeper makes its first player one; each player is linked to
    /// the first free slot of its position (a player without one keeps no slot and is placed at random).
    /// </summary>
    public virtual void SetFormation(KdFormation? newFormation)
    {
        if (!newFormation && KdFormationManager.Instance is { } catalogue && catalogue) newFormation = catalogue.GetRandomFormation(null);
        formation = newFormation;
        if (playerTemplates is not { Length: > 0 }) return;
        ClearPlayers(true);
        SortTemplates();

        int perSide = field ? field!.NumPlayersPerSide : maxPlayers;
        int listed = goalkeeperTemplates.Count + forwardTemplates.Count + midfielderTemplates.Count + defenderTemplates.Count;
        maxPlayersInList = Math.Max(Math.Max(playerTemplates.Length >= 12 ? playerTemplates.Length : maxPlayers, perSide), listed)
            + ListSpare;

        int spawned = SpawnPlayersFromList(goalkeeperTemplates, 1, KdPlayer.positions.goalkeeper);
        var slots = formation ? formation!.players : null;
        if (slots is { Length: > 0 })
        {
            int n = Math.Min(perSide, slots.Length), defenders = 0, midfielders = 0, forwards = 0;
            for (int i = 0; i < n; i++)
            {
                var slot = slots[i];
                if (!slot) continue;
                slot.linkedToPlayer = -1;
                if (slot.position == KdPlayer.positions.defender) defenders++;
                else if (slot.position == KdPlayer.positions.midfielder) midfielders++;
                else if (slot.position == KdPlayer.positions.forward) forwards++;
            }
            spawned += SpawnPlayersFromList(defenderTemplates, defenders, KdPlayer.positions.defender);
            spawned += SpawnPlayersFromList(midfielderTemplates, midfielders, KdPlayer.positions.midfielder);
            spawned += SpawnPlayersFromList(forwardTemplates, forwards, KdPlayer.positions.forward);
        }
        for (int missing = perSide - spawned; missing > 0; missing--) SpawnFill();

        if (!goalKeeper && players is { Count: > 0 } && players[0]) players[0].Position = KdPlayer.positions.goalkeeper;
        if (slots is { Length: > 0 }) LinkToSlots(slots);
    }

    private void SortTemplates()
    {
        goalkeeperTemplates.Clear();
        forwardTemplates.Clear();
        midfielderTemplates.Clear();
        defenderTemplates.Clear();
        foreach (var template in playerTemplates)
        {
            if (!template) continue;
            if (template.CanPlayPosition(KdPlayer.positions.goalkeeper)) goalkeeperTemplates.Add(template);
            if (template.CanPlayPosition(KdPlayer.positions.forward)) forwardTemplates.Add(template);
            if (template.CanPlayPosition(KdPlayer.positions.midfielder)) midfielderTemplates.Add(template);
            if (template.CanPlayPosition(KdPlayer.positions.defender)) defenderTemplates.Add(template);
        }
    }

    /// <summary>One more outfield player for an empty place, from a list chosen at random among the non-empty ones.</summary>
    private void SpawnFill()
    {
        bool f = forwardTemplates.Count > 0, m = midfielderTemplates.Count > 0, d = defenderTemplates.Count > 0;
        if (f && m && d)
        {
            int pick = Rng.Range(0, 3);
            if (pick == 0) SpawnPlayersFromList(forwardTemplates, 1, KdPlayer.positions.forward);
            else if (pick == 1) SpawnPlayersFromList(midfielderTemplates, 1, KdPlayer.positions.midfielder);
            else SpawnPlayersFromList(defenderTemplates, 1, KdPlayer.positions.defender);
        }
        else if (f && m) SpawnEither(forwardTemplates, KdPlayer.positions.forward, midfielderTemplates, KdPlayer.positions.midfielder);
        else if (f && d) SpawnEither(forwardTemplates, KdPlayer.positions.forward, defenderTemplates, KdPlayer.positions.defender);
        else if (m && d) SpawnEither(midfielderTemplates, KdPlayer.positions.midfielder, defenderTemplates, KdPlayer.positions.defender);
        else if (f) SpawnPlayersFromList(forwardTemplates, 1, KdPlayer.positions.forward);
        else if (m) SpawnPlayersFromList(midfielderTemplates, 1, KdPlayer.positions.midfielder);
        else if (d) SpawnPlayersFromList(defenderTemplates, 1, KdPlayer.positions.defender);
    }

    /// <summary>A random 0 takes the first list, a 1 the second.</summary>
    private void SpawnEither(List<KdPlayer> first, KdPlayer.positions firstPosition, List<KdPlayer> second,
        KdPlayer.positions secondPosition)
    {
        if (Rng.Range(0, 2) == 0) SpawnPlayersFromList(first, 1, firstPosition);
        else SpawnPlayersFromList(second, 1, secondPosition);
    }

    // A pooled player keeps the slot of its last line-up otherwise; it starts without one, so a player that finds no
    // slot of its position is placed at random at the kick-off.
    private void LinkToSlots(KdFormationPlayer[] slots)
    {
        if (players is null) return;
        for (int p = 0; p < players.Count; p++)
        {
            var player = players[p];
            if (!player) continue;
            player.formationIndex = -1;
            for (int s = 0; s < slots.Length; s++)
            {
                var slot = slots[s];
                if (!slot || slot.linkedToPlayer != -1 || slot.position != player.position) continue;
                slot.linkedToPlayer = p;
                player.formationIndex = s;
                break;
            }
        }
    }

    /// <summary>
    /// Spawns up to <paramref name="max"/> players for <paramref name="forPosition"/>: for each, up to 10 templates
    /// picked at random, then the first of the list that spawns. A template whose player already plays for the side
    /// counts as a failed try, so a side fields one footballer per template while the list has unused ones; only then
    /// may a template play twice. Returns how many were spawned.
    /// </summary>
    public virtual int SpawnPlayersFromList(List<KdPlayer>? templates, int max, KdPlayer.positions forPosition)
    {
        if (templates is not { Count: > 0 } || max <= 0) return 0;
        int count = 0;
        for (int i = 0; i < max; i++)
        {
            KdPlayer? made = null;
            for (int t = 0; t < SpawnRandomTries && !made; t++)
            {
                var pick = templates[Rng.Range(0, templates.Count)];
                if (!Fields(pick)) made = SpawnPlayer(pick, forPosition);
            }
            for (int t = 0; t < templates.Count && !made; t++)
                if (!Fields(templates[t])) made = SpawnPlayer(templates[t], forPosition);
            for (int t = 0; t < templates.Count && !made; t++) made = SpawnPlayer(templates[t], forPosition);
            if (made) count++;
        }
        return count;
    }

    /// <summary>A player of the template's id already plays for the side.</summary>
    private bool Fields(KdPlayer? template)
    {
        if (!template || players is null) return false;
        foreach (var player in players)
            if (player && string.Equals(player.id, template!.id, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// A footballer from <paramref name="template"/> for <paramref name="forPosition"/>: a pooled player with the
    /// template's id, else a pooled one that can play the position, else a new copy with its markers; then it joins
    /// the side. None without a pitch or template.
    /// </summary>
    public virtual KdPlayer? SpawnPlayer(KdPlayer? template, KdPlayer.positions forPosition)
    {
        if (!field || !template) return null;
        var player = TakeFromPool(template!, forPosition);
        bool isNew = !player;
        if (isNew) player = KdPlayer.CreatePlayer(template);
        if (!player) return null;
        player!.ball = ball;
        player.Team = this;
        player.OtherTeam = otherTeam;
        player.Position = forPosition;
        player.Index = players?.IndexOf(player) ?? -1;
        if (isNew) player.SpawnObjects();
        return player;
    }

    private KdPlayer? TakeFromPool(KdPlayer template, KdPlayer.positions forPosition)
    {
        if (poolPlayers is not { Count: > 0 } pool) return null;
        int found = -1;
        for (int i = 0; i < pool.Count && found < 0; i++)
            if (pool[i] && string.Equals(pool[i].id, template.id, StringComparison.Ordinal)) found = i;
        for (int i = 0; i < pool.Count && found < 0; i++)
            if (pool[i] && pool[i].CanPlayPosition(forPosition)) found = i;
        if (found < 0) return null;
        var player = pool[found];
        pool.RemoveAt(found);
        player.gameObject.SetActive(true);
        player.ResetMe();
        return player;
    }

    /// <summary>
    /// The side's formation for a kick-off. Without the catalogue only the first call sets one (a random choice). A
    /// computer side takes a random formation other than its current one at the first kick-off, and later when its team
    /// skills allow it (a side without team skills keeps its formation). A human side chooses only the first time: the
    /// stored choice of its slot, else a random formation.
    /// </summary>
    public virtual void SetFormationAtKickOff(bool firstTime = false)
    {
        var catalogue = KdFormationManager.Instance;
        if (!catalogue)
        {
            if (firstTime) SetFormation(null);
            return;
        }
        if (IsAiControlled)
        {
            bool mayChange = skills && skills!.ai.canChangeFormationAtKickOff;
            if (firstTime || mayChange) SetFormation(catalogue!.GetRandomFormation(formation ? formation!.id : null));
            return;
        }
        if (!firstTime) return;
        var selected = KdSettings.selectedFormationIds;
        if (index >= 0 && index < selected.Length) SetFormation(catalogue!.GetFormation(selected[index]));
        else SetFormation(catalogue!.GetRandomFormation(null));
    }

    /// <summary>
    /// Adds a footballer: it becomes a child of the side, its input record points at the side with the side's input
    /// type, and it is listed once. False for none.
    /// </summary>
    public virtual bool AddPlayer(KdPlayer? player)
    {
        if (!player) return false;
        players ??= new List<KdPlayer>(maxPlayersInList);
        if (players.Contains(player!)) return true;
        player!.transform.SetParent(transform, true);
        if (player.input is { } record)
        {
            record.team = this;
            record.type = inputType;
        }
        players.Add(player);
        return true;
    }

    /// <summary>
    /// Empties the player list (dropping it); with <paramref name="moveThemToPool"/> each player is parked, inactive,
    /// in the pool (under the pool holder when there is one). The goalkeeper leaves with the list, so the next line-up
    /// registers its own.
    /// </summary>
    public virtual void ClearPlayers(bool moveThemToPool)
    {
        if (players is not null)
        {
            foreach (var player in players)
            {
                if (!moveThemToPool || !player) continue;
                poolPlayers ??= new List<KdPlayer>(maxPlayersInList);
                poolPlayers.Add(player);
                player.gameObject.SetActive(false);
                if (poolHolder) player.transform.SetParent(poolHolder!.transform, true);
            }
            players.Clear();
        }
        players = null;
        goalKeeper = null;
    }

    /// <summary>Empties and drops the pool without touching its players.</summary>
    public virtual void ClearPoolPlayers()
    {
        poolPlayers?.Clear();
        poolPlayers = null;
    }

    /// <summary>The first footballer with <paramref name="position"/> other than <paramref name="excludePlayer"/>, or none.</summary>
    public virtual KdPlayer? GetFirstPlayer(KdPlayer.positions position, KdPlayer? excludePlayer = null)
    {
        if (players is null) return null;
        foreach (var player in players)
            if (player && player.position == position && !ReferenceEquals(player, excludePlayer)) return player;
        return null;
    }

    /// <summary>The first footballer of the list, or none.</summary>
    public virtual KdPlayer? GetFirstPlayer() => players is { Count: > 0 } ? players[0] : null;
}
