namespace Tilo3.Game.Framework;

/// <summary>A handler's answer, readable as a number, a switch or a text.</summary>
public interface IMsgRst
{
    int _I { get; }
    bool _B { get; }
    string _S { get; }
}
