/*
 * Turns touches into values: HandleEvent maps the pointer's local x along the bar's full width to
 * Min..Max, SetFromUser stores it and refreshes the bar and grip, then OnChanged is raised. Values
 * set through Value move the grip but do not raise it.
 */
namespace Tilo3.Toolkit;

/// <summary>A progress bar with a child "grip" the player can drag; changes raise <see cref="OnChanged"/>.</summary>
public sealed class Slider : ProgressBar
{
    private readonly EventContext _context = new();

    public EventSlot OnChanged { get; } = new();
    /// <summary>Snaps user changes to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public Slider() { Opaque = true; }

    protected override void Refresh()
    {
        base.Refresh();
        if (FindChild("grip") is { } grip)
        {
            float full = BarFullWidth > 0 ? BarFullWidth : Width;
            float ax = grip.PivotAsAnchor ? grip.PivotX * grip.Width : 0;
            // Centres the grip on the bar's end: full 200, ratio 0.5 and grip width 20 give 90,
            // plus the pivot's offset where X means the pivot.
            grip.X = (float)(full * Ratio) - grip.Width / 2 + ax;
        }
    }

    internal override bool HandleEvent(EventKind kind, EventContext context)
    {
        if (kind is not (EventKind.TouchBegin or EventKind.TouchMove) || !Touchable) return false;
        var (lx, _) = GlobalToLocal(context.X, context.Y);
        float full = BarFullWidth > 0 ? BarFullWidth : Width;
        if (full <= 0) return false;
        double v = Min + (Max - Min) * Math.Clamp(lx / full, 0, 1);
        if (WholeNumbers) v = Math.Round(v);
        if (v == Value) return false;
        SetFromUser(v);
        _context.Begin(this, context.X, context.Y, null);
        OnChanged.Invoke(_context);
        return true;
    }
}
