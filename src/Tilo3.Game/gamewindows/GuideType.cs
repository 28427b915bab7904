namespace Tilo3.Game.GameWindows;

/// <summary>What a demonstration shows.</summary>
public enum GuideType
{
    HowToPlay = 0,
    Back = 1,
    Tips = 2,
    Switch = 3,
}
