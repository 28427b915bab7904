/*
 * Keeps a pressed flag and a selected flag, and turns them together with Enabled into a controller
 * page. Touch and click events arrive in HandleEvent, which changes the flags; each change then
 * goes through UpdateState, the one place that picks the page. Without a controller, Draw shows
 * the press by scaling instead.
 */
namespace Tilo3.Toolkit;

/// <summary>
/// A pressable component. Its looks come from its controller "button" (pages "up", "down", "over",
/// "selectedOver", "disabled", "selectedDisabled") when it has one, else it shrinks a little while held.
/// Its title goes to the child "title", its icon to the child "icon".
/// </summary>
public sealed class Button : Composite
{
    private bool _selected, _down;
    private string? _title, _icon;
    /// <summary>
    /// Reused for each change event, so its contents last only until the next one.
    /// </summary>
    private readonly EventContext _changedContext = new();

    public ButtonMode Mode { get; set; }
    /// <summary>Scale while held when there is no "button" controller.</summary>
    public float DownScale { get; set; } = 0.94f;
    public Controller? StateController { get; internal set; }
    public EventSlot OnChanged { get; } = new();
    /// <summary>
    /// When the "title" child is itself a button, the search goes on inside it.
    /// </summary>
    public Label? TitleLabel => FindChild("title") as Label ?? (FindChild("title") as Button)?.TitleLabel;
    public bool IsDown => _down;

    public Button() { Opaque = true; }

    protected internal override bool PressableByDefault => Mode != ButtonMode.Common || HasClickListeners || base.PressableByDefault;

    public override string? Text { get => Title; set => Title = value; }

    public string? Title
    {
        get => _title;
        set
        {
            // Stored even when there is no "title" child, so the getter still returns it.
            _title = value;
            if (FindChild("title") is { } t) t.Text = value ?? "";
        }
    }

    public override string? Icon
    {
        get => _icon;
        set
        {
            _icon = value;
            if (FindChild("icon") is { } i) i.Icon = value;
        }
    }

    /// <summary>
    /// Setting this from code updates the look but does not raise OnChanged; only a user's click
    /// does.
    /// </summary>
    public bool Selected
    {
        get => _selected;
        set
        {
            if (_selected == value) return;
            _selected = value;
            UpdateState();
        }
    }

    public override bool Enabled
    {
        get => base.Enabled;
        set
        {
            base.Enabled = value;
            UpdateState();
        }
    }

    internal override bool HandleEvent(EventKind kind, EventContext context)
    {
        switch (kind)
        {
            case EventKind.TouchBegin:
                _down = true;
                UpdateState();
                return false;
            case EventKind.TouchEnd:
                CancelPress();
                return false;
            case EventKind.Click:
                // Check toggles; Radio can only be switched on by a click, so clicking a selected
                // one raises no change.
                if (Mode == ButtonMode.Check) SetSelectedByUser(!_selected);
                else if (Mode == ButtonMode.Radio && !_selected) SetSelectedByUser(true);
                return true;
        }
        return false;
    }

    /// <summary>The finger went on to scroll: show the button released.</summary>
    internal void CancelPress()
    {
        if (!_down) return;
        _down = false;
        UpdateState();
    }

    private void SetSelectedByUser(bool value)
    {
        Selected = value;
        _changedContext.Begin(this, 0, 0, null);
        OnChanged.Invoke(_changedContext);
    }

    private void UpdateState()
    {
        var c = StateController;
        if (c is null) return;
        // Disabled wins over pressed and selected. A selected button shows "down" even when not
        // held, and "selectedOver" while held if that page exists.
        string page = !Enabled ? (_selected ? "selectedDisabled" : "disabled")
            : _down || _selected ? (_selected && _down && c.HasPage("selectedOver") ? "selectedOver" : "down")
            : "up";
        // Missing pages fall back: "selectedDisabled" to "down", "disabled" to "up". If the
        // fallback is missing too, the controller keeps its page.
        if (!c.HasPage(page)) page = page.StartsWith("selected") ? "down" : page == "disabled" ? "up" : page;
        if (c.HasPage(page)) c.SelectedPage = page;
    }

    protected internal override void Draw(RenderContext context, in Matrix2D world, float alpha, bool gray, in RectF clip)
    {
        if (_down && StateController is null && DownScale != 1f)
        {
            float cx = Width / 2, cy = Height / 2, k = DownScale;
            // Scales about the centre: with k = 0.94 and a width of 100 the offset is 50 - 47 = 3,
            // so the edges move to 3 and 97.
            var press = new Matrix2D(k, 0, 0, k, cx - k * cx, cy - k * cy);
            base.Draw(context, world.Multiply(press), alpha, gray, clip);
            return;
        }
        base.Draw(context, world, alpha, gray, clip);
    }
}
