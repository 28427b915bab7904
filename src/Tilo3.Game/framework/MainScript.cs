using Tilo3.Engine;

namespace Tilo3.Game.Framework;

/// <summary>The root component on the start object "main": sets up the screen and builds the game.</summary>
public sealed class MainScript : Behaviour
{
    public const string ObjectName = "main";

    public static MainScript? iinst { get; private set; }

    public IMainRoot? _Root { get; private set; }

    protected override void Awake()
    {
        iinst = this;
        // Multi-touch off and never-sleep are phone settings: the desktop has one pointer and no sleep timer.
        // The design size is fixed (AppParam); the scale follows the screen metrics in GameMain.
    }

    /// <summary>Builds the game on this object: the composition root hands in what it assembled.</summary>
    public void Build(IMainRoot root)
    {
        _Root = root;
        root.Init(gameObject);
    }

    /// <summary>The screen metrics: width and height in pixels, and the top inset (cut-out) height.</summary>
    public void GameMain(int[] value)
    {
        if (value is null || value.Length < 3)
        {
            GameLog.Error($"GameMain needs width, height and inset; got {(value is null ? "nothing" : string.Join(",", value))}");
            return;
        }
        AppParam.SetContentScale(value[0], value[1]);
        AppParam._ScreenWidth = value[0];
        AppParam._ScreenHeight = value[1] - value[2];
        float scale = AppParam.ContentScaleFactor;
        AppParam.offxy = new System.Numerics.Vector2(
            AppParam.GUIBaseWidth * 0.5f,
            AppParam.GUIBaseHeight * 0.5f + value[2] / scale);
        GameLog.Info(AppParam._ScreenWidth + "," + AppParam._ScreenHeight);
        Msg.Send(MsgID.OpenSplash);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) Msg.Send(MsgID.RefashMoreGame);
    }

    protected override void OnDestroy()
    {
        if (iinst == this) iinst = null;
    }

    internal static void ResetStatic() => iinst = null;
}
