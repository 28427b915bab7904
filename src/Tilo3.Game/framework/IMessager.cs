namespace Tilo3.Game.Framework;

/// <summary>A bus subscriber: looks up its handler for an identifier.</summary>
public interface IMessager
{
    bool TryValue(ushort id, out Func<IMsg, IMsgRst?>? handler);
}
