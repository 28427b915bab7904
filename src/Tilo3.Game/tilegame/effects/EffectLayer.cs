using Tilo3.Engine;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame.Effects;

/// <summary>Where effects live: the window layer of the window manager, and the builders of their parts.</summary>
public static class EffectLayer
{
    public const string PkgName = "UtilsPkg";

    /// <summary>The window layer; null before the window manager exists.</summary>
    public static Composite? Root => UIRoot.inst?._UIRoot;

    /// <summary>The centre of the usable screen; the layer's middle before the screen metrics arrive.</summary>
    public static System.Numerics.Vector2 Centre =>
        Framework.AppParam.offxy != System.Numerics.Vector2.Zero || Root is null
            ? Framework.AppParam.offxy
            : new System.Numerics.Vector2(Root.Width / 2, Root.Height / 2);

    /// <summary>A part of the shared package, not touchable; null (and a log line) when it is missing.</summary>
    public static Composite? CreatePart(string name)
    {
        UIPackage.AddPackage("UI/" + PkgName);
        if (UIPackage.CreateObject(PkgName, name) is Composite c)
        {
            c.Touchable = false;
            return c;
        }
        GameLog.Error($"effect part {name} is missing from {PkgName}");
        return null;
    }

    /// <summary>An empty shape carrying a particle effect; the shape's position is the effect's.</summary>
    public static Shape? CreateParticles(string path)
    {
        var fx = ParticleEffect.Create(path);
        if (fx is null)
        {
            GameLog.Error($"particle effect {path} is missing");
            return null;
        }
        return new Shape { Kind = ShapeKind.Empty, Effect = fx, Touchable = false, Name = path };
    }

    /// <summary>Puts a widget on top of the window layer.</summary>
    public static void BringToTop(Widget w)
    {
        var root = Root;
        if (root is null) return;
        if (w.Parent != root) root.AddChild(w);
        else root.SetChildIndex(w, int.MaxValue);
    }
}
