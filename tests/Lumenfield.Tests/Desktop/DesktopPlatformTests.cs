/*
 * Checks how the desktop platform reads a battery and which addresses it refuses to open. The
 * battery reader takes its root folder as an argument, so the tests build a small copy of Linux's
 * power supply tree in a TempFolder and need no laptop.
 */
using Lumenfield.Desktop;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Desktop;

public sealed class DesktopPlatformTests
{
    /// <summary>
    /// The capacity is a percentage, with or without a line feed: 87 becomes 0.87, and 130 is held
    /// at 1. An unfamiliar status gives Unknown but keeps the level.
    /// </summary>
    [Theory]
    [InlineData("87\n", "Discharging\n", 0.87f, BatteryStatus.Discharging)]
    [InlineData("100", "Full", 1f, BatteryStatus.Full)]
    [InlineData("40", "Not charging", 0.4f, BatteryStatus.NotCharging)]
    [InlineData("130", "Charging", 1f, BatteryStatus.Charging)]
    [InlineData("12", "Strange", 0.12f, BatteryStatus.Unknown)]
    public void ReadsTheFirstLaptopBattery(string capacity, string status, float level, BatteryStatus expected)
    {
        using var root = new TempFolder();
        // A mains adapter without a capacity file, which the reader has to pass over to reach
        // BAT0.
        Directory.CreateDirectory(root.File("AC"));
        Directory.CreateDirectory(root.File("BAT0"));
        File.WriteAllText(Path.Combine(root.File("BAT0"), "capacity"), capacity);
        File.WriteAllText(Path.Combine(root.File("BAT0"), "status"), status);
        var battery = DesktopPlatform.ReadLinuxBattery(root.Path);
        Assert.Equal(level, battery.Level, 3);
        Assert.Equal(expected, battery.Status);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("/usr/bin/xterm")]
    public void OnlyWebPagesAreHandedToTheBrowser(string address)
    {
        var log = new MemoryLog();
        new DesktopPlatform(log).OpenUrl(address);
        Assert.True(log.Contains("only http and https"), "not refused: " + address);
    }

    [Fact]
    public void NoBatteryOrAnUnreadableOneIsNone()
    {
        using var root = new TempFolder();
        // Three ways to have no battery: an empty root, a missing root, and a capacity that is not
        // a number.
        Assert.False(DesktopPlatform.ReadLinuxBattery(root.Path).Known);
        Assert.False(DesktopPlatform.ReadLinuxBattery(root.File("missing")).Known);
        Directory.CreateDirectory(root.File("BAT1"));
        File.WriteAllText(Path.Combine(root.File("BAT1"), "capacity"), "lots");
        Assert.False(DesktopPlatform.ReadLinuxBattery(root.Path).Known);
    }
}
