using System.Runtime.CompilerServices;
using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>
/// The toolkit's one reset list: every class of this assembly with static state has its line here, and the
/// engine's reset always runs it (it is registered when the assembly loads).
/// </summary>
public static class ToolkitReset
{
#pragma warning disable CA2255 // the reset must exist before any toolkit type can hold state
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => EngineLoop.RegisterLayerReset(ResetAll);

    public static void ResetAll()
    {
        Tweens.ResetStatic();
        Transition.ResetStatic();
        Timers.ResetStatic();
        ParticleEffect.ResetStatic();
        ParticleEffectDef.ResetStatic();
        ScrollPane.ResetStatic();
        Lookups.ResetStatic();
        Stage.ResetStatic();
        UIPackage.ResetStatic();
        AtlasScale.ResetStatic();
        DynamicAtlas.ResetStatic();
        ShapeCache.ResetStatic();
        UITexture.ResetStatic();
    }
}
