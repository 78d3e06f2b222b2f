/*
 * Keeps seasons, players, user data, cloud copies and ranked boards in SQL tables, leaving the
 * connection, the schema and the way a write transaction starts to derived stores. Reads open
 * their own connection and run without a transaction, while changes go through Write, which
 * commits once the work returns. A board change reserves order numbers first, then goes through
 * Put, which keeps the entry row and its four count rows in step. Board pages use those counts to
 * find where to start and to give each row its position. Seed takes a bulk path around Put and
 * adds its counts at the end. Initialize must run first, because the season row and the "seq" row
 * come from it.
 */
using System;
using System.Collections.Generic;
using System.Data.Common;
using System.Globalization;
using System.Text;
using Services.Contracts;

namespace Services.Storage;

/// <summary>
/// The store's SQL, shared by SQLite and PostgreSQL. Every query is parameterised.
/// <para>
/// A board's order is value descending, then the order of writing (<c>seq</c>, oldest first); <c>nv</c> is the negated
/// value so that order is one ascending index. Positions are shared by equal values: a row's position is the number of
/// entries with a higher value. That count comes from three count tables, per value (<c>counts0</c>), per 256 values
/// (<c>counts1</c>) and per 65,536 values (<c>counts2</c>), each updated by every write, so it reads at most a few
/// hundred small rows however large the board is. A fourth table counts each value's entries per 4,096 order numbers
/// (<c>counts3</c>), so a page from a position inside a large tie (a new season's many zeros) skips at most 4,096 rows.
/// </para>
/// <para>
/// Every write that touches a board first takes the next numbers of the <c>meta</c> row "seq"; that row's lock makes
/// board writes one at a time across processes, so the counts never race.
/// </para>
/// </summary>
public abstract class SqlBackendStore : IBackendStore
{
    /// <summary>
    /// Stored block numbers are made with these shifts, so changing one means rebuilding the count
    /// tables. Value 70000 falls in counts1 block 273 (70000 &gt;&gt; 8) and counts2 block 1 (70000
    /// &gt;&gt; 16).
    /// </summary>
    private const int Level1Shift = 8;
    private const int Level2Shift = 16;
    /// <summary>
    /// Order number 9000 falls in chunk 2 (9000 &gt;&gt; 12), which covers 8192 to 12287.
    /// </summary>
    private const int OrderChunkShift = 12;

    /// <summary>Opens a connection (pooled by the driver).</summary>
    protected abstract DbConnection Open();

    /// <summary>The statements that make the tables and indexes when missing.</summary>
    protected abstract IEnumerable<string> SchemaStatements { get; }

    /// <summary>Begins a transaction that will write.</summary>
    protected virtual DbTransaction BeginWrite(DbConnection connection) => connection.BeginTransaction();

    /// <summary>Runs one write transaction; SQLite also holds an in-process gate around it.</summary>
    protected virtual T Write<T>(Func<DbConnection, DbTransaction, T> work)
    {
        // If the work throws, Commit is not reached and disposing the transaction rolls everything
        // back. A work that returns early, even with false, is still committed, so it must leave
        // the tables consistent at each return.
        using var c = Open();
        using var t = BeginWrite(c);
        T result = work(c, t);
        t.Commit();
        return result;
    }

    public abstract void Dispose();

    // ---- season --------------------------------------------------------------------------------------------------------

    public void Initialize(DateTimeOffset now, TimeSpan seasonLength)
    {
        using (var c = Open())
        {
            // The schema runs at every start, so each statement has to accept tables that already
            // exist.
            foreach (string sql in SchemaStatements) Exec(c, null, sql);
        }
        Write((c, t) =>
        {
            // ReserveSeq updates this row and relies on its lock; without the row there would be
            // nothing to lock and no number to hand out. On a later start DO NOTHING keeps the
            // counter where it was.
            Exec(c, t, "INSERT INTO meta (k, v) VALUES ('seq', 0) ON CONFLICT (k) DO NOTHING");
            // A restart keeps the stored version and reset time, so now and seasonLength matter
            // only when the store is first set up.
            Exec(c, t, "INSERT INTO season (id, version, next_reset_ms) VALUES (1, 0, @r) ON CONFLICT (id) DO NOTHING",
                ("@r", (now + seasonLength).ToUnixTimeMilliseconds()));
            return 0;
        });
    }

