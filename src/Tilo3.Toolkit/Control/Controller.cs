/*
 * Keeps track of which of a component's named pages is selected and passes each change on.
 * SelectedPage looks a name up and hands its index to SelectedIndex, which records the previous
 * index, has the owner reapply the child gears and then raises OnChanged. SetSelectedIndexQuiet
 * takes the same path but skips the event. Until an Owner is set, a change is only stored.
 */
using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>Named pages of a component; child gears follow the selected page.</summary>
public sealed class Controller
{
    private int _selected;

    public string Name { get; }
    public IReadOnlyList<string> Pages { get; }
    public Composite? Owner { get; internal set; }
    public int PreviousIndex { get; private set; } = -1;
    public EventSlot OnChanged { get; } = new();
    private readonly EventContext _context = new();

    public Controller(string name, IReadOnlyList<string> pages, int selected = 0)
    {
        Name = name;
        Pages = pages;
        // An empty page list starts at -1; otherwise the index is clamped, so 5 with three pages
        // becomes 2.
        _selected = pages.Count == 0 ? -1 : Math.Clamp(selected, 0, pages.Count - 1);
    }

    public int PageCount => Pages.Count;

    /// <summary>The page shown; -1 is no page. Out-of-range values are clamped with a warning.</summary>
    public int SelectedIndex
    {
        get => _selected;
        set
        {
            int v = value;
            // An index outside the list selects no page, not the nearest one.
            if (v < -1 || v >= Pages.Count)
            {
                GameLog.Warning($"controller '{Name}' has {Pages.Count} pages; page {value} shows no page");
                v = -1;
            }
            if (v == _selected) return;
            // Both indices are stored before gears and listeners run, so they read the new state.
            PreviousIndex = _selected;
            _selected = v;
            Owner?.ApplyController(this);
            if (!OnChanged.IsEmpty && Owner is not null)
            {
                _context.Begin(Owner, 0, 0, this);
                OnChanged.Invoke(_context);
            }
        }
    }

    public string? SelectedPage
    {
        get => _selected >= 0 ? Pages[_selected] : null;
        set
        {
            // The first match wins; an unknown name leaves the selection alone.
            for (int i = 0; i < Pages.Count; i++)
                if (Pages[i] == value) { SelectedIndex = i; return; }
        }
    }

    public bool HasPage(string name)
    {
        foreach (var p in Pages) if (p == name) return true;
        return false;
    }

    /// <summary>Sets the page without running the changed listeners (still moves the gears).</summary>
    public void SetSelectedIndexQuiet(int index)
    {
        if (index < -1 || index >= Pages.Count || index == _selected) return;
        PreviousIndex = _selected;
        _selected = index;
        Owner?.ApplyController(this);
    }
}
