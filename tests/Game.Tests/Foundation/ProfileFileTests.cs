/*
 * Checks how a profile is written to disk, read back and rescued when its file is damaged.
 * DataSaver holds the live values, ToRecord turns them into a record, and ProfileFile encodes that
 * record to bytes and decodes it again. Tests compare whole profiles through the text from
 * ProfileText.Describe, and restart the host between saving and loading so that the values must
 * come from the file. The first DataSaver in a run wins, so a helper profile has to be destroyed
 * before the one under test is made. Storage failures are brought about through
 * StorageFaults.BeforeRename.
 */
using System;
using System.Collections.Generic;
using System.Formats.Nrbf;
using System.IO;
using System.Linq;
using Engine.Core;
using Engine.Storage;
using Engine.Testing;
using Game.Foundation;

namespace Game.Tests.Foundation;

public sealed class ProfileFileTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A type of its own that SaveData does not catch, so it leaves the save halfway as a dying
    /// process would. An IOException would be logged and swallowed instead.
    /// </summary>
    private sealed class SimulatedCrash : Exception
    {
    }

    [Fact]
    public void New_profile_has_the_constructor_defaults_and_the_new_profile_values()
    {
        // Must be set before AddComponent, which wakes the component. With the start-up off, the
        // object shows just what its constructor and field defaults give.
        DataSaver.StartUpOnWake = false;
        var bare = new GameObject("Bare").AddComponent<DataSaver>();
        // Floats are described by their bits, so that a comparison is exact: 1092616192 is
        // 0x41200000, the single-precision form of 10. The new-profile values, such as 50
        // diamonds, are not there yet.
        Assert.Equal(
            "{coins=0;diamonds=0;hearts=1092616192;maxHearts=1092616192;superShots=0;passedLevelsStars=[[]];savedAllStars=0;currentStage=2;"
            + "trophys=[];equipments=[];currMissionCounter=0;currMission=0;passedLevelsSkillLevel=[[]];lastGoalPoints=[];skillLevel=0;"
            + "purchasesDone=0;audioBools=[False,False];lastVersion=0;adsOff=False;totalShoots=0;totalGoals=0;TopCornerGoals=0;PoleHits=0;"
            + "BestGoalStreak=0;MaxDistGoal=0;superShotsDone=0;MaxWorld=0;MaxLevel=0;energy=null}",
            ProfileText.Describe(bare));
        // Capacities count as part of the format, because an int list is written with its whole
        // backing array and not just the items in use.
        Assert.Equal((2, 4, 10), (bare.trophys.Capacity, bare.equipments.Capacity, bare.lastGoalPoints.Capacity));
        Assert.Null(bare.energy);
        Assert.False(bare.IsDataLoaded());
        // Destroyed at once and not at the end of the frame; otherwise the bare object could still
        // stand in the way of the profile made next.
        EngineObject.DestroyImmediate(bare.gameObject);

        DataSaver profile = game.MakeProfile();
        Assert.False(profile.LoadData());
        // A missing file is the normal first start, so LoadData returns false without a warning or
        // an error.
        Assert.DoesNotContain(game.Logs.Entries, e => e.Level != LogLevel.Info);

        profile.NewProfile();

        Assert.Equal((0f, 50f, 10f, 10f, 5f), (profile.coins, profile.diamonds, profile.hearts, profile.maxHearts, profile.superShots));
        Assert.Equal(new[] { 10, 10, 10, 10, 6 }, profile.equipments.Select(l => l.Count));
        // In each list the first item is 3 and the rest are 0; the last list, for example, is 3,
        // 0, 0, 0, 0, 0.
        Assert.All(profile.equipments, list => Assert.Equal(new[] { 3 }.Concat(Enumerable.Repeat(0, list.Count - 1)), list));
        Assert.Equal((10, 10), (profile.energy!.GetEnergy(), profile.energy.maxQuantity));
        // The recharge date comes from the online clock, not from the device.
        Assert.Equal(FoundationHost.Online, profile.energy.rechargeDate);
    }

    [Fact]
    public void The_first_profile_wins_and_is_kept_across_scenes()
    {
        DataSaver first = null!;
        // Made inside the load callback, so that the profile belongs to the scene. It must then
        // outlive that scene when the next one loads.
        game.Host.Load("Home", () => first = game.MakeProfile());
        game.Host.Step();

        DataSaver second = null!;
        game.Host.Load("Other", () => second = game.MakeProfile());
        game.Host.Step();

        Assert.Same(first, DataSaver.instance);
        // A destroyed engine object converts to false, so these two lines say that the first
        // profile is alive and the second is gone.
        Assert.True(first);
        Assert.False(second);
    }

    /// <summary>One non-default value per member of the file (the timer's date and count are one member).</summary>
    private static readonly Dictionary<string, Action<DataSaver>> Changes = new()
    {
        ["coins"] = p => p.coins = 1234.5f,
        ["diamonds"] = p => p.diamonds = 77.25f,
        ["hearts"] = p => p.hearts = 13f,
        ["maxHearts"] = p => p.maxHearts = 12f,
        ["superShots"] = p => p.superShots = 3f,
        ["passedLevelsStars"] = p => p.passedLevelsStars = new() { new() { 3, 2, 3 }, new() { 1 }, new() },
        ["savedAllStars"] = p => p.savedAllStars = 42,
        ["currentStage"] = p => p.currentStage = 1,
        ["trophys"] = p => p.trophys = new() { 1, 0, 2 },
        ["equipments"] = p => p.equipments = new() { new() { 3, 0, 1 }, new() { 0, 3 }, new() { 2, 2, 3 }, new() { 3 }, new() { 3, 2 } },
        ["currMissionCounter"] = p => p.currMissionCounter = 7,
        ["currMission"] = p => p.currMission = 4,
        ["passedLevelsSkillLevel"] = p => p.passedLevelsSkillLevel = new() { new() { 0, 1, 2 }, new() { 5 } },
        ["lastGoalPoints"] = p => p.lastGoalPoints = new() { 0, 1, 2, 3, 0, 1, 2, 3, 0, 1 },
        ["skillLevel"] = p => p.skillLevel = 6,
        ["purchasesDone"] = p => p.purchasesDone = 2,
        ["audioBools"] = p => p.audioBools = new[] { true, false },
        ["lastVersion"] = p => p.lastVersion = 1,
        ["adsOff"] = p => p.adsOff = true,
        ["totalShoots"] = p => p.totalShoots = 100,
        ["totalGoals"] = p => p.totalGoals = 60,
        ["TopCornerGoals"] = p => p.topCornerGoals = 9,
        ["PoleHits"] = p => p.poleHits = 4,
        ["BestGoalStreak"] = p => p.bestGoalStreak = 11,
        ["MaxDistGoal"] = p => p.maxDistGoal = 35,
        ["superShotsDone"] = p => p.superShotsDone = 3,
        ["MaxWorld"] = p =>
        {
            // The stars lists come first, because world 1 needs a list at index 1; a file whose
            // MaxWorld lies past the lists is refused on loading.
            p.passedLevelsStars = new() { new() { 3 }, new() { 3, 1 } };
            p._maxWorld = 1;
        },
        ["MaxLevel"] = p => p.passedLevelsStars[p._maxWorld].AddRange(new[] { 3, 3, 2, 1 }), // the level count is the stars list's
        ["energy"] = p => p.energy = new EnergyManager(new SerializableDateTime(new DateTime(2024, 3, 5, 13, 48, 20)), 6),
    };

    /// <summary>
    /// Gives one case for each member, so that a failure names the member, and a last case with all
    /// the changes together. There the later changes build on the earlier ones: the MaxWorld entry
    /// leaves {3, 1} in world 1, and the MaxLevel entry makes it {3, 1, 3, 3, 2, 1}.
    /// </summary>
    public static TheoryData<string> Members()
    {
        var data = new TheoryData<string>();
        foreach (string member in Changes.Keys) data.Add(member);
        data.Add("every member");
        return data;
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void Save_then_load_gives_the_same_profile(string member)
    {
        // Guards against a member added to the file but not to these cases. A new member needs an
        // entry in Changes and in MemberOrder, and a higher number here.
        Assert.Equal(29, Changes.Count);
        DataSaver saved = game.MakeProfile();
        // Changes are made on top of a new profile, so each one differs from the values that a
        // failed or skipped load would leave.
        saved.NewProfile();
        if (member == "every member") foreach (var change in Changes.Values) change(saved);
        else Changes[member](saved);
        // Loading takes the level count from the stars list, so the field is set the same way
        // before the description is taken. Without this the two texts would differ in the cases
        // that change the list.
        saved._maxLevel = saved.GetMaxLevel();
        saved.SaveData();
        string expected = ProfileText.Describe(saved);
        Assert.True(game.Logs.Contains(Probes.DataSaved));

        // A new run has no profile in memory, so what the second profile holds can only come from
        // the file.
        game.Restart(FoundationHost.Online);
        DataSaver loaded = game.MakeProfile();

        Assert.True(loaded.LoadData());
        Assert.Equal(expected, ProfileText.Describe(loaded));
        Assert.True(game.Logs.Contains("File out"));
    }

    [Fact]
    public void Level_count_follows_the_stars_list_and_a_missing_timer_is_rebuilt_from_the_hearts()
    {
        // The profile made here also becomes DataSaver.instance, which is used below for the load.
        // Working on the record allows values that contradict each other, which SaveData would not
        // write.
        var record = game.MakeProfile().ToRecord();
        record.passedLevelsStars = new() { new() { 3, 3 }, new() { 1, 2, 3 } };
        record.MaxWorld = 1;
        // Contradicts the stars list on purpose: world 1 has three levels, so 3 must win over the
        // stored 40.
        record.MaxLevel = 40;
        // The rebuilt timer holds whole hearts and drops the fraction, so 7.9 of 10 gives 7 of 10.
        record.hearts = 7.9f;
        record.maxHearts = 10f;
        record.energy = null;
        File.WriteAllBytes(game.ProfilePath, ProfileFile.Encode(record));

        DataSaver profile = DataSaver.instance!;
        Assert.True(profile.LoadData());

        Assert.Equal((3, 3), (profile.GetMaxLevel(), profile._maxLevel));
        Assert.Equal((7, 10), (profile.energy!.GetEnergy(), profile.energy.maxQuantity));
        // With no stored timer there is no recharge date either, so the online time at loading is
        // used.
        Assert.Equal(FoundationHost.Online, profile.energy.rechargeDate);
    }

    /// <summary>
    /// The order in which the members stand in the file. It is compared as a sequence, so swapping
    /// two of them fails the test even when the values are right.
    /// </summary>
    private static readonly string[] MemberOrder =
    {
        "coins", "diamonds", "hearts", "maxHearts", "superShots", "passedLevelsStars", "savedAllStars", "currentStage", "trophys",
        "equipments", "currMissionCounter", "currMission", "passedLevelsSkillLevel", "lastGoalPoints", "skillLevel", "purchasesDone",
        "audioBools", "lastVersion", "adsOff", "totalShoots", "totalGoals", "TopCornerGoals", "PoleHits", "BestGoalStreak",
        "MaxDistGoal", "superShotsDone", "MaxWorld", "MaxLevel", "energy",
    };

    [Fact]
    public void The_file_decodes_with_the_platform_reader_as_the_profile_graph()
    {
        DataSaver profile = game.MakeProfile();
        profile.NewProfile();
        // Room for 8 with 2 in use, so that the backing array and the item count differ in the
        // file and can be told apart.
        profile.passedLevelsStars = new() { new(8) { 3, 2 } };
        profile.trophys = new(4) { 1 };
        profile.SaveData();

        // Read with the platform's own decoder and not with the game's reader, so that an error
        // shared by the game's writer and reader cannot hide.
        ClassRecord root = NrbfDecoder.DecodeClassRecord(new MemoryStream(File.ReadAllBytes(game.ProfilePath)));

        Assert.Equal("DataSaver+SaveClass", root.TypeName.FullName);
        Assert.Equal(Config.Defaults[ConfigKeys.NrbfGameLibrary], root.TypeName.AssemblyName!.FullName);
        // Names and order are both fixed. Several differ from the fields of DataSaver in their
        // capitals, as TopCornerGoals does from topCornerGoals.
        Assert.Equal(MemberOrder, root.MemberNames);
        foreach (string member in MemberOrder[..5]) Assert.IsType<float>(Raw(root, member));
        foreach (string member in new[] { "savedAllStars", "currentStage", "currMissionCounter", "currMission", "skillLevel",
                     "purchasesDone",
                     "lastVersion", "totalShoots", "totalGoals", "TopCornerGoals", "PoleHits", "BestGoalStreak", "MaxDistGoal",
                     "superShotsDone", "MaxWorld", "MaxLevel" })
            Assert.IsType<int>(Raw(root, member));
        Assert.IsType<bool>(Raw(root, "adsOff"));
        Assert.Equal(new[] { false, false }, ((SZArrayRecord<bool>)root.GetArrayRecord("audioBools")!).GetArray());

        const string core = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
        // The type names carry this library name whatever runtime the tests run on, so the writer
        // cannot take them from the running program's own types.
        const string intList = "System.Collections.Generic.List`1[[System.Int32, " + core + "]]";
        ClassRecord trophys = root.GetClassRecord("trophys")!;
        Assert.Equal(intList, trophys.TypeName.FullName);
        Assert.Equal(core, trophys.TypeName.AssemblyName!.FullName);
        Assert.Equal(new[] { "_items", "_size", "_version" }, trophys.MemberNames);
        // Four slots for one trophy: the unused part of the backing array is written as zeros, and
        // _size tells how many items count.
        Assert.Equal(new[] { 1, 0, 0, 0 }, ((SZArrayRecord<int>)trophys.GetArrayRecord("_items")!).GetArray());
        Assert.Equal(1, trophys.GetInt32("_size"));
        // Just the type is checked, since this number is the list's internal change counter and
        // depends on how the list was filled.
        Assert.IsType<int>(Raw(trophys, "_version"));

        ClassRecord stars = root.GetClassRecord("passedLevelsStars")!;
        Assert.Equal("System.Collections.Generic.List`1[[" + intList + ", " + core + "]]", stars.TypeName.FullName);
        Assert.Equal(new[] { "_items", "_size", "_version" }, stars.MemberNames);
        var worlds = ((SZArrayRecord<SerializationRecord>)stars.GetArrayRecord("_items")!).GetArray();
        // The outer array holds one entry for one world, with no empty places after it, unlike the
        // int arrays, which keep their spare room.
        Assert.Single(worlds);
        var world0 = (ClassRecord)worlds[0]!;
        Assert.Equal(intList, world0.TypeName.FullName);
        // The eight slots follow the list's capacity; _size below says that only the first two, 3
        // and 2, are levels.
        Assert.Equal(new[] { 3, 2, 0, 0, 0, 0, 0, 0 }, ((SZArrayRecord<int>)world0.GetArrayRecord("_items")!).GetArray());
        Assert.Equal(2, world0.GetInt32("_size"));
        Assert.Equal(5, root.GetClassRecord("equipments")!.GetInt32("_size"));

        ClassRecord energy = root.GetClassRecord("energy")!;
        Assert.Equal("SerializableEnergyManager", energy.TypeName.FullName);
        Assert.Equal(new[] { "date", "energy" }, energy.MemberNames);
        Assert.Equal(10, energy.GetInt32("energy"));
        ClassRecord date = energy.GetClassRecord("date")!;
        Assert.Equal("SerializableDateTime", date.TypeName.FullName);
        Assert.Equal(new[] { "year", "month", "day", "hour", "minute", "second" }, date.MemberNames);
        // The date is stored as separate numbers and not as ticks, so anything finer than a second
        // is lost in the file.
        Assert.Equal((2024, 3, 5, 14), (date.GetInt32("year"), date.GetInt32("month"), date.GetInt32("day"), date.GetInt32("hour")));
    }

    /// <summary>
    /// The decoder may hand a primitive over inside a record. Unwrapping it lets the type checks
    /// see the int, float or bool itself.
    /// </summary>
    private static object? Raw(ClassRecord record, string member) =>
        record.GetRawValue(member) is PrimitiveTypeRecord p ? p.Value : record.GetRawValue(member);

    public static TheoryData<string> Damage => new()
    {
        "truncated", "zero-length", "random bytes", "wrong class", "timer as root", "MaxWorld past the stars lists",
        "timer declared as another class", "over the size cap",
    };

    /// <summary>
    /// Builds the bytes for one kind of damage, starting from a good file where that helps. The 999
    /// coins act as a marker: if a refused file were partly taken over, they would show up in the
    /// profile.
    /// </summary>
    private byte[] Damaged(string damage)
    {
        DataSaver writer = game.MakeProfile();
        writer.NewProfile();
        writer.coins = 999f;
        byte[] good = ProfileFile.Encode(writer.ToRecord());
        // The writer must go before the test makes its own profile, because the first one in a run
        // wins.
        EngineObject.DestroyImmediate(writer.gameObject);
        switch (damage)
        {
            case "truncated":
                return good[..(good.Length / 2)];
            case "zero-length":
                return Array.Empty<byte>();
            case "random bytes":
                var bytes = new byte[512];
                // A fixed starting value for the shift-and-xor generator below gives the same 512
                // bytes in each run, so a failure can be repeated.
                uint x = 2463534242;
                for (int i = 0; i < bytes.Length; i++)
                {
                    x ^= x << 13; x ^= x >> 17; x ^= x << 5;
                    bytes[i] = (byte)x;
                }
                return bytes;
            case "wrong class":
                // A well-formed file whose root is a different class, so it is the class check
                // that has to refuse it.
                return NrbfWriter.Write(new NrbfClass("DataSaveManager+SaveManager", ProfileFile.GameLibrary).Add("coins", 999));
            case "timer as root":
                // The timer's class is known to the reader, but it belongs inside a profile and
                // must not be accepted as the root.
                return NrbfWriter.Write(new NrbfClass(ProfileFile.EnergyClass, ProfileFile.GameLibrary)
                    .Add("date", NrbfType.Class(ProfileFile.DateClass, ProfileFile.GameLibrary), null).Add("energy", 3));
            case "timer declared as another class":
                // The timer is emptied first, so that the changed class name stands only in the
                // member's declaration with no object behind it. The reader must refuse the
                // declaration alone.
                DataSaver.SaveClass noTimer = ProfileFile.FromTree(NrbfSafeReader.Read(good, ProfileFile.ReadOptions).Root!);
                noTimer.energy = null;
                return Game.Tests.ProfileFormat.ProfileSample.Redeclare(ProfileFile.Encode(noTimer), ProfileFile.EnergyClass,
                    "System.Diagnostics.Process");
            case "over the size cap":
                // A good file with MaxBytes zeros after it is longer than the cap whatever the
                // length of the good part.
                return [.. good, .. new byte[ProfileFile.ReadOptions.MaxBytes]];
            default:
                // MaxWorld 1 needs a second stars list, but there is only the one at index 0. Each
                // value is well formed by itself, so the check has to compare the two members.
                var record = new DataSaver.SaveClass { coins = 999f, passedLevelsStars = new() { new() { 3 } }, MaxWorld = 1 };
                return ProfileFile.Encode(record);
        }
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void An_unreadable_file_gives_a_clean_new_profile_and_is_kept_aside(string damage)
    {
        byte[] bad = Damaged(damage);
        File.WriteAllBytes(game.ProfilePath, bad);
        DataSaver profile = game.MakeProfile();
        // Taken before the load, to show below that a refused file changes nothing, not even some
        // of the members.
        string untouched = ProfileText.Describe(profile);

        Assert.False(profile.LoadData());

        Assert.True(game.Logs.Contains("unreadable", LogLevel.Error));
        Assert.Equal(untouched, ProfileText.Describe(profile));
        profile.NewProfile();
        Assert.Equal(0f, profile.coins);

        string kept = game.ProfilePath + ProfileFile.BadSuffix;
        Assert.Equal(bad, File.ReadAllBytes(kept));
        profile.SaveData();
        // Checked again after a save, because the new profile is written to the usual path and
        // must leave the set-aside bytes as they were.
        Assert.Equal(bad, File.ReadAllBytes(kept));
        // The file now in the usual place is readable, so the next run starts without trouble.
        Assert.True(ProfileFile.TryDecode(File.ReadAllBytes(game.ProfilePath), out _, out _));
    }

    [Fact]
    public void An_unreadable_file_falls_back_to_the_backup_and_the_file_is_set_back_from_it()
    {
        DataSaver profile = game.MakeProfile();
        profile.NewProfile();
        profile.coins = 100f;
        profile.SaveData();
        profile.coins = 200f;
        profile.SaveData(); // the backup now holds the 100-coin profile
        byte[] bytes = File.ReadAllBytes(game.ProfilePath);
        // Forty bytes are too few for a whole profile, so the file is unreadable while the backup
        // next to it is still good.
        File.WriteAllBytes(game.ProfilePath, bytes[..40]);

        game.Restart(FoundationHost.Online);
        DataSaver loaded = game.MakeProfile();

        Assert.True(loaded.LoadData());
        // The value from the first save, as the second save's 200 coins were only in the damaged
        // file.
        Assert.Equal(100f, loaded.coins);
        Assert.True(game.Logs.Contains("unreadable", LogLevel.Error));
        Assert.Equal(bytes[..40], File.ReadAllBytes(game.ProfilePath + ProfileFile.BadSuffix));
        // The main file is written again from the backup during loading, without waiting for the
        // next save, and the cut file is kept under the other name.
        Assert.True(ProfileFile.TryDecode(File.ReadAllBytes(game.ProfilePath), out var restored, out _));
        Assert.Equal(100f, restored!.coins);
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_leaves_the_previous_profile_readable()
    {
        DataSaver profile = game.MakeProfile();
        profile.NewProfile();
        profile.coins = 100f;
        profile.SaveData();

        // The hook runs once the new data is written but before it takes the profile's name, which
        // is the moment when a careless save could lose both versions.
        StorageFaults.BeforeRename = _ => throw new SimulatedCrash();
        profile.coins = 200f;
        Assert.Throws<SimulatedCrash>(profile.SaveData);

        game.Restart(FoundationHost.Online);
        DataSaver loaded = game.MakeProfile();
        Assert.True(loaded.LoadData());
        // The 200 coins never reached the profile's name, so the earlier save is still what loads.
        Assert.Equal(100f, loaded.coins);
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_profile_in_memory_stays()
    {
        DataSaver profile = game.MakeProfile();
        profile.NewProfile();
        profile.coins = 100f;
        profile.SaveData();

        // The same moment as a crash, but with an IOException, which SaveData catches and logs.
        // The call below must therefore return normally.
        StorageFaults.BeforeRename = _ => throw new IOException("disk full");
        profile.coins = 200f;
        profile.SaveData();

        Assert.True(game.Logs.Contains("Profile not saved", LogLevel.Error));
        // Memory keeps the 200 coins while the disk still holds 100, so the game can go on and a
        // later save can try again.
        Assert.Equal(200f, profile.coins);
        Assert.True(ProfileFile.TryDecode(File.ReadAllBytes(game.ProfilePath), out var onDisk, out _));
        Assert.Equal(100f, onDisk!.coins);
    }
}
