using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame;

/// <summary>Moves a widget under another parent without moving it on screen.</summary>
public static class WidgetParent
{
    public static void Set(Widget child, Composite parent)
    {
        if (child.Parent == parent) return;
        float gx, gy;
        if (child.Parent is { } old) (gx, gy) = old.LocalToGlobal(child.X, child.Y);
        else (gx, gy) = (child.X, child.Y);
        parent.AddChild(child);
        var (lx, ly) = parent.GlobalToLocal(gx, gy);
        child.SetPosition(lx, ly);
    }
}
