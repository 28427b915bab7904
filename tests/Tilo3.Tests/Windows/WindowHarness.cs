using Tilo3.Engine;
using Tilo3.Game.Platform;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.UI;
using Tilo3.Tests.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Windows;

/// <summary>
/// A booted game with the stage and every manager built, on a 720 × 1280 screen. Records what goes out
/// on the bus, the error log and every name a window looked up and its package lacked.
/// </summary>
internal sealed class WindowHarness : IDisposable
{
    private readonly GameHarness _game;
    private readonly string? _assetsRoot;

    public Stage Stage { get; }
    public StageDriver Driver { get; }
    public UIRoot Root => UIRoot.inst!;
    public List<(MsgID Id, object? Value)> Sent { get; } = new();
    public List<string> Errors { get; } = new();
    public List<string> Missing { get; } = new();
    public HeadlessHost Host => _game.Host;
    public MemoryKeyValueStore Store => _game.Store;

    /// <param name="testPackage">Component files (name → JSON) of an extra package "WndTest".</param>
    /// <param name="store">What an earlier run of the program left behind; empty by default.</param>
    public WindowHarness(IReadOnlyDictionary<string, string>? testPackage = null, int seed = 1, MemoryKeyValueStore? store = null)
    {
        _game = new GameHarness(seed, boot: false, store: store);
        if (testPackage is not null) _assetsRoot = AssetsWithTestPackage(testPackage);
        GameLog.MessageLogged += OnLog;
        Lookups.Missed += (owner, kind, name) => Missing.Add($"{owner.Name}: {kind} \"{name}\"");
        Stage = Stage.Install();
        Driver = new StageDriver(Host, Stage);
        var main = GameBoot.Start();
        var listener = new Listener(this);
        Msg.Send(MsgID.InitMgrCtrl);
        SDKUtils.inst!.InitScreen(0);
        // Windows are tested on their own: the splash of the start goes at once, before it hands over.
        foreach (var ui in Root._Data.ToList()) (ui as UIBase)?.OnClose();
        GC.KeepAlive(listener);
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level >= LogLevel.Error) Errors.Add(message);
    }

    public List<object?> SentOf(MsgID id) => Sent.Where(s => s.Id == id).Select(s => s.Value).ToList();

    public void Tap(float x, float y) => Driver.TapAt(x, y);

    /// <summary>Taps the middle of a widget, also when something covers it (a locked window must swallow it).</summary>
    public void Tap(Widget w)
    {
        var (x, y) = w.LocalToGlobal(w.Width / 2, w.Height / 2);
        Driver.TapAt(x, y);
    }

    public void Dispose()
    {
        GameLog.MessageLogged -= OnLog;
        _game.Dispose();
        if (_assetsRoot is null) return;
        Assets.Root = Assets.DefaultRoot();
        try { Directory.Delete(_assetsRoot, true); } catch (IOException) { }
    }

    // A copy of the assets folder made of links, plus the test package.
    private static string AssetsWithTestPackage(IReadOnlyDictionary<string, string> components)
    {
        var real = Assets.DefaultRoot();
        var root = Directory.CreateTempSubdirectory("tilo3-wnd-").FullName;
        foreach (var dir in Directory.GetDirectories(real))
        {
            if (Path.GetFileName(dir) == "UI") continue;
            Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(dir)), dir);
        }
        var ui = Directory.CreateDirectory(Path.Combine(root, "UI")).FullName;
        foreach (var dir in Directory.GetDirectories(Path.Combine(real, "UI")))
            Directory.CreateSymbolicLink(Path.Combine(ui, Path.GetFileName(dir)), dir);
        var comp = Directory.CreateDirectory(Path.Combine(ui, "WndTest", "components")).FullName;
        foreach (var (name, json) in components) File.WriteAllText(Path.Combine(comp, name + ".json"), json);
        Assets.Root = root;
        return root;
    }

    /// <summary>Notes the messages the window layer sends.</summary>
    private sealed class Listener : MessagerBase
    {
        // The banner wish goes out ten times a second; boxing it anew would hide the game's own allocations.
        private static readonly object[] Small = Enumerable.Range(-1, 258).Select(v => (object)v).ToArray();

        private static object Box(int v) => v is >= -1 and < 257 ? Small[v + 1] : v;

        public Listener(WindowHarness h)
        {
            foreach (var id in new[] { MsgID.AdsPos, MsgID.NoClicksForLongTime, MsgID.PlayClipSound, MsgID.OpenShop })
                Bind((ushort)id, m =>
                {
                    h.Sent.Add((m._ID, m switch { MsgInt i => Box(i._Value), MsgString s => s._Value, _ => null }));
                    return null;
                });
        }
    }
}
