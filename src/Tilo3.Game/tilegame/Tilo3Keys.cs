using Tilo3.Engine;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame;

/// <summary>
/// The level's shortcuts: U undo, H hint, S shuffle, E extra slot, P pause, and on a pad X, Y, the
/// shoulders and Start. Each presses its HUD button, so a tool that is hidden, locked or covered by a
/// window does nothing, exactly as a tap on it would.
/// </summary>
public sealed class Tilo3Keys : IDisposable
{
    private readonly Stage _stage;
    private readonly Tilo3Other _hud;
    private readonly Action<KeyCode> _onKey;

    public Tilo3Keys(Stage stage, Tilo3Other hud)
    {
        _stage = stage;
        _hud = hud;
        _onKey = OnKey;
        stage.KeyPressed += _onKey;
    }

    public Button? ButtonFor(KeyCode key) => key switch
    {
        KeyCode.U or KeyCode.PadX => _hud._BackBtn,
        KeyCode.H or KeyCode.PadY => _hud._TipsBtn,
        KeyCode.S or KeyCode.PadLeftShoulder => _hud._SwitchBtn,
        KeyCode.E or KeyCode.PadRightShoulder => _hud._AddButton,
        KeyCode.P or KeyCode.PadStart => _hud._PauseBtn,
        _ => null,
    };

    private void OnKey(KeyCode key)
    {
        if (ButtonFor(key) is { } b && _stage.IsPressable(b)) _stage.Press(b);
    }

    public void Dispose() => _stage.KeyPressed -= _onKey;
}
