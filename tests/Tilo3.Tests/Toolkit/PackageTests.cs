/*
 * Checks that UI packages turn into working widgets, and that a broken component is reported by
 * file and field without taking the rest of its package along. The sample test builds one window
 * and walks through its lookups, controller, driver taps, resizing and hit testing. The malformed
 * test writes a small package to a temporary asset root and loads it in four ways: strictly,
 * through the game's tolerant load, after a background read, and settled frame by frame.
 */
using Tilo3.Game.Boot;
using Tilo3.Engine;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Toolkit;

[Collection(GameBootCollection.Name)]
public class PackageTests
{
    [Fact]
    public void SamplePackageBuildsEveryWidgetKind()
    {
        using var f = new ToolkitFixture();
        var pkg = UIPackage.AddPackage("UI/Sample");
        Assert.NotNull(pkg);
        Assert.Equal("ui://Sample/star", UIPackage.GetItemUrl("Sample", "star"));
        Assert.Null(UIPackage.GetItemUrl("Sample", "nothing"));
        // Every atlas has to stay within 4096 on both sides.
        Assert.All(pkg!.Atlases, a => Assert.True(a.Width <= 4096 && a.Height <= 4096));

        var main = Assert.IsType<Composite>(UIPackage.CreateObject("Sample", "Main"));
        f.Stage.Root.AddChild(main);
        var ok = Assert.IsType<Button>(main.GetChild("_OkBtn"));
        Assert.Equal("OK", ok.Title);
        Assert.IsType<ListView>(main.GetChild("_List"));
        Assert.IsType<TextInput>(main.GetChild("_Input"));
        Assert.IsType<Slider>(main.GetChild("_Slider"));
        Assert.NotNull(main.GetTransition("up_in"));

        // dot and pageText depend on the controller's page: choosing index 1 must change both at
        // once, without a step in between.
        var dot = main.GetChild("dot")!;
        Assert.False(dot.Visible);
        main.GetController("page")!.SelectedIndex = 1;
        Assert.True(dot.Visible);
        Assert.Equal("on", main.GetChild("pageText")!.Text);

        var check = Assert.IsType<Button>(main.GetChild("_Check"));
        // The driver finds the widget by its path of names and returns whether the tap could reach
        // it. The check box toggles, so a second tap getting through the cover would have cleared
        // Selected.
        Assert.True(f.Driver.Tap("Main/_Check"));
        Assert.True(check.Selected);
        main.AddChild(new Composite { Name = "cover", Opaque = true, Width = 720, Height = 1280 });
        Assert.False(f.Driver.Tap("Main/_Check")); // covered: the driver says so instead of tapping
        Assert.True(check.Selected);
        // The cover has to go before the later hit test, which it would otherwise catch.
        main.RemoveChild(main.GetChild("cover")!, dispose: true);
        Assert.True(check.GetChild("tick")!.Visible);

        main.SetSize(720, 1400); // relations: the background grows with the window
        Assert.Equal(1400f, main.GetChild("bg")!.Height);
        Assert.Equal(1000f, main.GetChild("_List")!.Height);

        // An opaque group takes touches between its children; a plain one lets them through.
        Assert.Equal("_Board", f.Stage.HitTest(633, 27).Name);

        // Subscribed only now, so the list holds just the one failing lookup below. A missing
        // child gives null and a report, not an exception.
        var missing = new List<string>();
        Lookups.Missed += (_, kind, name) => missing.Add($"{kind}:{name}");
        Assert.Null(main.GetChild("_NoSuchBtn"));
        Assert.Equal(["child:_NoSuchBtn"], missing);
    }

