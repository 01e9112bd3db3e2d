using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Storage;
using Quorvane.Engine.UI.ColorPicker;

namespace Quorvane.Game.Customisation;

/// <summary>
/// One painting stroke of a colour editor: the picker copy beside the camera, linked to its editor, painting a
/// part's material and writing its stored colour only when it changes (a picker held still writes nothing).
/// </summary>
public sealed class PaintStroke
{
    private Color _saved;
    private string _key = "";
    private SettingsStore? _store;

    /// <summary>The live picker copy, or null between strokes.</summary>
    public GameObject? Go { get; private set; }

    /// <summary>The picker control of <see cref="Go"/>.</summary>
    public ColorPickerControl? Picker { get; private set; }

    /// <summary>Opens a picker beside <paramref name="camera"/> showing <paramref name="colour"/>, linked to <paramref name="owner"/>; the part's colour is stored under <paramref name="key"/>.</summary>
    public void Begin(Runtime runtime, GameObject template, Transform camera, object owner, Color? colour, string key)
    {
        (Go, Picker) = PickerPlacement.Spawn(runtime, template, camera);
        if (Picker != null)
        {
            if (colour is { } c) Picker.SetColor(c);
            Picker.Owner = owner;
        }
        _store = runtime.Settings;
        _key = key;
        _saved = ColorValue.LoadColorValue(_store, key);
    }

    /// <summary>Unlinks and removes the picker, if one is up.</summary>
    public void End()
    {
        if (Go != null)
        {
            if (Picker != null) Picker.Owner = null;
            Runtime.Destroy(Go);
        }
        Go = null;
        Picker = null;
    }

    /// <summary>The part's colour was stored by someone else (a revert, a style): the picker showing it writes nothing more.</summary>
    public void Stored(Color colour) => _saved = colour;

    /// <summary>One frame of painting: <paramref name="mat"/> takes the picker's colour, the store gets it when it changed, and the picker faces the camera and grows in. Returns the colour.</summary>
    public Color Step(Material? mat, Transform? camera)
    {
        var colour = Picker!.CurrentColor;
        if (mat != null && !ColorPresetStore.Same(mat.Color, colour)) mat.Color = colour;
        if (!ColorPresetStore.Same(colour, _saved))
        {
            ColorValue.SaveColorValue(_store!, _key, colour);
            _saved = colour;
        }
        if (camera != null) Picker.FaceCamera(camera);
        PickerPlacement.Grow(Go!.Transform);
        return colour;
    }
}
