namespace Tilo3.Game.Framework;

/// <summary>A manager: built once, then initialised once.</summary>
public interface IMgr
{
    void InitMgr();
}