    public Season GetSeason()
    {
        using var c = Open();
        using var cmd = Cmd(c, null, "SELECT version, next_reset_ms FROM season WHERE id = 1");
        using var r = cmd.ExecuteReader();
        // The single row has id 1 and is made by Initialize, so finding none means the calls came
        // in the wrong order.
        if (!r.Read()) throw new InvalidOperationException("the store has no season; Initialize first");
        return new Season(r.GetInt32(0), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(1)));
    }

    /// <summary>
    /// The version test in the WHERE makes this a compare-and-set: if two processes both try to
    /// advance from version 4, the first makes it 5 and gets true, and the second matches no row
    /// and gets false without moving the reset time.
    /// </summary>
    public bool AdvanceSeason(int fromVersion, DateTimeOffset nextReset) => Write((c, t) =>
        Exec(c, t, "UPDATE season SET version = version + 1, next_reset_ms = @r WHERE id = 1 AND version = @v",
            ("@r", nextReset.ToUnixTimeMilliseconds()), ("@v", fromVersion)) == 1);

    // ---- players -------------------------------------------------------------------------------------------------------

    public PlayerLogin LoginOrCreate(string installHash, string? deviceModel, DateTimeOffset now)
    {
        // A known install is answered by one read, without opening a write transaction.
        if (Find(installHash) is { } found) return found;
        string id = NewPlayerId();
        // The conflict on install_hash turns a lost race into 0 inserted rows instead of an error,
        // and the read below then picks up the winner's id.
        int made = Write((c, t) => Exec(c, t,
            "INSERT INTO players (id, install_hash, device_model, created_ms) VALUES (@id, @h, @m, @now) ON CONFLICT (install_hash) " +
                "DO NOTHING",
            ("@id", id), ("@h", installHash), ("@m", Cut(deviceModel, 128)), ("@now", now.ToUnixTimeMilliseconds())));
        var login = Find(installHash) ?? throw new InvalidOperationException("the new player was not stored");
        // Of two first logins at once only one inserts; both see the same player.
        return login with { Created = made == 1 && login.PlayerId == id };
    }

    /// <summary>
    /// Created is false here for each player found; LoginOrCreate sets it when its own insert made
    /// the row. The name is null until SetDisplayName has stored one.
    /// </summary>
    private PlayerLogin? Find(string installHash)
    {
        using var c = Open();
        using var cmd = Cmd(c, null, "SELECT id, display_name FROM players WHERE install_hash = @h", ("@h", installHash));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new PlayerLogin(r.GetString(0), false, r.IsDBNull(1) ? null : r.GetString(1));
    }

    public bool PlayerExists(string playerId)
    {
        using var c = Open();
        using var cmd = Cmd(c, null, "SELECT 1 FROM players WHERE id = @id", ("@id", playerId));
        // ExecuteScalar gives null when no row matches, so the selected constant 1 only serves to
        // tell a row from none.
        return cmd.ExecuteScalar() is not null;
    }

    /// <summary>
    /// An unknown player id matches no row and passes silently; callers that care must check
    /// PlayerExists.
    /// </summary>
    public void SetDisplayName(string playerId, string displayName) => Write((c, t) =>
        Exec(c, t, "UPDATE players SET display_name = @n WHERE id = @id", ("@n", displayName), ("@id", playerId)));

    /// <summary>
    /// A player without stored data, or an unknown one, gives an empty dictionary. Keys are
    /// compared ordinally, so they are case-sensitive.
    /// </summary>
    public Dictionary<string, string> GetUserData(string playerId)
    {
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        using var c = Open();
        using var cmd = Cmd(c, null, "SELECT k, v FROM user_data WHERE player = @p", ("@p", playerId));
        using var r = cmd.ExecuteReader();
        while (r.Read()) data[r.GetString(0)] = r.GetString(1);
        return data;
    }

    /// <summary>
    /// The upsert replaces one key's value and leaves the player's other keys alone.
    /// </summary>
    public void SetUserData(string playerId, string key, string value) => Write((c, t) =>
        Exec(c, t, "INSERT INTO user_data (player, k, v) VALUES (@p, @k, @v) ON CONFLICT (player, k) DO UPDATE SET v = excluded.v",
            ("@p", playerId), ("@k", key), ("@v", value)));

    // ---- cloud copy of the profile -------------------------------------------------------------------------------------

    private const string CloudIdPiece = "id";

    /// <summary>
    /// The record number is kept as text in the piece named "id". NumberStyles.None accepts digits
    /// only, so a sign, a space or other text gives null, just as a missing piece does.
    /// </summary>
    public int? CloudRecordId(string playerId) =>
        GetCloudPiece(playerId, CloudIdPiece) is { } id
            && int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;

    /// <summary>
    /// Repeating the call is harmless: a player who already has an "id" piece gets the same number
    /// back and nothing is inserted.
    /// </summary>
    public int CreateCloudRecord(string playerId) => Write((c, t) =>
    {
        using (var existing = Cmd(c, t, "SELECT v FROM cloud_copy WHERE player = @p AND piece = @k",
            ("@p", playerId), ("@k", CloudIdPiece)))
        {
            if (existing.ExecuteScalar() is string found) return int.Parse(found, NumberStyles.None, CultureInfo.InvariantCulture);
        }
        // The new number is one more than the count of "id" pieces, so with four records stored
        // the next player gets 5. Deleting such rows would make numbers come round again.
        using var count = Cmd(c, t, "SELECT COUNT(*) FROM cloud_copy WHERE piece = @k", ("@k", CloudIdPiece));
        int id = System.Convert.ToInt32(count.ExecuteScalar(), CultureInfo.InvariantCulture) + 1;
        Exec(c, t, "INSERT INTO cloud_copy (player, piece, v) VALUES (@p, @k, @v)", ("@p", playerId), ("@k", CloudIdPiece),
            ("@v", id.ToString(CultureInfo.InvariantCulture)));
        return id;
    });

    /// <summary>
    /// Null means that the player has no such piece; an empty stored text comes back as an empty
    /// string.
    /// </summary>
    public string? GetCloudPiece(string playerId, string piece)
    {
        using var c = Open();
        using var cmd = Cmd(c, null, "SELECT v FROM cloud_copy WHERE player = @p AND piece = @k", ("@p", playerId), ("@k", piece));
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>
    /// The piece "id" shares this table and holds the record number, so storing other content under
    /// that name would replace what CloudRecordId reads.
    /// </summary>
    public void SetCloudPiece(string playerId, string piece, string value) => Write((c, t) =>
        Exec(c, t, "INSERT INTO cloud_copy (player, piece, v) VALUES (@p, @k, @v) ON CONFLICT (player, piece) DO UPDATE SET v = excluded.v",
            ("@p", playerId), ("@k", piece), ("@v", value)));

    // ---- statistics ----------------------------------------------------------------------------------------------------

    public List<StatisticValue> ProfileStatistics(string playerId)
    {
        // The inner query picks the latest version separately for each board, so the list can mix
        // versions: a board last played in version 5 and another last played in version 3 each
        // give one row.
        using var c = Open();
        return ReadStatistics(Cmd(c, null,
            "SELECT e.board, e.value, e.version FROM entries e WHERE e.entity = @p AND e.version = " +
            "(SELECT MAX(x.version) FROM entries x WHERE x.entity = @p AND x.board = e.board) ORDER BY e.board", ("@p", playerId)));
    }

    /// <summary>
    /// Unlike ProfileStatistics, this looks at one version only, and boards without an entry in it
    /// are left out.
    /// </summary>
    public List<StatisticValue> StatisticsAt(string playerId, int version)
    {
        using var c = Open();
        return ReadStatistics(Cmd(c, null,
            "SELECT board, value, version FROM entries WHERE entity = @p AND version = @v ORDER BY board", ("@p", playerId),
                ("@v", version)));
    }

    /// <summary>
    /// Takes ownership of the command and disposes it. The list is filled completely before
    /// returning, so the caller may close the connection straight after.
    /// </summary>
    private static List<StatisticValue> ReadStatistics(DbCommand cmd)
    {
        using (cmd)
        {
            var list = new List<StatisticValue>();
            using var r = cmd.ExecuteReader();
            while (r.Read()) list.Add(new StatisticValue { Name = r.GetString(0), Value = r.GetInt64(1), Version = r.GetInt32(2) });
            return list;
        }
    }

    /// <summary>
    /// Null means no entry, which callers must keep apart from a stored value of 0.
    /// </summary>
    public long? GetEntry(string board, int version, string entity)
    {
        using var c = Open();
        return ReadValue(c, null, board, version, entity);
    }

    public void SetEntry(string board, int version, string entity, long value, string? label = null) => Write((c, t) =>
    {
        // Reserving comes before any read of the board, so that the old value Put reads cannot be
        // changed by another board write before the commit.
        long seq = ReserveSeq(c, t, 1);
        Put(c, t, board, version, entity, value, label, seq);
        return 0;
    });

    public bool SetEntryIfMissing(string board, int version, string entity, long value) => Write((c, t) =>
    {
        long seq = ReserveSeq(c, t, 1);
        // The check runs after ReserveSeq has taken the lock, so no other board write can add the
        // entry between check and insert. Returning false still commits and uses up the number;
        // the gap does no harm, since order numbers only need to rise.
        if (ReadValue(c, t, board, version, entity) is not null) return false;
        Put(c, t, board, version, entity, value, null, seq);
        return true;
    });

    public bool BookDuel(DuelBooking b, DateTimeOffset now, TimeSpan minGap) => Write((c, t) =>
    {
        // Two numbers are taken up front, one for the country's entry and one for the player's,
        // even when AddToPlayer is false.
        long seq = ReserveSeq(c, t, 2);
        long nowMs = now.ToUnixTimeMilliseconds();
        // Test and stamp are one statement, so two bookings at once cannot both pass. With a gap
        // of 10,000 ms and a last booking at 100,000, a booking at 109,999 has its edge at 99,999
        // and is refused, while one at 110,000 passes. An unknown player also updates no row and
        // is refused.
        int updated = Exec(c, t,
            "UPDATE players SET last_booking_ms = @now WHERE id = @id AND (last_booking_ms IS NULL OR last_booking_ms <= @edge)",
            ("@now", nowMs), ("@id", b.PlayerId), ("@edge", nowMs - (long)minGap.TotalMilliseconds));
        if (updated != 1) return false;
        // A missing entry counts as 0, so the first booking of a season creates it. If either Put
        // throws, the booking time stamped above is rolled back with the rest.
        long country = ReadValue(c, t, BackendNames.CountryScore, b.Version, b.CountryEntity) ?? 0;
        Put(c, t, BackendNames.CountryScore, b.Version, b.CountryEntity, country + b.Points, b.CountryLabel, seq);
        if (b.AddToPlayer)
        {
            long mine = ReadValue(c, t, BackendNames.Score, b.Version, b.PlayerId) ?? 0;
            Put(c, t, BackendNames.Score, b.Version, b.PlayerId, mine + b.Points, null, seq + 1);
        }
        return true;
    });

    /// <summary>
    /// Inside a transaction t must be passed along, so the read sees that transaction's own
    /// changes; plain reads pass null.
    /// </summary>
    private static long? ReadValue(DbConnection c, DbTransaction? t, string board, int version, string entity)
    {
        using var cmd = Cmd(c, t, "SELECT value FROM entries WHERE board = @b AND version = @v AND entity = @e",
            ("@b", board), ("@v", version), ("@e", entity));
        return cmd.ExecuteScalar() is { } v and not DBNull ? Convert.ToInt64(v, CultureInfo.InvariantCulture) : null;
    }

    /// <summary>Writes an entry and moves its count from the old value to the new one; inside a write transaction.</summary>
    private static void Put(DbConnection c, DbTransaction t, string board, int version, string entity, long value, string? label, long seq)
    {
        // Throwing here undoes the caller's whole transaction, including a Put made earlier in it.
        if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "board values are at least 0");
        long? old = null, oldSeq = null;
        // The old order number is read with the value because counts3 has to be lowered in the
        // chunk the entry was counted in. The block closes the reader before the next statement,
        // as a driver may refuse a second command on a connection with an open reader.
        using (var read = Cmd(c, t, "SELECT value, seq FROM entries WHERE board = @b AND version = @v AND entity = @e", ("@b", board),
            ("@v", version), ("@e", entity)))
        using (var r = read.ExecuteReader())
        {
            if (r.Read()) (old, oldSeq) = (r.GetInt64(0), r.GetInt64(1));
        }
        // An unchanged value keeps its order number, so writing the same score again does not push
        // the entry behind others in its tie. The counts stay right too, and only a new label
        // needs storing.
        if (old == value)
        {
            if (label is not null) Exec(c, t, "UPDATE entries SET label = @l WHERE board = @b AND version = @v AND entity = @e",
                ("@l", label), ("@b", board), ("@v", version), ("@e", entity));
            return;
        }
        if (old is null)
        {
            Exec(c, t, "INSERT INTO entries (board, version, entity, value, nv, seq, label) VALUES (@b, @v, @e, @x, @nx, @s, @l)",
                ("@b", board), ("@v", version), ("@e", entity), ("@x", value), ("@nx", -value), ("@s", seq), ("@l", label));
        }
        else
        {
            // A changed value takes the new order number, so the entry joins the end of its new
            // tie: rising from 10 to 12 places it behind those already at 12. COALESCE keeps the
            // old label when none is given.
            Exec(c, t, "UPDATE entries SET value = @x, nv = @nx, seq = @s, label = COALESCE(@l, label) WHERE board = @b AND version = " +
                "@v AND entity = @e",
                ("@x", value), ("@nx", -value), ("@s", seq), ("@l", label), ("@b", board), ("@v", version), ("@e", entity));
            // The entry leaves under its old value and old order number; using the new ones would
            // lower rows that never counted it.
            Count(c, t, board, version, old.Value, oldSeq!.Value, -1);
        }
        // Reached by both insert and update, so after each path the entry is counted exactly once
        // per table.
        Count(c, t, board, version, value, seq, +1);
    }

    /// <summary>
    /// Adds delta to one row in each of the four tables, creating it when missing. For value 70000
    /// with order number 9000 these are chunk 2 in counts3, value 70000 in counts0, block 273 in
    /// counts1 and block 1 in counts2. A row that falls to 0 stays, which is why the searches by
    /// rank ask for n &gt; 0.
    /// </summary>
    private static void Count(DbConnection c, DbTransaction t, string board, int version, long value, long seq, long delta)
    {
        Exec(c, t, "INSERT INTO counts3 (board, version, value, chunk, n) VALUES (@b, @v, @k, @c, @d) " +
            "ON CONFLICT (board, version, value, chunk) DO UPDATE SET n = counts3.n + excluded.n",
            ("@b", board), ("@v", version), ("@k", value), ("@c", seq >> OrderChunkShift), ("@d", delta));
        Exec(c, t, "INSERT INTO counts0 (board, version, value, n) VALUES (@b, @v, @k, @d) " +
            "ON CONFLICT (board, version, value) DO UPDATE SET n = counts0.n + excluded.n", ("@b", board), ("@v", version),
                ("@k", value), ("@d", delta));
        Exec(c, t, "INSERT INTO counts1 (board, version, block, n) VALUES (@b, @v, @k, @d) " +
            "ON CONFLICT (board, version, block) DO UPDATE SET n = counts1.n + excluded.n", ("@b", board), ("@v", version),
                ("@k", value >> Level1Shift), ("@d", delta));
        Exec(c, t, "INSERT INTO counts2 (board, version, block, n) VALUES (@b, @v, @k, @d) " +
            "ON CONFLICT (board, version, block) DO UPDATE SET n = counts2.n + excluded.n", ("@b", board), ("@v", version),
                ("@k", value >> Level2Shift), ("@d", delta));
    }

    /// <summary>Takes <paramref name="count"/> order numbers and returns the first; locks board writes until commit.</summary>
    private static long ReserveSeq(DbConnection c, DbTransaction t, int count)
    {
        // The update locks the row and returns the counter after the step: from 10 with a count of
        // 2 it returns 12, and the caller owns 11 and 12. A rollback gives the numbers back.
        using var cmd = Cmd(c, t, "UPDATE meta SET v = v + @n WHERE k = 'seq' RETURNING v", ("@n", (long)count));
        long last = Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        return last - count + 1;
    }

    // ---- leaderboards --------------------------------------------------------------------------------------------------

    private const string RowColumns = "SELECT e.entity, e.value, e.label, p.display_name, e.seq, e.nv FROM entries e LEFT JOIN " +
        "players p ON p.id = e.entity ";

    public long CountEntries(string board, int version)
    {
        using var c = Open();
        // Each entry is counted once per level, so the coarsest table gives the total from the
        // fewest rows. COALESCE turns the null sum of an empty board into 0.
        using var cmd = Cmd(c, null, "SELECT COALESCE(SUM(n), 0) FROM counts2 WHERE board = @b AND version = @v", ("@b", board),
            ("@v", version));
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    public List<BoardRow> Top(string board, int version, int start, int max)
    {
        var rows = new List<Raw>();
        // A page of no rows or a negative start gives an empty list without touching the database.
        if (max <= 0 || start < 0) return new List<BoardRow>();
        using var c = Open();
        // The first page needs no search by rank: it begins with the first entry, which has
        // nothing above it.
        if (start == 0)
        {
            ReadRows(Cmd(c, null, RowColumns + "WHERE e.board = @b AND e.version = @v ORDER BY e.nv, e.seq LIMIT @m",
                ("@b", board), ("@v", version), ("@m", max)), rows);
            return Positions(c, board, version, rows, firstAbove: 0);
        }
        // A start at or past the end of the board finds no value and gives an empty page.
        if (FindRank(c, board, version, start) is not (long value, long above)) return new List<BoardRow>();
        // Inside the value's entries, the chunk of order numbers that holds the position; then at most a chunk to skip.
        long inside = start - above;
        long chunk = 0;
        using (var cmd = Cmd(c, null,
            "SELECT chunk, n FROM counts3 WHERE board = @b AND version = @v AND value = @x AND n > 0 ORDER BY chunk",
            ("@b", board), ("@v", version), ("@x", value)))
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read())
            {
                chunk = r.GetInt64(0);
                long n = r.GetInt64(1);
                // With 100 entries in chunk 0, 50 in chunk 1 and 120 to skip, the first round
                // leaves 20 and the second stops at chunk 1, so the page starts at order number
                // 4096 with an offset of 20.
                if (inside < n) break;
                inside -= n;
            }
        }
        // The pair comparison starts at the chunk within this value and runs on into lower values,
        // so a page can cross the end of the tie.
        ReadRows(Cmd(c, null, RowColumns
            + "WHERE e.board = @b AND e.version = @v AND (e.nv, e.seq) >= (@nx, @s) ORDER BY e.nv, e.seq LIMIT @m OFFSET @o",
            ("@b", board), ("@v", version), ("@nx", -value), ("@s", chunk << OrderChunkShift), ("@m", max), ("@o", inside)), rows);
        return Positions(c, board, version, rows, firstAbove: null);
    }

    public List<BoardRow> Around(string board, int version, string entity, int max)
    {
        var rows = new List<Raw>();
        if (max <= 0) return new List<BoardRow>();
        using var c = Open();
        ReadRows(Cmd(c, null, RowColumns + "WHERE e.board = @b AND e.version = @v AND e.entity = @e", ("@b", board), ("@v", version),
            ("@e", entity)), rows);
        // An entity without an entry on this board and version has no surroundings, so the list is
        // empty.
        if (rows.Count == 0) return new List<BoardRow>();
        var me = rows[0];
        var before = new List<Raw>();
        var after = new List<Raw>();
        // The player in the middle: half the other rows above it, the rest below, more of one side when the other is short.
        int wantBefore = (max - 1) / 2;
        ReadBefore(c, board, version, me, wantBefore, before);
        ReadAfter(c, board, version, me, max - 1 - before.Count, after);
        // A full upper side with too few rows in total means that the lower side ran out. With max
        // 10 and only 2 rows below, the upper side is read again with 7. It is cleared first
        // because ReadRows appends.
        if (before.Count == wantBefore && before.Count + after.Count < max - 1)
        {
            before.Clear();
            ReadBefore(c, board, version, me, max - 1 - after.Count, before);
        }
        int takeBefore = before.Count, takeAfter = after.Count;
        var window = new List<Raw>(max);
        // ReadBefore returns the nearest row first, so its rows are added backwards to restore
        // board order, which Positions relies on.
        for (int i = takeBefore - 1; i >= 0; i--) window.Add(before[i]);
        window.Add(me);
        for (int i = 0; i < takeAfter; i++) window.Add(after[i]);
        return Positions(c, board, version, window, firstAbove: null);
    }

    /// <summary>
    /// Both orders are reversed so that LIMIT keeps the rows closest to the given one rather than
    /// the top of the board. The strict comparison leaves out the row itself.
    /// </summary>
    private static void ReadBefore(DbConnection c, string board, int version, Raw me, int max, List<Raw> into)
    {
        if (max <= 0) return;
        ReadRows(Cmd(c, null, RowColumns
            + "WHERE e.board = @b AND e.version = @v AND (e.nv, e.seq) < (@nx, @s) ORDER BY e.nv DESC, e.seq DESC LIMIT @m",
            ("@b", board), ("@v", version), ("@nx", me.Nv), ("@s", me.Seq), ("@m", max)), into);
    }

    /// <summary>
    /// The mirror of ReadBefore, already in board order. A max of 0 or less adds nothing.
    /// </summary>
    private static void ReadAfter(DbConnection c, string board, int version, Raw me, int max, List<Raw> into)
    {
        if (max <= 0) return;
        ReadRows(Cmd(c, null, RowColumns
            + "WHERE e.board = @b AND e.version = @v AND (e.nv, e.seq) > (@nx, @s) ORDER BY e.nv, e.seq LIMIT @m",
            ("@b", board), ("@v", version), ("@nx", me.Nv), ("@s", me.Seq), ("@m", max)), into);
    }

    /// <summary>
    /// Nv and Seq together are the sort key from which the neighbours are read. Name is null when
    /// the player has none or when the entity, such as a country, has no row in players.
    /// </summary>
    private readonly record struct Raw(string Entity, long Value, string? Label, string? Name, long Seq, long Nv);

    /// <summary>
    /// Reads columns by number, so the order here must match RowColumns. It disposes the command it
    /// is given and appends to the list without clearing it.
    /// </summary>
    private static void ReadRows(DbCommand cmd, List<Raw> into)
    {
        using (cmd)
        {
            using var r = cmd.ExecuteReader();
            while (r.Read())
                into.Add(new Raw(r.GetString(0), r.GetInt64(1), r.IsDBNull(2) ? null : r.GetString(2), r.IsDBNull(3) ? null
                    : r.GetString(3), r.GetInt64(4), r.GetInt64(5)));
        }
    }

    /// <summary>
    /// Gives each row of a contiguous run of the board its shared position: the first from the counts, each next value
    /// from the one before plus the entries of that value.
    /// </summary>
    private static List<BoardRow> Positions(DbConnection c, string board, int version, List<Raw> rows, long? firstAbove)
    {
        var result = new List<BoardRow>(rows.Count);
        if (rows.Count == 0) return result;
        // Counting by value rather than by row gives a page that starts inside a tie the tie's
        // shared position.
        long position = firstAbove ?? CountAbove(c, board, version, rows[0].Value);
        var perValue = new Dictionary<long, long>();
        // The rows run from highest to lowest value, so the last and first give the bounds. The
        // counts cover whole ties, including entries outside the page.
        using (var cmd = Cmd(c, null, "SELECT value, n FROM counts0 WHERE board = @b AND version = @v AND value >= @lo AND value <= @hi",
            ("@b", board), ("@v", version), ("@lo", rows[^1].Value), ("@hi", rows[0].Value)))
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read()) perValue[r.GetInt64(0)] = r.GetInt64(1);
        }
        for (int i = 0; i < rows.Count; i++)
        {
            // For values 50, 50, 40 with 3 entries above and 2 entries at 50, the positions are 3,
            // 3 and 5.
            if (i > 0 && rows[i].Value != rows[i - 1].Value) position += perValue.GetValueOrDefault(rows[i - 1].Value);
            var row = rows[i];
            // The count is a long but a board row carries an int, so larger positions are held at
            // int.MaxValue.
            result.Add(new BoardRow((int)Math.Min(position, int.MaxValue), row.Entity, row.Name, row.Label, row.Value));
        }
        return result;
    }

    /// <summary>Entries with a value above <paramref name="value"/>: whole coarse blocks above it, then finer ones inside its
    /// block.</summary>
    private static long CountAbove(DbConnection c, string board, int version, long value)
    {
        // The three ranges meet without overlap. For value 70000 the blocks are 1 and 273, so the
        // sum takes counts2 above block 1, counts1 from 274 to 511, and counts0 from 70001 to
        // 70143.
        long b2 = value >> Level2Shift, b1 = value >> Level1Shift;
        using var cmd = Cmd(c, null,
            "SELECT (SELECT COALESCE(SUM(n), 0) FROM counts2 WHERE board = @b AND version = @v AND block > @b2)" +
            " + (SELECT COALESCE(SUM(n), 0) FROM counts1 WHERE board = @b AND version = @v AND block > @b1 AND block <= @b1max)" +
            " + (SELECT COALESCE(SUM(n), 0) FROM counts0 WHERE board = @b AND version = @v AND value > @x AND value <= @xmax)",
            ("@b", board), ("@v", version), ("@b2", b2), ("@b1", b1), ("@b1max", ((b2 + 1) << (Level2Shift - Level1Shift)) - 1),
            ("@x", value), ("@xmax", ((b1 + 1) << Level1Shift) - 1));
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>The value at a position (0-based in the board's order) and the entries above that value; null past the end.</summary>
    private static (long Value, long Above)? FindRank(DbConnection c, string board, int version, long position)
    {
        // The running count is shared by the three searches, each of which looks only inside the
        // block found by the one before. Coarse block 1 leads to fine blocks 256 to 511, and fine
        // block 273 to values 69888 to 70143.
        long above = 0;
        if (Descend(c, "SELECT block, n FROM counts2 WHERE board = @b AND version = @v AND n > 0 ORDER BY block DESC",
            board, version, position, ref above, null) is not long b2) return null;
        long lo1 = b2 << (Level2Shift - Level1Shift);
        if (Descend(c, "SELECT block, n FROM counts1 WHERE board = @b AND version = @v AND n > 0 AND block >= @lo AND block <= @hi " +
            "ORDER BY block DESC",
            board, version, position, ref above, (lo1, lo1 + (1L << (Level2Shift - Level1Shift)) - 1)) is not long b1) return null;
        long lo0 = b1 << Level1Shift;
        if (Descend(c, "SELECT value, n FROM counts0 WHERE board = @b AND version = @v AND n > 0 AND value >= @lo AND value <= @hi " +
            "ORDER BY value DESC",
            board, version, position, ref above, (lo0, lo0 + (1L << Level1Shift) - 1)) is not long value) return null;
        return (value, above);
    }

    /// <summary>
    /// Walks the keys from high to low and returns the one whose entries contain the position,
    /// leaving in above the entries passed on the way. With 3 entries in block 1, 10 in block 0 and
    /// position 5, it passes block 1, sets above to 3 and returns block 0. Null means the position
    /// is past the end.
    /// </summary>
    private static long? Descend(DbConnection c, string sql, string board, int version, long position, ref long above, (long Lo,
        long Hi)? range)
    {
        using var cmd = range is { } r
            ? Cmd(c, null, sql, ("@b", board), ("@v", version), ("@lo", r.Lo), ("@hi", r.Hi))
            : Cmd(c, null, sql, ("@b", board), ("@v", version));
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            long key = reader.GetInt64(0), n = reader.GetInt64(1);
            if (above + n > position) return key;
            above += n;
        }
        return null;
    }

    // ---- seeding -------------------------------------------------------------------------------------------------------

    public void Seed(SeedPlan plan)
    {
        // The draws below come from one generator in a fixed order, so adding or moving a draw
        // changes all data after it for the same seed.
        var rng = new SeedRandom(plan.RandomSeed);
        // A random batch part keeps ids from clashing when seeding runs again. The leading "s" of
        // a seeded id is no hex digit, so it cannot equal an id from NewPlayerId either.
        string batch = Convert.ToHexString(Guid.NewGuid().ToByteArray()).Substring(0, 8).ToLowerInvariant();
        var countryTotals = new long[plan.CountryLabels.Count];
        var scoreCounts = new LevelCounts();
        var countryCounts = new LevelCounts();
        // Each chunk is its own transaction, so the lock on board writes is released between
        // chunks.
        const int Chunk = 20000;
        for (int from = 0; from < plan.Players; from += Chunk)
        {
            int n = Math.Min(Chunk, plan.Players - from);
            var players = new List<(string Id, string Name, long Score, int Country)>(n);
            for (int i = 0; i < n; i++)
            {
                // The cube pulls scores towards the low end: with MaxPoints 1000 a draw of 0.5
                // gives 1 + 125 = 126. The added 1 keeps players outside the zero share above 0.
                long score = rng.NextDouble() < plan.ZeroShare ? 0 : 1 + (long)(Math.Pow(rng.NextDouble(), 3) * plan.MaxPoints);
                int country = plan.CountryLabels.Count == 0 ? 0 : rng.Next(plan.CountryLabels.Count);
                players.Add(("s" + batch + (from + i).ToString("x7", CultureInfo.InvariantCulture), SeedNick(rng), score, country));
                if (plan.CountryLabels.Count > 0) countryTotals[country] += score;
            }
            Write((c, t) =>
            {
                // The first n numbers go to the scores and the next n to the country entries, so
                // no two entries share one.
                long seq = ReserveSeq(c, t, n * 2);
                InsertPlayers(c, t, players);
                var scores = new List<(string, long, long)>(n);
                var countries = new List<(string, long, long)>(n);
                for (int i = 0; i < n; i++)
                {
                    scores.Add((players[i].Id, players[i].Score, seq + i));
                    // The stored value is the country's index plus one, so the first country is 1.
                    if (plan.CountryLabels.Count > 0) countries.Add((players[i].Id, players[i].Country + 1, seq + n + i));
                }
                InsertEntries(c, t, BackendNames.Score, plan.Version, scores, scoreCounts);
                InsertEntries(c, t, BackendNames.CountryKeyPerPlayer, plan.Version, countries, countryCounts);
                return 0;
            });
        }
        // The counts go in once at the end: a few thousand rows instead of a few per seeded entry.
        Write((c, t) =>
        {
            // Taken only for its lock, since AddTo changes the same count rows as ordinary board
            // writes; the number itself is not used.
            ReserveSeq(c, t, 1);
            scoreCounts.AddTo(c, t, BackendNames.Score, plan.Version);
            countryCounts.AddTo(c, t, BackendNames.CountryKeyPerPlayer, plan.Version);
            return 0;
        });
        for (int k = 0; k < plan.CountryLabels.Count; k++)
        {
            string entity = CountryEntity(k);
            // The seeded points are added to what the country already has in this version. A
            // country without points still gets its entry, with value 0, and its label.
            long before = GetEntry(BackendNames.CountryScore, plan.Version, entity) ?? 0;
            SetEntry(BackendNames.CountryScore, plan.Version, entity, before + countryTotals[k], plan.CountryLabels[k]);
        }
        // Fresh statistics after a bulk load, so the planner keeps to the indexes.
        using var analyze = Open();
        Exec(analyze, null, "ANALYZE");
    }

    /// <summary>Counts of seeded entries at the three levels, written to the count tables in one go.</summary>
    private sealed class LevelCounts
    {
        /// <summary>
        /// The index is the level: single values, blocks of 256 and blocks of 65,536. AddTo pairs
        /// it with its table names by the same index.
        /// </summary>
        private readonly Dictionary<long, long>[] levels = { new(), new(), new() };
        private readonly Dictionary<(long Value, long Chunk), long> chunks = new();

        /// <summary>
        /// Must use the same keys as Count, because later single writes lower the rows that were
        /// raised here.
        /// </summary>
        public void Add(long value, long seq)
        {
            chunks[(value, seq >> OrderChunkShift)] = chunks.GetValueOrDefault((value, seq >> OrderChunkShift)) + 1;
            levels[0][value] = levels[0].GetValueOrDefault(value) + 1;
            levels[1][value >> Level1Shift] = levels[1].GetValueOrDefault(value >> Level1Shift) + 1;
            levels[2][value >> Level2Shift] = levels[2].GetValueOrDefault(value >> Level2Shift) + 1;
        }

        /// <summary>
        /// Adds to existing counts and does not empty the dictionaries, so it should run once per
        /// collection; a second call would count the entries twice.
        /// </summary>
        public void AddTo(DbConnection c, DbTransaction t, string board, int version)
        {
            // Table and column names cannot be parameters, so they are joined into the text from
            // these fixed lists.
            string[] tables = { "counts0", "counts1", "counts2" };
            string[] keys = { "value", "block", "block" };
            for (int level = 0; level < 3; level++)
            {
                foreach (var (key, n) in levels[level])
                {
                    Exec(c, t, "INSERT INTO " + tables[level] + " (board, version, " + keys[level]
                        + ", n) VALUES (@b, @v, @k, @d) ON CONFLICT (board, version, "
                        + keys[level] + ") DO UPDATE SET n = " + tables[level] + ".n + excluded.n", ("@b", board), ("@v", version),
                            ("@k", key), ("@d", n));
                }
            }
            foreach (var ((value, chunk), n) in chunks)
            {
                Exec(c, t, "INSERT INTO counts3 (board, version, value, chunk, n) VALUES (@b, @v, @k, @c, @d) ON CONFLICT (board, " +
                    "version, value, chunk) "
                    + "DO UPDATE SET n = counts3.n + excluded.n", ("@b", board), ("@v", version), ("@k", value), ("@c", chunk), ("@d", n));
            }
        }
    }

    /// <summary>The entity of a country's entry on "CountryScore".</summary>
    public static string CountryEntity(int key) => "country:" + key.ToString(CultureInfo.InvariantCulture);

    private static string SeedNick(SeedRandom rng)
    {
        // The prefix has 6 characters, so 19 are drawn. Each takes two draws, one to choose
        // between digit and letter and one for the character.
        var sb = new StringBuilder("Guest_", 25);
        while (sb.Length < 25) sb.Append(rng.NextDouble() < 0.5 ? (char)('0' + rng.Next(10)) : (char)('a' + rng.Next(26)));
        return sb.ToString();
    }

    private void InsertPlayers(DbConnection c, DbTransaction t, List<(string Id, string Name, long Score, int Country)> players)
    {
        var rows = new List<object?[]>(players.Count);
        // Prefixing the unique id gives each seeded player a distinct install_hash.
        foreach (var p in players) rows.Add(new object?[] { p.Id, "seed:" + p.Id, p.Name, 0L });
        BulkInsert(c, t, "players", new[] { "id", "install_hash", "display_name", "created_ms" }, rows);
    }

    /// <summary>
    /// Inserts many rows into one table inside the transaction. The default sends multi-row statements; the stores
    /// override it with their fastest path.
    /// </summary>
    protected virtual void BulkInsert(DbConnection c, DbTransaction t, string table, string[] columns, IReadOnlyList<object?[]> rows)
    {
        // Caps a statement at 30,000 parameters, because both databases limit how many one may
        // carry. Four columns allow 7,500 rows, so 20,000 players go in as 7,500, 7,500 and 5,000.
        int perStatement = Math.Max(1, 30000 / columns.Length);
        for (int from = 0; from < rows.Count; from += perStatement)
        {
            int n = Math.Min(perStatement, rows.Count - from);
            // Table and column names go into the text as they are, so callers must pass fixed
            // names; the row values travel as parameters.
            var sql = new StringBuilder("INSERT INTO ").Append(table).Append(" (").Append(string.Join(", ", columns)).Append(") VALUES ");
            var args = new List<(string, object?)>(n * columns.Length);
            for (int i = 0; i < n; i++)
            {
                sql.Append(i == 0 ? "(" : ", (");
                for (int k = 0; k < columns.Length; k++)
                {
                    string name = "@p" + (i * columns.Length + k).ToString(CultureInfo.InvariantCulture);
                    sql.Append(k == 0 ? "" : ", ").Append(name);
                    args.Add((name, rows[from + i][k]));
                }
                sql.Append(')');
            }
            Exec(c, t, sql.ToString(), args.ToArray());
        }
    }

    /// <summary>Bulk-inserts new entries (entities without an entry on that board), counting them in <paramref name="counts"/>.</summary>
    private void InsertEntries(DbConnection c, DbTransaction t, string board, int version, List<(string Entity, long Value,
        long Seq)> entries, LevelCounts counts)
    {
        var rows = new List<object?[]>(entries.Count);
        foreach (var (entity, value, seq) in entries)
        {
            // The values must follow the column list below. nv is written here because this path
            // bypasses Put, and an entity that already has an entry would also escape its handling
            // of the old count.
            rows.Add(new object?[] { board, version, entity, value, -value, seq });
            counts.Add(value, seq);
        }
        BulkInsert(c, t, "entries", new[] { "board", "version", "entity", "value", "nv", "seq" }, rows);
    }

    // ---- helpers -------------------------------------------------------------------------------------------------------

    /// <summary>A new player id: 16 random hex digits.</summary>
    private static string NewPlayerId() => Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8));

    /// <summary>
    /// Null stays null, and a text of exactly max characters is kept whole.
    /// </summary>
    private static string? Cut(string? text, int max) => text is null || text.Length <= max ? text : text.Substring(0, max);

    /// <summary>
    /// The caller owns and must dispose the command. Pass the open transaction for work inside
    /// Write and null otherwise; a null argument is sent as DBNull, since ADO.NET does not take a
    /// plain null for an SQL NULL.
    /// </summary>
    protected static DbCommand Cmd(DbConnection c, DbTransaction? t, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = t;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Returns the number of rows changed, which AdvanceSeason, BookDuel and LoginOrCreate use to
    /// tell whether their condition held.
    /// </summary>
    protected static int Exec(DbConnection c, DbTransaction? t, string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Cmd(c, t, sql, args);
        return cmd.ExecuteNonQuery();
    }
}
