using Tilo3.Toolkit;

namespace Tilo3.Game.UI;

/// <summary>What the window manager needs of every window.</summary>
public interface IUI
{
    string _WndName { get; }
    /// <summary>The window's root component; null while closed.</summary>
    Composite? _Wnd { get; }
    void RefashCoin(int value);
    void ChangeLge();
}
