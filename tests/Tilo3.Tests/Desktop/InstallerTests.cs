/*
 * Checks how the program is entered in and removed from a desktop's application folders, using a
 * temporary folder as the data home. One test pins the quoting of the launcher path; the other
 * installs, inspects the files, uninstalls twice and confirms that files belonging to others
 * survive.
 */
using Tilo3.Desktop;

namespace Tilo3.Tests.Desktop;

public class InstallerTests
{
    /// <summary>
    /// A plain path stays bare and a space brings quotes. In the third case $ and \" gain a
    /// backslash while % is doubled, so 100% becomes 100%%.
    /// </summary>
    [Theory]
    [InlineData("/opt/tilo3/tilo3", "/opt/tilo3/tilo3")]
    [InlineData("/home/a b/Games/tilo3", "\"/home/a b/Games/tilo3\"")]
    [InlineData("/srv/$HOME/\"q\"/100%/tilo3", "\"/srv/\\$HOME/\\\"q\\\"/100%%/tilo3\"")]
    public void TheLauncherIsQuotedAsTheExecKeyWantsIt(string path, string exec) =>
        Assert.Equal(exec, DesktopEntry.QuoteExec(path));

    [Fact]
    public void InstallWritesTheEntryAndEveryIconSizeAndUninstallTakesOnlyThoseAway()
    {
        var home = Directory.CreateTempSubdirectory("tilo3-install-").FullName;
        try
        {
            var assets = Tilo3.Engine.Assets.DefaultRoot();
            // The sizes come from the same assets that are installed, so a new icon size is
            // covered by itself. The two checks below keep an empty list from passing the loop
            // unnoticed.
            var sizes = Installer.Icons(assets).Select(i => i.Size).ToList();
            Assert.Contains("16x16", sizes);
            Assert.Contains("256x256", sizes);

            // Progress of the player and another program's entry live under the same folder.
            var progress = Path.Combine(home, "tilo3", "progress.db");
            var other = Path.Combine(home, "applications", "other.desktop");
            Directory.CreateDirectory(Path.GetDirectoryName(progress)!);
            Directory.CreateDirectory(Path.GetDirectoryName(other)!);
            File.WriteAllText(progress, "kept");
            File.WriteAllText(other, "kept");

            var said = new StringWriter();
            Assert.Equal(0, Installer.Install(home, assets, "/opt/Tilo 3/tilo3", said));
            var entry = File.ReadAllText(Path.Combine(home, "applications", "tilo3.desktop"));
            // The line break is part of the expected text, so anything added after the closing
            // quote fails.
            Assert.Contains("Exec=\"/opt/Tilo 3/tilo3\"\n", entry);
            Assert.Contains("Icon=tilo3\n", entry);
            Assert.StartsWith("[Desktop Entry]\nType=Application\n", entry);
            foreach (var size in sizes)
                Assert.True(File.Exists(Path.Combine(home, "icons", "hicolor", size, "apps", "tilo3.png")), size);

            Assert.Equal(0, Installer.Uninstall(home, assets, said));
            Assert.False(File.Exists(Path.Combine(home, "applications", "tilo3.desktop")));
            // Only files are counted: emptied folders may stay, and the icons folder itself must,
            // since GetFiles throws when it is missing.
            Assert.Empty(Directory.GetFiles(Path.Combine(home, "icons"), "*", SearchOption.AllDirectories));
            Assert.Equal("kept", File.ReadAllText(progress));
            Assert.Equal("kept", File.ReadAllText(other));
            // Twice is harmless.
            Assert.Equal(0, Installer.Uninstall(home, assets, said));
        }
        finally { Directory.Delete(home, true); }
    }
}
