using Tilo3.Engine;

namespace Tilo3.Game.Framework;

/// <summary>What the root component needs of the composition root: build the services, hold the managers.</summary>
public interface IMainRoot
{
    MgrCtrl? _MgrCtrl { get; }

    void Init(GameObject sceneObject);
}
