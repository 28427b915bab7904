using Tilo3.Game.Framework;
using Tilo3.Game.Platform;

namespace Tilo3.Game.Meta;

/// <summary>Sharing: the share text through the bridge, the video channel, and the invitation to share.</summary>
public sealed class ShareMgr : MessagerBase, IMgr
{
    public const string ChannelKey = "VideoChannelId";
    public const string VideoPageKey = "VideoPageTemplate";
    public const string TitleKey = "分享";
    public const string TextKey = "据说IQ 130的才能可以达到这个水平！";

    public ShareFriendWnd? _Wnd;

    /// <summary>The build names a channel and a web page for it, so the channel can be opened.</summary>
    public static bool ChannelSet => BuildConfig.Str(ChannelKey).Length > 0 && BuildConfig.Str(VideoPageKey).StartsWith("http", StringComparison.Ordinal);

    public void InitMgr()
    {
        Bind(MsgID.OnShare, OnShare);
        Bind(MsgID.OnYoutube, OnYoutube);
        Bind(MsgID.OpenShareFriend, OpenShareFriend);
    }

    private IMsgRst? OnShare(IMsg msg)
    {
        SDKUtils.inst?.Clipboard(Data.MutilLge.Localise(TitleKey), Data.MutilLge.Localise(TextKey));
        Msg.Send(MsgID.CompleteTask, TaskType.Daily_Share, 1, true);
        return MsgRstInt.One;
    }

    private IMsgRst? OnYoutube(IMsg msg)
    {
        SDKUtils.inst?.JumpYoutubeURL(BuildConfig.Str(ChannelKey));
        Msg.Send(MsgID.CompleteTask, TaskType.Youtube, 1, true);
        Msg.UmengLog("youtube", "任务点击跳转YOUTUBE");
        return null;
    }

    private IMsgRst? OpenShareFriend(IMsg msg)
    {
        (_Wnd ??= new ShareFriendWnd()).Open();
        return MsgRstInt.One;
    }
}
