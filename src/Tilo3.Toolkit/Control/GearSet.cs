/*
 * Holds one widget's gears and applies a controller's selected page to those whose ControllerName
 * matches its name, in the order added.
 */
namespace Tilo3.Toolkit;

/// <summary>The gears of one widget.</summary>
internal sealed class GearSet
{
    private readonly List<Gear> _gears = new();

    public void Add(Gear gear) => _gears.Add(gear);
    public IReadOnlyList<Gear> All => _gears;

    public void Apply(Widget w, Controller controller)
    {
        for (int i = 0; i < _gears.Count; i++)
            if (_gears[i].ControllerName == controller.Name) _gears[i].Apply(w, controller.SelectedIndex);
    }
}
