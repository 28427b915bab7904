using Tilo3.Engine;
using Tilo3.Toolkit;

namespace Tilo3.Desktop;

/// <summary>
/// --preview Package/Component: one component on the stage, full screen, for looking at a window
/// without the game. Lists without data get sample rows from the package's preview.txt.
/// </summary>
public static class PreviewStart
{
    public static Stage Boot(DesktopHost host, string target)
    {
        var stage = ToolkitDesktop.Install(host);
        stage.BackKey += Application.Quit;
        var parts = target.Split('/', 2);
        if (parts.Length != 2)
        {
            GameLog.Error($"--preview wants Package/Component, not '{target}'");
            return stage;
        }
        if (UIPackage.AddPackage("UI/" + parts[0]) is null) return stage;
        if (UIPackage.CreateObject(parts[0], parts[1]) is not Composite view) return stage;
        view.SetSize(stage.Root.Width, stage.Root.Height);
        stage.Root.AddChild(view);
        FillLists(view, SampleRows(parts[0]));
        // A package may show off a particle effect in its holder "_FxHolder".
        if (view.FindChild("_FxHolder") is Shape holder && ParticleEffect.Create($"UI/{parts[0]}/burst") is { } fx)
        {
            holder.Effect = fx;
            fx.Play();
        }
        GameLog.Info($"previewing {target}");
        return stage;
    }

    private static string[] SampleRows(string package)
    {
        var text = Assets.LoadText($"UI/{package}/preview");
        if (text is null) return ["Item"];
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Replace('\t', ' ')).ToArray();
    }

    private static void FillLists(Composite c, string[] rows)
    {
        foreach (var child in c.Children)
        {
            if (child is ListView { NumItems: 0, DefaultItem: not null } list)
            {
                list.ItemRenderer = (i, item) => item.Text = rows[i % rows.Length];
                list.NumItems = Math.Max(rows.Length, 30);
            }
            else if (child is Composite inner) FillLists(inner, rows);
        }
    }
}
