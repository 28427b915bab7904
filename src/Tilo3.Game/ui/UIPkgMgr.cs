using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.UI;

/// <summary>Loads the UI packages every part of the game shares.</summary>
public sealed class UIPkgMgr : IMgr
{
    public static readonly string[] SharedPackages = ["UI/Tilo3", "UI/UtilsPkg"];

    public void InitMgr()
    {
        // A package that fails to load is logged by the toolkit; its windows then stay closed.
        foreach (var p in SharedPackages) UIPackage.AddPackage(p);
    }
}
