namespace Tilo3.Game.Framework;

/// <summary>A request on the bus: an identifier and the values of its record's shape.</summary>
public interface IMsg
{
    MsgID _ID { get; }
}
