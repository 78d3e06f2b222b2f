using System;
using System.Collections.Generic;
using System.Security.Cryptography;
using System.Text;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;
using Game.Match;
using Game.Tournament;

namespace Game.Tests.Tournament;

/// <summary>
/// A child process that plays kit tournaments without end in an application folder, saving to the preferences file
/// after every change, and prints "begin F" before and "done F" after every write of the file, F being the
/// fingerprint of the tournament's keys being written followed by "active" or "none" (the tournament was just ended
/// before the next start). The crash test kills it at random moments.
/// </summary>
internal static class KitSaveChild
{
    public const string Role = "kit-save-child";

    /// <summary>A league long enough (19 human matches) that most kills land inside one tournament.</summary>
    public static KdTournamentSettings[] Definitions() => new[] { KitWorld.League("league", 20) };

    public static int Run(string folder, int seed)
    {
        using var world = KitWorld.Build(24, Definitions());
        AppFolder.Override(folder); // after the host's reset, which clears it
        Log.ConsoleEnabled = false;
        var store = new ReportingStore(FilePrefsStore.InAppFolder());
        Prefs.Use(store);
        KdSettings.LoadSettings();
        Rng.InitState(seed);
        while (true)
        {
            if (!KdTournament.IsTournamentActiveAndNotDone) KdTournament.StartNewTournament("league", new[] { "team00" });
            else KitWorld.PlayCurrentMatch();
        }
    }

    /// <summary>The fingerprint of every "tnt_" and "teamStat_" value of a store: equal for equal tournaments, else different.</summary>
    public static string Fingerprint(IPrefsStore store)
    {
        var text = new StringBuilder();
        foreach (string key in store.Keys)
        {
            if (!key.StartsWith("tnt_", StringComparison.Ordinal) && !key.StartsWith("teamStat_", StringComparison.Ordinal)) continue;
            store.TryGet(key, out PrefValue value);
            text.Append(key).Append('=').Append(value.ToString()).Append('\n');
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    private sealed class ReportingStore : IPrefsStore
    {
        private readonly FilePrefsStore inner;

        public ReportingStore(FilePrefsStore inner) => this.inner = inner;

        public IReadOnlyList<string> Keys => inner.Keys;

        public bool TryGet(string key, out PrefValue value) => inner.TryGet(key, out value);

        public void Set(string key, PrefValue value) => inner.Set(key, value);

        public bool Remove(string key) => inner.Remove(key);

        public void Clear() => inner.Clear();

        public bool Save()
        {
            string fingerprint = Fingerprint(inner) + (KdTournament.IsTournamentActive ? " active" : " none");
            Console.Out.WriteLine("begin " + fingerprint);
            Console.Out.Flush();
            bool saved = inner.Save();
            Console.Out.WriteLine("done " + fingerprint);
            Console.Out.Flush();
            return saved;
        }
    }
}
