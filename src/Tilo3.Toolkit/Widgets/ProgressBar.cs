namespace Tilo3.Toolkit;

/// <summary>A bar whose child "bar" grows from the left with the value; the child "title" shows it as text.</summary>
public class ProgressBar : Composite
{
    private double _min, _max = 100, _value, _shown;
    private float _barFullWidth = -1;

    public ProgressTitle TitleType { get; set; }
    public double Min { get => _min; set { _min = value; Refresh(); } }
    public double Max { get => _max; set { _max = value; Refresh(); } }

    /// <summary>The value; setting it stops a running value tween and shows it at once.</summary>
    public double Value
    {
        get => _value;
        set
        {
            Tweens.Kill(this, TweenProperty.ProgressValue);
            _value = value;
            _shown = value;
            Refresh();
        }
    }

    /// <summary>Moves the shown value to <paramref name="value"/> over <paramref name="duration"/> seconds.</summary>
    public Tweener TweenValue(double value, float duration)
    {
        Tweens.Kill(this, TweenProperty.ProgressValue);
        double from = _shown;
        _value = value;
        return Tweens.StartOn(this, TweenProperty.ProgressValue, (float)from, 0, (float)value, 0, duration).SetEase(EaseType.Linear);
    }

    internal void SetShownValue(float v)
    {
        _shown = v;
        Refresh();
    }

    public double ShownValue => _shown;

    protected double Ratio => _max > _min ? Math.Clamp((_shown - _min) / (_max - _min), 0, 1) : 0;

    protected virtual void Refresh()
    {
        if (FindChild("bar") is { } bar)
        {
            if (_barFullWidth < 0)
            {
                _barFullWidth = bar.Width;
                if (bar is Shape fill) fill.Stretches = true;
            }
            bar.Width = (float)(_barFullWidth * Ratio);
        }
        if (FindChild("title") is { } title)
        {
            var (a, b) = TitleType switch
            {
                ProgressTitle.Percent => (Math.Round(Ratio * 100), 0),
                ProgressTitle.ValueAndMax => (Math.Round(_shown), Math.Round(_max)),
                ProgressTitle.Value => (Math.Round(_shown), 0),
                _ => (Math.Round(_max), 0d),
            };
            // A bar that moves every frame writes its text only when the figures shown change.
            if (title.Text is not null && a == _titleA && b == _titleB && TitleType == _titleType) return;
            _titleA = a;
            _titleB = b;
            _titleType = TitleType;
            title.Text = TitleType switch
            {
                ProgressTitle.Percent => $"{a}%",
                ProgressTitle.ValueAndMax => $"{a}/{b}",
                _ => $"{a}",
            };
        }
    }

    private double _titleA = double.NaN, _titleB = double.NaN;
    private ProgressTitle _titleType;

    /// <summary>The width the bar has at full value (its width in the package).</summary>
    protected float BarFullWidth
    {
        get
        {
            if (_barFullWidth < 0 && FindChild("bar") is { } bar) _barFullWidth = bar.Width;
            return MathF.Max(0, _barFullWidth);
        }
    }

    internal void Init() => Refresh();

    protected void SetFromUser(double v)
    {
        _value = _shown = Math.Clamp(v, _min, _max);
        Refresh();
    }
}
