/*
 * Covers the services the engine offers to game code: opening addresses, loading assets, the
 * calendar, quitting and JSON. Tests that need a running engine create a HeadlessHost, which
 * supplies the clock and the store and whose Dispose plays the part of quitting. A recording shell
 * stands in for the desktop, so no browser is started.
 */
using Tilo3.Game.Boot;
using Tilo3.Engine;

namespace Tilo3.Tests.Engine;

[Collection(GameBootCollection.Name)]
public class EngineServicesTests
{
    private sealed class RecordingShell : IPlatformShell
    {
        public readonly List<string> Opened = new();
        public void OpenUrl(Uri address) => Opened.Add(address.AbsoluteUri);
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("mailto:help@example.org?subject=Tilo3", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    public void OnlyWebAndMailAddressesAreOpened(string address, bool opened)
    {
        using var host = new HeadlessHost();
        var shell = new RecordingShell();
        Application.Shell = shell;
        Assert.Equal(opened, Application.OpenURL(address));
        // The return value alone could hide a call that still reached the shell, so the recorded
        // calls are counted too.
        Assert.Equal(opened ? 1 : 0, shell.Opened.Count);
    }

    /// <summary>
    /// The third path enters a folder and then climbs two levels, ending above the root although it
    /// starts with a normal name.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("levels/../../x")]
    public void ResourcePathsStayInsideTheAssets(string path)
    {
        Assert.Null(Assets.LoadText(path));
        Assert.Null(Assets.LoadBytes(path));
    }

    [Fact]
    public void CalendarFollowsTheSteppedClockFromAFixedDate()
    {
        using var host = new HeadlessHost(today: new DateTime(2026, 12, 31, 23, 59, 30));
        Assert.Equal(new DateTime(2026, 12, 31), GameClock.Today);
        // 23:59:30 plus 31 seconds is one second past midnight, so day, month and year all roll
        // over.
        host.StepSeconds(31);
        Assert.Equal(new DateTime(2027, 1, 1), GameClock.Today);
    }

    [Fact]
    public void QuittingRunsTheOwnersThenSavesTheStore()
    {
        var store = new MemoryKeyValueStore();
        var host = new HeadlessHost(store: store);
        Application.Quitting += () => store.SetInt("saved on quit", 1);
        host.Dispose();
        Assert.Equal(1, store.GetInt("saved on quit"));
        // The value can be read from memory without a save, so the count is what proves that
        // quitting saved, and did so once.
        Assert.Equal(1, store.Saves);
    }

    public sealed class Record
    {
        public int a;
        public List<string> names = new();
        /// <summary>
        /// A property among the fields: it must be missing from the JSON even though it is public
        /// and has a value.
        /// </summary>
        public int Ignored { get; set; } = 5;
    }

    [Fact]
    public void JsonWritesPublicFieldsOnlyWithoutWhitespace()
    {
        var json = JsonFields.ToJson(new Record { a = 3, names = ["x", "é"] });
        Assert.Equal("{\"a\":3,\"names\":[\"x\",\"é\"]}", json);
        var back = JsonFields.FromJson<Record>(json)!;
        Assert.Equal(["x", "é"], back.names);
        Assert.Null(JsonFields.FromJson<Record>("{not json"));
    }
}
