/*
 * Times how long the pause window stays open and decides from that whether leaving it brings an
 * advert. OnOpen stores the start time and wires the close button; OnClose takes the difference,
 * logs it, and from AdvertAfterSeconds up also shows an interstitial. The start is taken anew at
 * every opening, because StopMgr keeps one window and opens it again.
 */
using System.Globalization;
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Shell;

/// <summary>The away-pause: a player back after a long absence of five seconds or more sees an interstitial on leaving it.</summary>
public sealed class StopWnd : UIBase
{
    public const string Title = "继续[大]";
    public const string BackText = "开始游戏";
    public const int AdvertAfterSeconds = 5;
    public const string LogTitle = "OpenStopTime";
    public const string NoAdvertLog = "离线时间【无插页】:";
    public const string AdvertLog = "离线时间【插页】:";

    private readonly Action<EventContext> _onClose;
    /// <summary>
    /// Interstitial.Show is given a callback, but nothing here depends on its result.
    /// </summary>
    private static readonly Action<bool> Nothing = _ => { };

    public float _OpenStopTime;

    public StopWnd() => _onClose = _ => Close();

    public override string _PkgName => "Tilo3";
    public override string _WndName => "StopWnd";
    public override byte _CanShowAdsBanner => AdsAreas.BottomBanner | AdsAreas.MediumRect;

    public override bool OnOpen()
    {
        _OpenStopTime = Time.time;
        _Wnd!.GetChild<Button>("_CloseBtn")?.OnClick.Set(_onClose);
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        _Wnd?.GetChild("title").MText(Title);
        // The way back needs a word on it, not a bare green bar.
        _Wnd?.GetChild("_CloseBtn").MText(BackText);
    }

    public override bool OnClose()
    {
        // The cast drops the fraction: 4.9 seconds count as 4 and bring no advert, 5.0 count as 5
        // and do.
        int seconds = (int)(Time.time - _OpenStopTime);
        string text = seconds.ToString(CultureInfo.InvariantCulture);
        if (seconds < AdvertAfterSeconds)
        {
            Msg.UmengLog(LogTitle, NoAdvertLog + text);
        }
        else
        {
            Msg.UmengLog(LogTitle, AdvertLog + text);
            Interstitial.Show(Nothing);
        }
        return base.OnClose();
    }
}
