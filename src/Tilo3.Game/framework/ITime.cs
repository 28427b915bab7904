namespace Tilo3.Game.Framework;

/// <summary>A manager ticked every frame; <c>tick</c> is in milliseconds, a multiple of 16, possibly 0.</summary>
public interface ITime
{
    void OnUpdate(int tick);
}