    /// <summary>
    /// Each row breaks one thing: a rect with three numbers, a colour that is no hex value, one
    /// visible flag for two pages, an unknown ease, an unknown component, invalid JSON, and a
    /// component containing itself. The second argument is the start of the field path expected in
    /// the error; the empty one in the last row matches any field.
    /// </summary>
    [Theory]
    [InlineData("{\"size\": [10, 10], \"children\": [{\"type\": \"image\", \"name\": \"a\", \"rect\": [0, 0, 5]}]}", "children[0].rect")]
    [InlineData("{\"size\": [10, 10], \"children\": [{\"type\": \"label\", \"rect\": [0, 0, 5, 5], \"color\": \"red\"}]}", "children[0].color")]
    [InlineData("{\"size\": [10, 10], \"controllers\": {\"c\": [\"a\", \"b\"]}, \"children\": [{\"type\": \"shape\", \"rect\": [0, 0, 5, 5], \"gears\": {\"c\": {\"visible\": [true]}}}]}", "children[0].gears.c.visible")]
    [InlineData("{\"size\": [10, 10], \"transitions\": {\"t\": [{\"at\": 0, \"x\": 1, \"ease\": \"wobbly\"}]}}", "transitions.t[0].ease")]
    [InlineData("{\"size\": [10, 10], \"children\": [{\"type\": \"button\", \"xy\": [0, 0], \"component\": \"Nope\"}]}", "children[0].component")]
    [InlineData("{\"size\": [10, 10],, }", "line 1")]
    [InlineData("{\"size\": [10, 10], \"children\": [{\"type\": \"component\", \"xy\": [0, 0], \"component\": \"Wnd\"}]}", "")] // contains itself
    public void MalformedPackageNamesTheFileAndTheField(string json, string field)
    {
        using var f = new ToolkitFixture();
        // A fresh GUID gives each row its own folder, so nothing is left over from another row or
        // run.
        var root = Path.Combine(Path.GetTempPath(), "tilo3-pkg-" + Guid.NewGuid().ToString("N"));
        // Assets.Root is shared by the whole process, so it is kept here and put back in the
        // finally block.
        var old = Assets.Root;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "UI", "Bad", "components"));
            File.WriteAllText(Path.Combine(root, "UI", "Bad", "components", "Wnd.json"), json);
            // Good.json is the sound neighbour: finding its dot after each tolerant load shows
            // that only Wnd was dropped.
            File.WriteAllText(Path.Combine(root, "UI", "Bad", "components", "Good.json"), "{\"size\": [10, 10], \"children\": [{\"type\": \"shape\", \"name\": \"dot\", \"rect\": [0, 0, 5, 5]}]}");
            Assets.Root = root;
            // Load is the strict way in: it throws at the broken component, where AddPackage below
            // logs and carries on.
            var e = Assert.Throws<PackageException>(() => UIPackage.Load("UI/Bad"));
            Assert.Equal("UI/Bad/components/Wnd.json", e.File);
            Assert.StartsWith(field, e.Field);

            // The game's load leaves out what is broken, says where, and keeps the rest.
            var errors = new List<string>();
            GameLog.MessageLogged += (level, m) => { if (level == LogLevel.Error) errors.Add(m); };
            var pkg = UIPackage.AddPackage("UI/Bad");
            Assert.NotNull(pkg);
            Assert.Contains(errors, m => m.StartsWith($"UI/Bad/components/Wnd.json: {field}") && m.Contains("left out"));
            Assert.NotNull(UIPackage.CreateComponent("Bad", "Good")?.GetChild("dot"));

            // Read in the background first (as the splash does), it says the same, on the main thread.
            UIPackage.RemovePackage("Bad");
            // The package was removed so that it is read again, and the list is emptied so that
            // the old report cannot satisfy the next check.
            errors.Clear();
            int mainThread = Environment.CurrentManagedThreadId;
            var threads = new List<int>();
            // Notes the thread each error is raised on. A report made directly from the background
            // read would carry another id than mainThread.
            GameLog.MessageLogged += (level, _) => { if (level == LogLevel.Error) threads.Add(Environment.CurrentManagedThreadId); };
            UIPackage.Preload("UI/Bad");
            Assert.NotNull(UIPackage.AddPackage("UI/Bad"));
            Assert.Contains(errors, m => m.StartsWith($"UI/Bad/components/Wnd.json: {field}") && m.Contains("left out"));
            // Assert.All passes on an empty list; the Contains check above is what guarantees that
            // there was an error to look at.
            Assert.All(threads, t => Assert.Equal(mainThread, t));
            Assert.NotNull(UIPackage.CreateComponent("Bad", "Good")?.GetChild("dot"));

            // Built a component a frame instead (as while the splash plays): the same report, once, and the
            // package asked for afterwards is the one built.
            UIPackage.RemovePackage("Bad");
            errors.Clear();
            threads.Clear();
            UIPackage.Preload("UI/Bad");
            // Stands in for frames: each pass gives the settling a zero time budget, then sleeps
            // to let the background read get on. It ends at the first report, or after 500 passes
            // of 10 ms, about five seconds, so a lost report fails the test instead of hanging it.
            for (int frame = 0; frame < 500 && !errors.Any(m => m.Contains("left out")); frame++)
            {
                UIPackage.SettleReads(TimeSpan.Zero);
                Thread.Sleep(10);
            }
            // The report can come before the package is finished, so a few more frames follow;
            // they would also bring out a repeated report.
            for (int frame = 0; frame < 3; frame++) UIPackage.SettleReads(TimeSpan.Zero);
            var settled = UIPackage.GetByName("Bad");
            Assert.NotNull(settled);
            // Single demands exactly one match, so a second report of the same fault fails too.
            Assert.Single(errors, m => m.StartsWith($"UI/Bad/components/Wnd.json: {field}") && m.Contains("left out"));
            Assert.Same(settled, UIPackage.AddPackage("UI/Bad"));
            // Asking for the settled package must hand back the same object without reading it
            // again, so the count of reports stays at one.
            Assert.Single(errors, m => m.Contains("left out"));
            Assert.All(threads, t => Assert.Equal(mainThread, t));
            Assert.NotNull(UIPackage.CreateComponent("Bad", "Good")?.GetChild("dot"));
        }
        finally
        {
            // The root is restored before the folder is deleted, so it never points to a folder
            // that is gone.
            Assets.Root = old;
            Directory.Delete(root, true);
        }
    }
}
