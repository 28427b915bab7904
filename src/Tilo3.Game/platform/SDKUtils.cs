namespace Tilo3.Game.Platform;

/// <summary>The facade of the operating-system bridge: the implementation in use, once the start scene made it.</summary>
public static class SDKUtils
{
    public static ISDKUtils? inst { get; set; }

    internal static void ResetStatic() => inst = null;
}
