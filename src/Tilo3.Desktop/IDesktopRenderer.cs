namespace Tilo3.Desktop;

/// <summary>Draws the game's frame into the letterboxed design area (between BeginDrawing and EndDrawing).</summary>
public interface IDesktopRenderer
{
    void Draw(Letterbox box);
}
