/*
 * Checks what the platform layer tells the game about the device, the culture, the platform, the
 * developer flag and the app's store page. The test runner builds a new instance of the class for
 * each test, so each one starts with its own storage scope, which Dispose ends. Most state under
 * test is static, so a test either relies on that scope or puts back what it changed itself.
 */
using System;
using System.IO;
using Engine.Core;
using Engine.Platform;
using Engine.Tests.Storage;

namespace Engine.Tests.Platform;

public sealed class DeviceTests : IDisposable
{
    private readonly StorageScope scope = new();

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("es", "Spanish")]
    [InlineData("pt_BR.UTF-8", "Portuguese")]
    [InlineData("de_DE@euro", "German")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("sr-Latn-RS", "SerboCroatian")]
    [InlineData("he-IL", "Hebrew")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-Hant-TW", "ChineseTraditional")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh", "Chinese")]
    [InlineData("hi-IN", "Hindi")]
    [InlineData("C.UTF-8", "Unknown")]
    [InlineData("POSIX", "Unknown")]
    [InlineData("", "Unknown")]
    [InlineData(null, "Unknown")]
    [InlineData("tlh", "Unknown")]
    public void Locale_names_map_to_the_language_names(string? locale, string language)
    {
        // The rows cover language tags, POSIX names with an encoding or modifier, and script
        // subtags. For example, zh-Hant-TW and zh_TW.UTF-8 both give ChineseTraditional, while
        // plain zh stays Chinese.
        Assert.Equal(language, Device.LanguageFromLocale(locale));
        Assert.Equal(43, Device.LanguageNames.Count);
        // Ties the mapping to the public list: a result must be the unknown marker or a name found
        // in LanguageNames.
        Assert.True(language == Device.UnknownLanguage || System.Linq.Enumerable.Contains(Device.LanguageNames, language));
    }

    [Fact]
    public void Device_id_is_made_once_and_kept_in_the_app_folder()
    {
        string id = Device.DeviceId;
        Assert.True(Guid.TryParseExact(id, "D", out _));

        // A later run in the same folder reads the same id.
        using var next = new GameRun("next");
        using var entered = next.Enter();
        // The new run is pointed at the first run's folder, so an equal id can come from the file
        // there and not from memory.
        Engine.Storage.AppFolder.Override(scope.Folder);
        Assert.Equal(id, Device.DeviceId);
    }

    [Fact]
    public void A_damaged_device_id_file_is_kept_aside_and_replaced()
    {
        string path = scope.PathOf(Device.DeviceIdFile);
        // The bad text must be in place before the first read of DeviceId, because that read finds
        // the damage.
        File.WriteAllText(path, "not-a-guid");

        string id = Device.DeviceId;

        Assert.True(Guid.TryParse(id, out _));
        // The old text survives under a name with a fixed timestamp, so this check depends on the
        // clock that the run supplies.
        Assert.Equal("not-a-guid", File.ReadAllText(path + ".bad-20240101T120000Z"));
        Assert.True(scope.LogSink.Contains("Device id file", LogLevel.Error));
    }

    [Theory]
    [InlineData("player-2", true)]
    [InlineData("A_b-9", true)]
    [InlineData("../../etc", false)]
    [InlineData("", false)]
    [InlineData("has space", false)]
    [InlineData("0123456789012345678901234567890123456789012345678901234567890123456789", false)]
    public void The_device_id_option_takes_plain_ids_only(string id, bool accepted)
    {
        // Read before the option is applied, so a refused id can be compared with the value that
        // should remain.
        string stored = Device.DeviceId;

        CommandLine.Apply(new[] { "--device-id", id });

        Assert.Equal(accepted ? id : stored, Device.DeviceId);
        // Passing null lifts the override. The stored id coming back shows that an accepted option
        // did not overwrite it.
        Device.OverrideDeviceId(null);
        Assert.Equal(stored, Device.DeviceId);
    }

    [Fact]
    public void Pinning_the_culture_reads_the_language_first_and_leaves_the_ui_culture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        var ui = System.Globalization.CultureInfo.CurrentUICulture;
        try
        {
            // French is set before pinning because Language must still report it once the current
            // culture is invariant.
            System.Globalization.CultureInfo.CurrentUICulture = new System.Globalization.CultureInfo("fr-FR");
            Device.PinInvariantCulture();

            Assert.Equal("French", Device.Language);
            Assert.Equal(System.Globalization.CultureInfo.InvariantCulture, System.Globalization.CultureInfo.CurrentCulture);
            Assert.Equal("fr-FR", System.Globalization.CultureInfo.CurrentUICulture.Name);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
            System.Globalization.CultureInfo.CurrentUICulture = ui;
            // The default culture applies to the whole process, so leaving it pinned would reach
            // threads started by later tests.
            System.Globalization.CultureInfo.DefaultThreadCurrentCulture = null;
        }
    }

    [Fact]
    public void Desktop_linux_is_the_kits_linux_in_the_desktop_group_and_reads_the_other_promo_list()
    {
        PlatformInfo.Current = RuntimePlatform.LinuxPlayer;
        // The arrays are compared in order, so 2 must come before 8.
        Assert.Equal(new[] { 2, 8 }, PlatformInfo.KitGroups);
        Assert.Equal(PromoPlatform.Other, PlatformInfo.Promo);
        Assert.True(PlatformInfo.IsDesktop);

        PlatformInfo.Current = RuntimePlatform.Android;
        Assert.Equal(PromoPlatform.Android, PlatformInfo.Promo);
    }

    [Fact]
    public void Developer_flag_is_off_unless_configured()
    {
        Assert.False(DevFlag.Enabled);
        // The data folder is the scope's own, which keeps the applied settings run inside the
        // test's storage.
        CommandLine.Apply(new[] { "--set", "developer=true", "--data-dir", scope.Folder });
        Assert.True(DevFlag.Enabled);
    }

    [Fact]
    public void App_version_and_store_page_come_from_the_settings()
    {
        Engine.Storage.Config.Set(Engine.Storage.ConfigKeys.AppVersion, "2.3.1");
        Engine.Storage.Config.Set(Engine.Storage.ConfigKeys.PackageId, "com.example.kick");

        Assert.Equal("2.3.1", AppInfo.Version);
        // Checks just the tail, where the package id lands, so the front of the address is left
        // open.
        Assert.EndsWith("details?id=com.example.kick", AppInfo.StorePageUrl);
    }
}
