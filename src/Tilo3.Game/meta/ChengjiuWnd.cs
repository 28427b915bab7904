/*
 * Fills a fixed panel of buttons from the task list requested over the message bus. Levels reduces
 * the tasks to one entry per achievement name, in order of first appearance. BuildList takes that
 * order as the slot number and the level as the look of the slot, while ChangeLge writes the
 * captions by the same order. Both must keep using Levels, or captions and icons would drift
 * apart.
 */
using System.Globalization;
using Tilo3.Game.Framework;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Meta;

/// <summary>The fourteen achievements with the highest level claimed of each; those never claimed are grey.</summary>
public sealed class ChengjiuWnd : UIBase
{
    public const string Title = "成就！";
    public const string Effect = "Effect/Block";
    public const int Slots = 14;

    public override string _PkgName => "Tilo3";
    public override string _WndName => "ChengjiuWnd";
    public override bool _UIBatching => false;

    public override bool OnOpen()
    {
        BuildList();
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        var names = Levels(out _);
        var panel = _Wnd?.FindChild("Panel") as Composite;
        for (int i = 0; i < Slots && i < names.Count; i++)
            panel?.FindChild(i.ToString(CultureInfo.InvariantCulture)).MText(names[i]);
    }

    /// <summary>Achievement names in table order with their level: the highest claimed, −1 when none is.</summary>
    public static List<string> Levels(out Dictionary<string, int> levels)
    {
        levels = new Dictionary<string, int>();
        var names = new List<string>();
        // Without a usable answer the list and the dictionary stay empty, and BuildList then hides
        // the buttons it finds.
        if (Msg.Send(MsgID.TaskList) is not MsgRstListTaskData { _Result: { } all }) return names;
        foreach (var t in all)
        {
            if (t._Data is not { achievement: { Length: > 0 } name }) continue;
            if (!levels.TryGetValue(name, out int lv))
            {
                // −1 means seen but not claimed, which keeps it apart from a claimed level 0.
                lv = -1;
                names.Add(name);
            }
            // Keeps the maximum, so task order does not matter: levels 1, 2 and 3 with the first
            // two claimed give 2.
            if (t._Claimed && lv < t._Lv) lv = t._Lv;
            levels[name] = lv;
        }
        return names;
    }

    private void BuildList()
    {
        var names = Levels(out var levels);
        if (names.Count != Slots) Tilo3.Engine.GameLog.Warning($"the task table names {names.Count} achievements; the list has {Slots} places");
        if (_Wnd!.GetChild("Panel") is not Composite panel) return;
        for (int i = 0; i < Slots; i++)
        {
            if (panel.GetChild(i.ToString(CultureInfo.InvariantCulture)) is not Button b) continue;
            if (i >= names.Count)
            {
                b.Visible = false;
                continue;
            }
            string name = names[i];
            int lv = levels[name];
            b.Icon = UIPackage.GetItemUrl(_PkgName, name);
            var lvLab = b.FindChild("_LvLab");
            // A claimed level 0 takes a middle path: the label text is left alone and the model
            // stays on page 0, yet the button is not grey and gets the effect.
            if (lv > 0 && lvLab is not null) lvLab.Text = "lv." + lv.ToString(CultureInfo.InvariantCulture);
            if (b.GetController("Model") is { } model) model.SelectedIndex = lv > 0 ? 1 : 0;
            b.Grayed = lv == -1;
            if (b.FindChild("group") is Shape group)
            {
                group.Visible = lv != -1;
                if (lv != -1)
                {
                    // Only claimed achievements get an effect; a null result leaves the group
                    // visible without one.
                    var fx = ParticleEffect.Create(Effect);
                    group.Effect = fx;
                    fx?.Play();
                }
            }
        }
    }
}
