/*
 * Checks where a setting's value comes from and what happens when a source is bad. Values are
 * looked up in rising order of strength: built-in default, settings file, environment variable,
 * command line. SettingsFile writes a file into the test's StorageScope and loads it, after which
 * the tests read through Config's typed getters. Bad input must leave the default in force and a
 * message in the scope's log.
 */
using System;
using System.IO;
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// xUnit runs the tests of one collection one after another. Environment variables belong to the
/// whole process, so tests that share them must not overlap.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public sealed class ConfigTests : IDisposable
{
    private readonly StorageScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Config.Load must follow the write, since it is what takes in the file's new text.
    /// </summary>
    private void SettingsFile(string text)
    {
        File.WriteAllText(scope.PathOf(Config.FileName), text);
        Config.Load();
    }

    [Fact]
    public void Every_setting_has_a_default()
    {
        Assert.Equal("pool.ntp.org", Config.GetString(ConfigKeys.NtpHost));
        Assert.Equal(123, Config.GetInt(ConfigKeys.NtpPort));
        Assert.Equal("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null",
            Config.GetString(ConfigKeys.NrbfGameLibrary));
        Assert.Equal("mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089",
            Config.GetString(ConfigKeys.NrbfCoreLibrary));
        Assert.False(Config.GetBool(ConfigKeys.Developer));
        Assert.Equal(2, Config.GetInt(ConfigKeys.SplashWait));
        Assert.Equal("fallback", Config.GetString("no_such_key", "fallback"));
    }

    [Fact]
    public void File_then_environment_then_command_line_override_the_defaults()
    {
        // The number for splash_wait is written as a string and still reads as the integer 5.
        SettingsFile("{\"ntp_host\":\"time.local\",\"ntp_port\":1123,\"developer\":true,\"splash_wait\":\"5\"}");
        Assert.Equal("time.local", Config.GetString(ConfigKeys.NtpHost));
        Assert.Equal(1123, Config.GetInt(ConfigKeys.NtpPort));
        Assert.True(Config.GetBool(ConfigKeys.Developer));
        Assert.Equal(5, Config.GetInt(ConfigKeys.SplashWait));

        Environment.SetEnvironmentVariable("FREEKICK_NTP_HOST", "env.local");
        try
        {
            // The variable is seen without another Load. Its name is the key in upper case after
            // "FREEKICK_".
            Assert.Equal("env.local", Config.GetString(ConfigKeys.NtpHost));
            // Both "--set key=value" and "--set=key=value" are accepted, and "--scene Home" is
            // passed over. "broken" has no '=', so it is ignored with a warning.
            Config.ApplyCommandLine(new[] { "--scene", "Home", "--set", "ntp_host=cli.local", "--set=ntp_port=9", "--set", "broken" });
            Assert.Equal("cli.local", Config.GetString(ConfigKeys.NtpHost));
            Assert.Equal(9, Config.GetInt(ConfigKeys.NtpPort));
            Assert.True(scope.LogSink.Contains("Ignored --set", LogLevel.Warning));
        }
        finally
        {
            // Setting null removes the variable, so later tests in this process do not inherit it.
            Environment.SetEnvironmentVariable("FREEKICK_NTP_HOST", null);
        }
    }

    /// <summary>
    /// Covers cut-off JSON, an array at the root, control characters, and half a surrogate pair in
    /// a value and in a key.
    /// </summary>
    [Theory]
    [InlineData("{\"ntp_host\":")]
    [InlineData("[\"ntp_host\"]")]
    [InlineData("\u0000\u0001")]
    [InlineData("{\"ntp_host\":\"\\ud800\"}")]
    [InlineData("{\"\\udc00\":\"x\"}")]
    public void A_bad_settings_file_is_logged_and_the_defaults_apply(string text)
    {
        SettingsFile(text);

        Assert.Equal("pool.ntp.org", Config.GetString(ConfigKeys.NtpHost));
        Assert.True(scope.LogSink.Contains("Settings file", LogLevel.Error));
        Assert.True(File.Exists(scope.PathOf(Config.FileName))); // the player's file is left as it is
    }

    [Fact]
    public void A_value_that_does_not_convert_gives_the_default_with_a_warning()
    {
        // The file itself is valid JSON, so only single values fail: two do not convert to the
        // type asked for, and a nested object is not a setting.
        SettingsFile("{\"ntp_port\":\"port\",\"developer\":\"maybe\",\"nested\":{\"a\":1}}");

        Assert.Equal(123, Config.GetInt(ConfigKeys.NtpPort));
        Assert.False(Config.GetBool(ConfigKeys.Developer));
        Assert.Equal(7, Config.GetInt("unknown_number", 7));
        Assert.True(scope.LogSink.Contains("\"ntp_port\" is not an integer", LogLevel.Warning));
        Assert.True(scope.LogSink.Contains("\"nested\"", LogLevel.Warning));
    }
}
