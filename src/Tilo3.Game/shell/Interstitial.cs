using Tilo3.Game.Framework;

namespace Tilo3.Game.Shell;

/// <summary>Asks for an interstitial advert; whatever follows the advert runs in the completion.</summary>
public static class Interstitial
{
    /// <summary>
    /// The advert layer always calls back and answers with a result. Without one nobody is there to call
    /// back, so the completion runs at once and the player is never left waiting.
    /// </summary>
    public static void Show(Action<bool> completion)
    {
        if (Msg.Send(MsgID.ShowInterstitial, completion) is null) completion(false);
    }
}
