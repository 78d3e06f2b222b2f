/*
 * Checks the file layer against a real folder: atomic writes with a backup, size-capped reads,
 * keeping files aside, and the choice of the app folder. Each test has its own StorageScope,
 * because xUnit builds a new instance per test and disposes it afterwards. Crashes are imitated
 * through the static Files.BeforeRename hook, which throws just before a rename; the tests then
 * look at the target, its backup and the temporary files left on disk.
 */
using System;
using System.IO;
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// The hook, the app folder override and the environment variable belong to the whole process, and
/// xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public sealed class FilesTests : IDisposable
{
    private readonly StorageScope scope = new();

    public void Dispose() => scope.Dispose();

    private sealed class SimulatedCrash : Exception
    {
    }

    [Fact]
    public void Atomic_write_replaces_the_file_and_keeps_the_previous_version()
    {
        string path = scope.PathOf("profile.bin");

        Assert.True(Files.WriteAtomic(path, "one"u8));
        // There was no earlier file to keep, so the first write makes no backup.
        Assert.False(File.Exists(path + Files.BackupSuffix));
        Assert.True(Files.WriteAtomic(path, "two"u8));

        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal("one", File.ReadAllText(path + Files.BackupSuffix));
        Assert.False(File.Exists(path + Files.TempSuffix));
    }

    [Fact]
    public void Crash_between_write_and_rename_leaves_the_old_file_readable()
    {
        string path = scope.PathOf("profile.bin");
        Files.WriteAtomic(path, "old profile"u8);

        // The hook throws on its first call, when the new content is already in the temporary file
        // but has not replaced the target.
        Files.BeforeRename = _ => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(() => Files.WriteAtomic(path, "new profile"u8));

        Assert.Equal("old profile", Encoding.UTF8.GetString(Files.ReadAllBytes(path)!));
        Assert.Equal("new profile", File.ReadAllText(path + Files.TempSuffix));

        // After a restart the stale temporary file is simply written over.
        Files.BeforeRename = null;
        Assert.True(Files.WriteAtomic(path, "newer profile"u8));
        Assert.Equal("newer profile", File.ReadAllText(path));
        Assert.Equal("old profile", File.ReadAllText(path + Files.BackupSuffix));
    }

    [Fact]
    public void Crash_while_the_backup_is_written_leaves_the_old_backup_and_the_file_whole()
    {
        string path = scope.PathOf("profile.bin");
        Files.WriteAtomic(path, "one"u8);
        Files.WriteAtomic(path, "two"u8); // the backup holds "one"

        // Throwing only for the backup's target stops the write after the backup's temporary file
        // is filled. The main file still holds "two" then, which shows that the backup is renamed
        // first.
        Files.BeforeRename = target => { if (target.EndsWith(Files.BackupSuffix, StringComparison.Ordinal)) throw new SimulatedCrash(); };
        Assert.Throws<SimulatedCrash>(() => Files.WriteAtomic(path, "three"u8));

        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal("one", File.ReadAllText(path + Files.BackupSuffix));
        Assert.Equal("two", File.ReadAllText(path + Files.BackupSuffix + Files.TempSuffix));

        Files.BeforeRename = null;
        Assert.True(Files.WriteAtomic(path, "four"u8));
        Assert.Equal("four", File.ReadAllText(path));
        // The backup takes what the file held just before this write, and the stale temporary file
        // is used up on the way.
        Assert.Equal("two", File.ReadAllText(path + Files.BackupSuffix));
        Assert.False(File.Exists(path + Files.BackupSuffix + Files.TempSuffix));
    }

    [Theory]
    [InlineData(0, FileRead.Read)]
    [InlineData(10, FileRead.Read)]
    [InlineData(11, FileRead.TooLarge)]
    [InlineData(5_000_000, FileRead.TooLarge)]
    public void Capped_read_checks_the_size_first(int length, FileRead expected)
    {
        string path = scope.PathOf("settings");
        // SetLength gives the size without writing content; 10 equals the cap and is still
        // allowed, 11 is the first size refused.
        using (var file = File.Create(path)) file.SetLength(length);

        Assert.Equal(expected, Files.ReadCapped(path, 10, out byte[] bytes));
        // A refused read hands back an empty array, not null.
        Assert.Equal(expected == FileRead.Read ? length : 0, bytes.Length);
        Assert.Equal(FileRead.Missing, Files.ReadCapped(scope.PathOf("none"), 10, out _));
    }

    [Fact]
    public void Failed_atomic_write_reports_false_and_leaves_the_target()
    {
        string path = scope.PathOf("sub");
        Directory.CreateDirectory(path); // a folder where the file should go: the rename must fail

        Assert.False(Files.WriteAtomic(path, "x"u8));
        Assert.True(Directory.Exists(path));
        Assert.False(File.Exists(path + Files.TempSuffix));
        Assert.True(scope.LogSink.Contains("Could not save"));
    }

    [Fact]
    public void Keep_aside_never_overwrites_an_earlier_kept_file()
    {
        string path = scope.PathOf("prefs.json");
        File.WriteAllText(path, "first");
        // Without copy the file is moved, which frees the path for the next write; when the kept
        // name is taken, -1 and then -2 is added.
        string? a = Files.KeepAside(path, ".bad");
        File.WriteAllText(path, "second");
        string? b = Files.KeepAside(path, ".bad");
        File.WriteAllText(path, "third");
        string? c = Files.KeepAside(path, ".bad", copy: true);

        Assert.Equal(path + ".bad", a);
        Assert.Equal(path + ".bad-1", b);
        Assert.Equal(path + ".bad-2", c);
        Assert.Equal("first", File.ReadAllText(a!));
        Assert.Equal("second", File.ReadAllText(b!));
        Assert.Equal("third", File.ReadAllText(c!));
        Assert.True(File.Exists(path)); // a copy leaves the original
        Assert.Null(Files.KeepAside(scope.PathOf("missing"), ".bad"));
    }

    [Fact]
    public void Missing_files_read_as_null_without_a_log_line()
    {
        // A missing file is an expected state: reads give null, deletion counts as done and
        // nothing is logged.
        Assert.Null(Files.ReadAllBytes(scope.PathOf("none")));
        Assert.Null(Files.OpenRead(scope.PathOf("none")));
        Assert.True(Files.Delete(scope.PathOf("none")));
        Assert.Empty(scope.LogSink.Entries);
    }

    [Fact]
    public void App_folder_follows_override_and_environment_and_is_created_on_demand()
    {
        string nested = Path.Combine(scope.Folder, "a", "b");
        AppFolder.Override(nested);
        Assert.Equal(nested, AppFolder.Path);
        Assert.True(Directory.Exists(nested));
        Assert.Equal(Path.Combine(nested, "data"), AppFolder.DataPath);
        Assert.True(Directory.Exists(AppFolder.DataPath));

        // With no override the environment variable decides, and it is read on use, since it is
        // set only after the override is cleared.
        AppFolder.Override(null);
        string fromEnv = Path.Combine(scope.Folder, "env");
        string? old = Environment.GetEnvironmentVariable(AppFolder.EnvironmentVariable);
        Environment.SetEnvironmentVariable(AppFolder.EnvironmentVariable, fromEnv);
        try
        {
            Assert.Equal(fromEnv, AppFolder.Path);
        }
        finally
        {
            // Put back even when the assertion fails, or later tests in the process would see this
            // folder.
            Environment.SetEnvironmentVariable(AppFolder.EnvironmentVariable, old);
        }
    }

    [Theory]
    [InlineData("guardado.vexa", true)]
    [InlineData("../prefs.json", false)]
    [InlineData("a/b", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    [InlineData("x\0y", false)]
    public void App_folder_files_take_plain_names_only(string name, bool plain)
    {
        Assert.Equal(plain, AppFolder.IsPlainFileName(name));
        // File throws for the names IsPlainFileName turns down: those with a separator or a null
        // character, the parent folder and the empty name.
        if (plain) Assert.Equal(Path.Combine(scope.Folder, name), AppFolder.File(name));
        else Assert.Throws<ArgumentException>(() => AppFolder.File(name));
    }
}
