/*
 * Covers the preferences: the static Prefs front, the file store behind it and the memory store.
 * Prefs.Use picks the store, the setters change values and mark them dirty, and Save, Flush or
 * AutosaveIfDue write them out. A restart is imitated by Reload, which builds a fresh store from
 * the file in the scope's folder. The damage tests put content straight into that file before
 * loading, then check which values survive, what was logged and what was kept aside.
 */
using System;
using System.IO;
using System.Linq;
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly StorageScope scope = new();

    public void Dispose() => scope.Dispose();

    private string PrefsPath => scope.PathOf(FilePrefsStore.FileName);

    private static FilePrefsStore Reload() => FilePrefsStore.InAppFolder();

    [Fact]
    public void Values_survive_a_save_and_reload_with_their_types()
    {
        Prefs.Use(FilePrefsStore.InAppFolder());
        Prefs.SetInt("SessionNumber", 3);
        Prefs.SetInt("min", int.MinValue);
        Prefs.SetFloat("volume", 0.1f);
        Prefs.SetString("CurrentLanguage", "Español");
        // Null is stored as "" and the key exists, so the default given when reading it back is
        // not used.
        Prefs.SetString("nothing", null);
        Prefs.SetString("quote", "a\"b\\c\n{0}");
        Prefs.Save();

        Prefs.Use(Reload());
        Assert.Equal(3, Prefs.GetInt("SessionNumber"));
        Assert.Equal(int.MinValue, Prefs.GetInt("min"));
        Assert.Equal(0.1f, Prefs.GetFloat("volume"));
        Assert.Equal("Español", Prefs.GetString("CurrentLanguage"));
        Assert.Equal("", Prefs.GetString("nothing", "default"));
        Assert.True(Prefs.HasKey("nothing"));
        Assert.Equal("a\"b\\c\n{0}", Prefs.GetString("quote"));
    }

    [Theory]
    [InlineData(0x3DCCCCCDu)] // 0.1f
    [InlineData(0x80000000u)] // -0
    [InlineData(0x00000001u)] // smallest denormal
    [InlineData(0x7F7FFFFFu)] // float.MaxValue
    [InlineData(0x7F800000u)] // +infinity
    [InlineData(0xFF800000u)] // -infinity
    [InlineData(0x7FC00000u)] // NaN
    [InlineData(0x7FC00123u)] // NaN with a payload
    public void Floats_are_stored_bit_exact(uint bits)
    {
        Prefs.Use(FilePrefsStore.InAppFolder());
        Prefs.SetFloat("f", BitConverter.UInt32BitsToSingle(bits));
        Prefs.Save();

        Prefs.Use(Reload());
        // The default 42 has other bits, so a lost key cannot pass. Comparing bits keeps -0 apart
        // from 0 and one NaN from another.
        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(Prefs.GetFloat("f", 42f)));
    }

    [Fact]
    public void Keys_are_case_sensitive_and_hold_one_type()
    {
        Prefs.SetInt("GDPR", 1);
        Assert.Equal(0, Prefs.GetInt("gdpr"));
        Assert.False(Prefs.HasKey("gdpr"));

        // A value of another type is not converted: the read gives the caller's default, as if the
        // key were missing.
        Assert.Equal(7.5f, Prefs.GetFloat("GDPR", 7.5f));
        Assert.Equal("x", Prefs.GetString("GDPR", "x"));

        Prefs.SetString("GDPR", "yes"); // the key changes type
        Assert.Equal(-1, Prefs.GetInt("GDPR", -1));
        Assert.Equal("yes", Prefs.GetString("GDPR"));
    }

    [Fact]
    public void Delete_and_delete_all_remove_keys()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        Prefs.DeleteKey("a");
        Assert.False(Prefs.HasKey("a"));
        Assert.True(Prefs.HasKey("b"));
        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("b"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"ints\":{\"a\":1}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":[1]}")]
    [InlineData("")]
    public void Damaged_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        // {"ints":[1]} parses as JSON, but a section of the wrong shape damages the whole file,
        // and so does an empty file.
        File.WriteAllText(PrefsPath, content);

        var store = Reload();

        Assert.Empty(store.Keys);
        Assert.False(File.Exists(PrefsPath));
        // The stamp is a constant, so the test relies on a clock that stands still while the store
        // loads.
        string kept = PrefsPath + ".bad-20240101T120000Z";
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.True(scope.LogSink.Contains("is damaged", LogLevel.Error));

        // Saving the empty store does not touch the kept file.
        Prefs.Use(store);
        Prefs.SetInt("x", 1);
        Prefs.Save();
        Assert.Equal(content, File.ReadAllText(kept));
    }

    [Fact]
    public void Damaged_file_falls_back_to_the_last_good_save_and_is_set_back_from_it()
    {
        var first = Reload();
        first.Set("a", PrefValue.Of(1));
        Assert.True(first.Save());
        first.Set("a", PrefValue.Of(2));
        Assert.True(first.Save()); // the first save is now the backup
        File.WriteAllText(PrefsPath, "{\"ints\":{\"a\":");

        var store = Reload();

        // The main file is cut off in the middle and gives nothing, so the backup's 1 is used; the
        // 2 of the second save is lost.
        Assert.True(store.TryGet("a", out PrefValue a));
        Assert.Equal(1, a.IntValue);
        Assert.True(File.Exists(PrefsPath + ".bad-20240101T120000Z"));
        Assert.True(scope.LogSink.Contains("read its backup", LogLevel.Error));
        // A run that ends before saving still finds the backup's values next time.
        Assert.True(Reload().TryGet("a", out a));
        Assert.Equal(1, a.IntValue);
    }

    [Fact]
    public void Damaged_file_and_damaged_backup_start_empty()
    {
        File.WriteAllText(PrefsPath, "nope");
        File.WriteAllText(PrefsPath + Files.BackupSuffix, "nope either");

        Assert.Empty(Reload().Keys);
        Assert.True(scope.LogSink.Contains("is damaged too", LogLevel.Error));
    }

    [Fact]
    public void Bad_values_are_dropped_the_good_kept_and_a_copy_set_aside()
    {
        File.WriteAllText(PrefsPath, "{\"ints\":{\"good\":4,\"bad\":\"x\",\"big\":1e20},"
            + "\"floats\":{\"f\":\"0xZZ\",\"g\":2.5},\"strings\":{\"s\":3,\"t\":\"ok\"},\"later\":{}}");

        var store = Reload();

        // Entries are judged one by one: "x" is no number, 1e20 overflows int, 0xZZ is no hex and
        // 3 is no string. The keys come sorted across types, so the float g precedes the int good.
        Assert.Equal(new[] { "g", "good", "t" }, store.Keys);
        // The file still has good values, so it stays and only a copy is put aside, unlike a file
        // damaged as a whole, which is moved.
        Assert.True(File.Exists(PrefsPath));
        Assert.True(File.Exists(PrefsPath + ".bad-20240101T120000Z"));
        Assert.True(scope.LogSink.Contains("bad, big, f, s", LogLevel.Warning));
    }

    /// <summary>Strings no text can hold: one flipped bit makes invalid UTF-8, and a lone surrogate escape.</summary>
    public static TheoryData<byte[], string> UndecodableStrings => new()
    {
        { [.. "{\"ints\":{\"GDPR\":1},\"strings\":{\"CurrentLanguage\":\"Espa"u8, 0xF1, .. "ol\"}}"u8], "CurrentLanguage" },
        { "{\"ints\":{\"GDPR\":1},\"strings\":{\"CurrentLanguage\":\"\\ud800\"}}"u8.ToArray(), "CurrentLanguage" },
        { "{\"ints\":{\"GDPR\":1},\"floats\":{\"volume\":\"0x\\udc00\"}}"u8.ToArray(), "volume" },
        { [.. "{\"ints\":{\"GDPR\":1,\"Sess"u8, 0xC3, .. "\":4}}"u8], "(a key that is no text)" },
    };

    /// <summary>
    /// In the first and last rows, 0xF1 and 0xC3 announce continuation bytes that do not follow;
    /// the other two rows escape half a surrogate pair.
    /// </summary>
    [Theory]
    [MemberData(nameof(UndecodableStrings))]
    public void A_value_that_is_no_text_falls_back_alone_and_the_file_is_kept(byte[] content, string dropped)
    {
        File.WriteAllBytes(PrefsPath, content);

        var store = Reload();

        Prefs.Use(store);
        Assert.Equal(1, Prefs.GetInt("GDPR"));
        Assert.Equal("English", Prefs.GetString("CurrentLanguage", "English"));
        // The last two rows have no language entry, so the default above proves nothing there; the
        // log line shows what was dropped.
        Assert.True(scope.LogSink.Contains(dropped, LogLevel.Warning));
        // Bytes are compared, because decoding to text would replace the invalid ones and could
        // hide a change.
        Assert.Equal(content, File.ReadAllBytes(PrefsPath + ".bad-20240101T120000Z"));
    }

    [Fact]
    public void A_file_over_the_cap_is_kept_aside_unread()
    {
        // The JSON at the front is good, and SetLength pads it to one byte over the cap, so the
        // size alone must decide.
        using (var file = File.Create(PrefsPath))
        {
            file.Write("{\"ints\":{\"GDPR\":1}}"u8);
            file.SetLength(FilePrefsStore.MaxBytes + 1L);
        }

        var store = Reload();

        Assert.Empty(store.Keys);
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(FilePrefsStore.MaxBytes + 1L, new FileInfo(PrefsPath + ".bad-20240101T120000Z").Length);
        Assert.True(scope.LogSink.Contains("over " + FilePrefsStore.MaxBytes + " bytes", LogLevel.Error));
    }

    [Fact]
    public void Autosave_writes_at_most_once_a_second_and_only_when_changed()
    {
        var store = new MemoryPrefsStore();
        Prefs.Use(store);

        Prefs.AutosaveIfDue(0.0);
        Assert.Equal(0, store.SaveCount); // nothing changed

        Prefs.SetInt("a", 1);
        // The check at 0.0 wrote nothing and so did not start the one-second wait; this one writes
        // at once and does.
        Prefs.AutosaveIfDue(0.1);
        Assert.Equal(1, store.SaveCount);
        Assert.False(Prefs.Dirty);

        Prefs.SetInt("a", 2);
        // These calls come 0.5 and 0.95 seconds after the write at 0.1, too soon, so the change
        // stays dirty. At 1.1 the full second has passed, and that counts as due.
        Prefs.AutosaveIfDue(0.6);
        Prefs.AutosaveIfDue(1.05);
        Assert.Equal(1, store.SaveCount);
        Assert.True(Prefs.Dirty);

        Prefs.AutosaveIfDue(1.1);
        Assert.Equal(2, store.SaveCount);
        Assert.Equal(PrefValue.Of(2), store.Saved["a"]);

        Prefs.SetInt("a", 2); // same value: nothing to write
        Assert.False(Prefs.Dirty);
    }

    [Fact]
    public void The_memory_store_keeps_what_each_save_wrote_and_deletions_move_the_generation_on()
    {
        var store = new MemoryPrefsStore(new[] { new System.Collections.Generic.KeyValuePair<string, PrefValue>("kept", PrefValue.Of(1)) });
        Prefs.Use(store);
        // Prefs is static, so the counter may start anywhere; the test only compares against this
        // reading, taken after Use.
        long generation = Prefs.Generation;
        Prefs.SetInt("a", 1);
        Prefs.Save();
        Prefs.SetInt("b", 2);
        Prefs.DeleteKey("a");
        // Saved is what the last Save wrote: the new b and the removal of a are not in it yet,
        // though the generation has already moved.
        Assert.Equal(new[] { "a", "kept" }, store.Saved.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(generation + 1, Prefs.Generation);

        Prefs.Save();
        Assert.Equal(new[] { "b", "kept" }, store.Saved.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Prefs.SetInt("b", 3); // a set alone leaves the generation
        Assert.Equal(generation + 1, Prefs.Generation);

        // Removing both b and kept at once moves the generation by a single step, from one above
        // the start to two.
        Prefs.DeleteAll();
        Prefs.SetInt("c", 4);
        Prefs.Save();
        Assert.Equal(new[] { "c" }, store.Saved.Keys);
        Assert.Equal(generation + 2, Prefs.Generation);
    }

    [Fact]
    public void Flush_writes_only_when_dirty_and_save_always_writes()
    {
        var store = new MemoryPrefsStore();
        Prefs.Use(store);

        Prefs.Flush();
        Assert.Equal(0, store.SaveCount);
        Prefs.SetFloat("v", 1f);
        // The first Flush writes and clears the dirty mark, so the second does nothing; Save
        // writes regardless of the mark.
        Prefs.Flush();
        Prefs.Flush();
        Assert.Equal(1, store.SaveCount);
        Prefs.Save();
        Assert.Equal(2, store.SaveCount);
        Assert.Equal("v = float 1\n", store.Dump());
    }

    [Fact]
    public void Failed_save_keeps_the_values_dirty_and_logs_once()
    {
        Prefs.Use(FilePrefsStore.InAppFolder());
        // A folder in the file's place makes the write fail. It is created after the store has
        // loaded, so loading is not affected.
        Directory.CreateDirectory(PrefsPath); // the file cannot be written
        Prefs.SetInt("a", 1);

        Prefs.AutosaveIfDue(0);
        Prefs.AutosaveIfDue(5);

        Assert.True(Prefs.Dirty);
        Assert.Equal(1, scope.LogSink.Count("Preferences could not be saved"));
        Assert.Equal(1, Prefs.GetInt("a"));
    }

    [Fact]
    public void File_is_one_compact_json_object_in_key_order()
    {
        Prefs.Use(FilePrefsStore.InAppFolder());
        Prefs.SetString("b", "x");
        Prefs.SetInt("a", 1);
        Prefs.SetFloat("c", 0.5f);
        Prefs.Save();

        // The sections follow the type, not the order of setting: b was set first but comes last,
        // because strings are written after ints and floats.
        Assert.Equal("{\"ints\":{\"a\":1},\"floats\":{\"c\":0.5},\"strings\":{\"b\":\"x\"}}", File.ReadAllText(PrefsPath));
        Assert.Equal(Enumerable.Empty<string>(), Directory.GetFiles(scope.Folder, "*.tmp"));
    }
}
