using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Shell;

/// <summary>
/// Esc, the back key: closes the front window the way its close button would, pauses a level in play,
/// and on the level map asks whether to leave. A back key is a touch: it does nothing while the stage
/// takes no touches or the front window holds its touch lock (a close under way), so it acts once.
/// </summary>
public sealed class BackKey
{
    public const string GameWndName = "GameWnd";
    public const string MapWndName = "LevelWnd";
    public const string SplashWndName = "SplashWnd";

    private readonly Stage _stage;

    public BackKey(Stage stage)
    {
        _stage = stage;
        stage.BackKey += OnBack;
    }

    public void OnBack()
    {
        if (!_stage.Touchable || UIRoot.inst is not { } root) return;
        var front = FrontWindow(root);
        if (front is null)
        {
            Msg.Send(MsgID.OpenExitWnd);
            return;
        }
        if (front is UIBase { _Occlude.Touchable: true }) return;
        switch (front._WndName)
        {
            case SplashWndName:
                return;
            case MapWndName:
                Msg.Send(MsgID.OpenExitWnd);
                return;
            case GameWndName:
                // The controller pauses only while in play; anything else (a win flying in) ignores it.
                Msg.Send(MsgID.Pause);
                return;
        }
        if (front is UIBase w && (w._CanCloseForBlank || w._CloseBtn is not null)) w.OnCloseBtn(null);
        else GameLog.Info($"back key: {front._WndName} has no way to close");
    }

    /// <summary>The visible window drawn last; a window that leaves the choice to the one below (a toast) is passed over.</summary>
    public static IUI? FrontWindow(UIRoot root)
    {
        var layer = root._UIRoot;
        for (int i = layer.NumChildren - 1; i >= 0; i--)
        {
            var c = layer.GetChildAt(i);
            if (c is not { Visible: true }) continue;
            foreach (var ui in root._Data)
                if (ReferenceEquals(ui._Wnd, c) && ui is not IAdsStatus { _CanShowAdsBanner: AdsAreas.Inherit }) return ui;
        }
        return null;
    }
}
