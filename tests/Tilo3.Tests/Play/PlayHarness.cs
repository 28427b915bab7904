using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.TileGame;
using Tilo3.Tests.Windows;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Play;

/// <summary>A booted game inside a level, played only by taps on the screen.</summary>
internal sealed class PlayHarness : IDisposable
{
    public WindowHarness H { get; }
    public List<(MsgID Id, int Value)> Sent { get; } = new();
    public List<string> Sounds { get; } = new();
    private readonly Recorder _recorder;

    public PlayHarness(int level, int maxLv = 1, int seed = 3, MemoryKeyValueStore? store = null)
    {
        H = new WindowHarness(seed: seed, store: store);
        _recorder = new Recorder(this);
        // A player who has seen the tutorial and its lessons: these tests are about the level itself.
        foreach (var key in new[] { "Tilo3Guide", Guide.BackKey, Guide.TipsKey, Guide.SwitchKey }) PrefsMgr.SetInt(key, 1, true);
        GameParams._MaxLv = maxLv;
        GameParams.SelectLv(level);
        Msg.Send(MsgID.OpenTilo3, 0);
        // The fly-in: ten layers at most, 200 ms apart, each 571 ms.
        H.Host.StepSeconds(2.8f);
    }

    public Tilo3EventListen Listen => Tilo3EventListen.Inst!;
    public GameWnd Wnd => Listen._GameWnd!;
    public Tilo3Data Board => Listen._Ctrl!._Datas;
    public Tilo3Paodao Tray => Wnd._Paodao!;
    public Tilo3Panel Panel => Wnd._Panel!;

    public int Count(MsgID id) => Sent.Count(s => s.Id == id);

    public void TapTile(Tilo3Unit u)
    {
        var view = Panel.FindBoxUI(u) ?? throw new InvalidOperationException($"no view for {u}");
        var p = view._XYGlobal;
        H.Tap(p.X, p.Y);
    }

    public void TapButton(string name) => H.Tap(H.Stage.Root.GetChildByPath("UIRoot/GameWnd/" + name)
        ?? Wnd._Wnd!.GetChildByPath(name) ?? throw new InvalidOperationException($"no {name}"));

    /// <summary>Lets flights land and triples vanish.</summary>
    public void Settle(float seconds = 1.2f) => H.Host.StepSeconds(seconds);

    /// <summary>The free tiles, one per picture first, so the tray fills with different pictures.</summary>
    public List<Tilo3Unit> FreeTiles() => Board._Single.Where(u => !u._Mask).ToList();

    public void Dispose() => H.Dispose();

    private sealed class Recorder : MessagerBase
    {
        public Recorder(PlayHarness p)
        {
            foreach (var id in new[] { MsgID.UmengLvEnter, MsgID.UmengLvSuccess, MsgID.UmengLvFail, MsgID.PlayClipSound, MsgID.Tilo3Restart })
                Bind((ushort)id, m =>
                {
                    p.Sent.Add((m._ID, m is MsgInt i ? i._Value : 0));
                    if (m is MsgString s) p.Sounds.Add(s._Value);
                    return null;
                });
        }
    }
}
