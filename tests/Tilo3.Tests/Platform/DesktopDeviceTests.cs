/*
 * Checks what the desktop build writes to its log about an address and what it reads from the disk
 * about other games. The address cases call a pure function, while the device test builds a small
 * folder tree under the temp folder and hands its roots to the device. That tree is removed even
 * when an assertion fails.
 */
using Tilo3.Desktop;
using Tilo3.Desktop.Platform;
using Tilo3.Engine;

namespace Tilo3.Tests.Platform;

[Collection(GameBootCollection.Name)]
public class DesktopDeviceTests
{
    [Theory]
    [InlineData("https://log.test/index.php/index/Logs?log=secret&apkName=tag#x", "https://log.test/index.php/index/Logs")]
    [InlineData("mailto:help@tilo3.test?subject=a&body=b", "mailto:")]
    [InlineData("http://127.0.0.1:8080/cfg/more_game.json?key=1", "http://127.0.0.1:8080/cfg/more_game.json")]
    [InlineData("not an address?key=1", "not an address")]
    public void AddressesReachTheLogWithoutQueryOrFragment(string address, string logged) =>
        Assert.Equal(logged, Application.LogSafe(address));

    [Fact]
    public void InstalledMeansADesktopEntryInAnXdgDataFolder()
    {
        var dir = Directory.CreateTempSubdirectory("tilo3-xdg");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "sys", "applications"));
            File.WriteAllText(Path.Combine(dir.FullName, "sys", "applications", "com.other.game.desktop"), "[Desktop Entry]\n");
            // Only "sys" was created and holds the entry, so finding the game means a missing
            // "home" folder before it does not end the search.
            var device = new DesktopDevice(new DesktopHost(DesktopOptions.Parse([])!),
                [Path.Combine(dir.FullName, "home"), Path.Combine(dir.FullName, "sys")]);

            Assert.True(device.IsInstalled("com.other.game"));
            Assert.False(device.IsInstalled("com.not.here"));
            // A folder that does not exist yet is measured on the disk that would hold it.
            Assert.True(device.FreeBytes(Path.Combine(dir.FullName, "not", "yet")) > 0);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
