namespace Quorvane.Engine.UI.ColorPicker;

/// <summary>The colour pickers that are up in one runtime, so finding one is a lookup rather than a scene search.</summary>
public sealed class ColorPickers
{
    private readonly List<ColorPickerControl> _active = [];

    /// <summary>The pickers of <paramref name="runtime"/> (made on first use).</summary>
    public static ColorPickers Of(Runtime runtime)
    {
        var registry = runtime.GetService<ColorPickers>();
        if (registry == null)
        {
            registry = new ColorPickers();
            runtime.SetService(registry);
        }
        return registry;
    }

    /// <summary>The pickers that are enabled on active objects, oldest first.</summary>
    public IReadOnlyList<ColorPickerControl> Active => _active;

    /// <summary>The most recently shown picker that is still up, or null.</summary>
    public ColorPickerControl? Current => _active.Count > 0 ? _active[^1] : null;

    internal void Add(ColorPickerControl picker)
    {
        if (!_active.Contains(picker)) _active.Add(picker);
    }

    internal void Remove(ColorPickerControl picker) => _active.Remove(picker);
}
