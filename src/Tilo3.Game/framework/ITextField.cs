namespace Tilo3.Game.Framework;

/// <summary>Anything that shows a text (a label of the UI).</summary>
public interface ITextField
{
    string text { get; set; }
}
