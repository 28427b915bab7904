using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.Meta;

namespace Tilo3.Game.Platform;

/// <summary>Creates the game-services account on a scene object of its own and makes it the achievements' sink.</summary>
public sealed class UserSDKMgr : IMgr
{
    public const string ObjectName = "UserSDK";

    public static UserSDKMgr? inst { get; private set; }

    public UserSDK? _UserSDK;

    public void InitMgr()
    {
        inst = this;
        var sdk = new GameObject(ObjectName).AddComponent<LocalUserSDK>();
        _UserSDK = sdk;
        ChengjiuTips._Sink = sdk;
    }

    internal static void ResetStatic() => inst = null;
}
