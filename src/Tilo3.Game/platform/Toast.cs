using Tilo3.Engine;
using Tilo3.Toolkit;

namespace Tilo3.Game.Platform;

/// <summary>A short note above every window (what a phone shows when no app can do a job), gone after a moment.</summary>
public static class Toast
{
    public const string Package = "OtherSystem";
    public const string Component = "Toast";
    public const float ShowTime = 2.5f;
    public const float FadeTime = 0.3f;

    /// <summary>Shows <paramref name="text"/> as it stands (the caller has translated it).</summary>
    public static void Show(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var stage = Stage.Current;
        if (stage is null) return;
        UIPackage.AddPackage("UI/" + Package);
        if (UIPackage.CreateObject(Package, Component) is not Composite toast)
        {
            GameLog.Warning("the toast has no component");
            return;
        }
        toast.Touchable = false;
        if (toast.GetChild("title") is { } label) label.Text = text;
        toast.SetPosition((stage.Root.Width - toast.Width) / 2, stage.Root.Height * 0.78f);
        stage.Root.AddChild(toast);
        toast.TweenFade(0f, FadeTime).SetDelay(ShowTime).OnComplete(toast.Dispose);
    }
}
