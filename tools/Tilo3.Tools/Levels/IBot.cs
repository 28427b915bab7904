namespace Tilo3.Tools.Levels;

/// <summary>A player of one attempt.</summary>
public interface IBot
{
    string Name { get; }

    /// <summary>Plays the dealt game to its end; true when the board was cleared.</summary>
    bool Play(BotGame game);
}
