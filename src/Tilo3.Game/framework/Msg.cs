/*
 * Turns plain arguments into a pooled message record and sends it, with the argument types
 * choosing the record. The overloads all end in the IMsg one, which hands the record to
 * MessageCenter; handlers have run by the time a call returns. The named helpers wrap one
 * identifier each and either drop the answer or replace a missing one with a default.
 */
using System.Numerics;

namespace Tilo3.Game.Framework;

/// <summary>Sending shortcuts: each takes the record of its shape and sends it, asking for the result.</summary>
public static class Msg
{
    /// <summary>
    /// The result is the last handler's answer, or null when there is no bus, no handler is bound
    /// or that handler threw. Read it at once, since the bus recycles it at its next OnUpdate. The
    /// message is given back to its pool before this returns, so do not send the same record twice.
    /// </summary>
    public static IMsgRst? Send(IMsg msg) => MessageCenter.SendMessage(msg, true);

    public static IMsgRst? Send(MsgID id) => Send(MsgNil.Get(id));

    public static IMsgRst? Send(MsgID id, int value) => Send(MsgInt.Get(id, value));

    public static IMsgRst? Send(MsgID id, int value1, int value2) => Send(MsgInt2.Get(id, value1, value2));

    public static IMsgRst? Send(MsgID id, string value) => Send(MsgString.Get(id, value));

    public static IMsgRst? Send(MsgID id, string value1, string value2) => Send(MsgString2.Get(id, value1, value2));

    public static IMsgRst? Send(MsgID id, string valueStr, long valueLong) => Send(MsgStringLong.Get(id, valueStr, valueLong));

    public static IMsgRst? Send(MsgID id, Action<bool> cb) => Send(MsgCallBackBool.Get(id, cb));

    public static IMsgRst? Send(MsgID id, TaskType type, int value, bool isAdd) => Send(MsgTaskType.Get(id, type, value, isAdd));

    public static IMsgRst? Send(MsgID id, Vector2 start, Vector2 end, Action? cb, object? img, float scale) =>
        Send(MsgCbVec2Img.Get(id, start, end, cb, img, scale));

    /// <summary>
    /// The answer is dropped, so the outcome reaches the caller through cb alone; with no handler
    /// bound, cb is not called.
    /// </summary>
    public static void ShowVideo(Action<bool> cb) => Send(MsgID.ShowVideo, cb);

    public static void ShowInterstitial(Action<bool> cb) => Send(MsgID.ShowInterstitial, cb);

    /// <summary>False while no advert layer answers.</summary>
    public static bool HasVideo() => Send(MsgID.HasVideo)?._B ?? false;

    /// <summary>0 while no coin owner answers.</summary>
    public static int GetCoins() => Send(MsgID.GetCoin)?._I ?? 0;

    public static void PlaySound(string clip) => Send(MsgID.PlayClipSound, clip);

    public static void PlayLoopBeizer(Vector2 start, Vector2 end, Action? cb, object? img, float scale) =>
        Send(MsgID.PlayLoopBeizer, start, end, cb, img, scale);

    public static void UmengLog(string title, string desc) => Send(MsgID.UmengLog, title, desc);
}
