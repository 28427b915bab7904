using Tilo3.Engine;
using Tilo3.Game.Data;

using Tilo3.Game.Framework;

namespace Tilo3.Game.Boot;

/// <summary>Puts the timer service and the settings on the start object, then builds the manager controller.</summary>
public sealed class MainRoot : IMainRoot
{
    public MgrCtrl? _MgrCtrl { get; private set; }

    public void Init(GameObject sceneObject)
    {
        // Screen dimming after inactivity lives on this object.
        sceneObject.AddComponent<Shell.AutoBrightness>();
        // Each creation step runs as the component is added, so the timer exists before the controller.
        sceneObject.AddComponent<TimeMgr>();
        sceneObject.AddComponent<PrefsMgr>();
        // The cooperative-routine timing is the engine's own coroutines; nothing to add.
        _MgrCtrl = new MgrCtrl(MgrTable.First, MgrTable.Second);
    }
}
