namespace Tilo3.Tests.Play;

/// <summary>What happened in a recorded frame besides picks and triples.</summary>
[Flags]
internal enum FrameEvent : byte
{
    None = 0,
    WindowOpened = 1,
    WindowClosed = 2,
    Undo = 4,
    Hint = 8,
    Shuffle = 16,
    Pause = 32,
}
