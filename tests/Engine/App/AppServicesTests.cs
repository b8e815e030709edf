/*
 * Checks how the app services open addresses, report the network and identify the device. The
 * first class calls the static command builder directly, so its cases only inspect the returned
 * start info and launch nothing. The second builds a host on a temporary data folder in each test,
 * replaces the launcher and the reachability check with delegates, and reads the outcome from
 * return values and the recent log.
 */
using System.Diagnostics;

namespace Brackenhold.Engine.Tests.App;

public class OpenUrlCommandTests
{
    /// <summary>
    /// Refused rows cover other schemes, bare paths, options, blanks, null, an embedded line break,
    /// login details, and store addresses with another id, query or added parameter.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("https://example.com/\nsecond-line")]
    [InlineData("https://user:pw@example.com/")]
    [InlineData("market://details?id=com.other;rm -rf ~")]
    [InlineData("market://search?q=ants")]
    [InlineData("market://details?id=com.other.app")]
    [InlineData("market://details?id=com.pellwick.brackenhold&x=1")]
    public void Addresses_other_than_web_and_store_pages_are_refused(string? url)
    {
        Assert.Null(AppServices.BuildOpenUrlCommand(url, out var refusal));
        Assert.NotEqual("", refusal);
    }

    /// <summary>
    /// The second value is the one argument expected: scheme and host become lowercase, an empty
    /// path becomes a slash, a space becomes %20, and the store address, padded or not, turns into
    /// its web page.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/notice?id=3", "https://example.com/notice?id=3")]
    [InlineData("HTTP://Example.com", "http://example.com/")]
    [InlineData("https://example.com/a b\"c'd", "https://example.com/a%20b%22c'd")]
    [InlineData("https://example.com/?q=$(reboot);x=`id`|&& echo", "https://example.com/?q=$(reboot);x=%60id%60%7C&&%20echo")]
    [InlineData(AppServices.StorePageAddress, AppServices.StorePageWebAddress)]
    [InlineData("  " + AppServices.StorePageAddress + " ", AppServices.StorePageWebAddress)]
    public void Allowed_addresses_reach_the_opener_as_one_argument_without_a_shell(string url, string expected)
    {
        var start = AppServices.BuildOpenUrlCommand(url, out _);
        Assert.NotNull(start);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal("", start.Arguments);
        // One list entry means spaces and characters such as $( or ; cannot split the address into
        // further arguments.
        Assert.Equal(expected, Assert.Single(start.ArgumentList));
    }
}

[Collection("Scene")]
public class AppServicesTests
{
    [Fact]
    public void OpenUrl_hands_allowed_addresses_to_the_launcher_and_logs_refusals()
    {
        using var host = new EngineHost(new EngineHostOptions { TemporaryDataFolder = true, LogToConsole = false });
        var launched = new List<ProcessStartInfo>();
        host.App.UrlLauncher = s => { launched.Add(s); return true; };

        Assert.True(host.App.OpenUrl("https://example.com/x"));
        Assert.False(host.App.OpenUrl("file:///etc/passwd"));
        Assert.Equal("https://example.com/x", Assert.Single(Assert.Single(launched).ArgumentList));
        Assert.Contains(host.Log.Recent, l => l.Contains("OpenUrl refused") && l.Contains("file"));

        // An exception from the launcher has to come back as false, since callers only look at the
        // result.
        host.App.UrlLauncher = _ => throw new System.ComponentModel.Win32Exception("no xdg-open");
        Assert.False(host.App.OpenUrl("https://example.com/y"));
    }

    [Fact]
    public void Reachability_hook_device_id_and_folders()
    {
        using var host = new EngineHost(new EngineHostOptions { TemporaryDataFolder = true, LogToConsole = false });
        Assert.True(host.App.IsNetworkReachable);
        var online = false;
        // The lambda captures the variable, so flipping it below also shows that the hook is asked
        // again on each read.
        host.App.NetworkReachability = () => online;
        Assert.False(host.App.IsNetworkReachable);
        online = true;
        Assert.True(host.App.IsNetworkReachable);
        host.App.NetworkReachability = () => throw new InvalidOperationException("boom");
        Assert.False(host.App.IsNetworkReachable);

        Assert.Equal(host.DataFolder, host.App.PersistentDataPath);
        var id = host.App.DeviceUniqueIdentifier;
        // The id must outlive both the save file and the preferences; it is read again through the
        // data folder alone.
        host.SaveFile.DeleteFile();
        host.Prefs.DeleteAll();
        Assert.Equal(id, DeviceId.Get(host.DataFolder));

        // The game vibrates at every lost fight: the desktop says once that it has no motor.
        for (var i = 0; i < 3; i++) host.App.Vibrate();
        Assert.Single(host.Log.Recent, l => l.Contains("Vibrate (no vibration on this device)"));
    }

    [Fact]
    public void Headless_default_launcher_opens_nothing()
    {
        using var host = new EngineHost(new EngineHostOptions { TemporaryDataFolder = true, LogToConsole = false });
        // With no launcher assigned, the host's default reports false and logs the address as not
        // launched.
        Assert.False(host.App.OpenUrl("https://example.com/"));
        Assert.Contains(host.Log.Recent, l => l.Contains("not launched"));
    }
}
