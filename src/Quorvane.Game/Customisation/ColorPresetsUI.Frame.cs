using System.Numerics;
using Quorvane.Engine.UI.ColorPicker;

namespace Quorvane.Game.Customisation;

// Each frame: which panel shows, the plus, finding the picker, and the items' grow, shrink and menu animation.
public sealed partial class ColorPresetsUI
{
    /// <summary>The blends are tuned per frame at 60 frames a second; other rates take the same time.</summary>
    private const float ReferenceFrameRate = 60f;
    private const float ScaleBlend = 0.35f, BackgroundBlend = 0.1f, MenuStep = 0.35f;
    private static readonly Vector3 ChosenScale = new(1.1f), OtherScale = new(0.9f);

    protected override void OnFrame()
    {
        if (CPT != null && !CPT.IsActiveAndEnabled) CPT = null;
        if (CPT == null)
        {
            // The panel's own controller knows its picker; a bar without one takes whichever picker is up.
            CPT = CurrentCustomize != null ? CurrentCustomize.Picker : ColorPickers.Of(Runtime).Current;
            // The list may have changed while no picker was up (another panel's bar): show the stored one.
            if (CPT != null) CreateColors();
        }
        bool picker = CPT != null;
        PresetsPanel?.SetActive(picker);
        StylePresetsPanel?.SetActive(!picker);
        if (!picker) return;
        PlusButton?.SetActive(colorsObj.Count < MaxPresets);
        Animate();
    }

    private void Animate()
    {
        float frames = Time.UnscaledDeltaTime * ReferenceFrameRate;
        float scaleK = Blend(ScaleBlend, frames), backK = Blend(BackgroundBlend, frames);
        float menuStep = MenuStep * frames;
        var chosen = ChoosePreset is { IsDestroyed: false } c ? c.Transform : null;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Group != null) item.Group.Alpha = 1f;
            bool isChosen = item.Root == chosen;
            var scale = item.Root.LocalScale;
            scale = Vector3.Lerp(scale, isChosen ? ChosenScale : OtherScale, scaleK);
            if (chosen == null) scale = Vector3.Lerp(scale, Vector3.One, scaleK);
            SetScale(item.Root, scale);
            if (item.Background != null)
            {
                float goal = isChosen && choose ? 1f : 0f;
                float a = item.Background.Alpha;
                if (a != goal) item.Background.Alpha = MathF.Abs(goal - a) < 1e-3f ? goal : a + (goal - a) * backK;
            }
            var menuGoal = isChosen && choose ? Vector3.One : Vector3.Zero;
            if (item.Remove != null) SetScale(item.Remove, MoveTowards(item.Remove.LocalScale, menuGoal, menuStep));
            if (item.Select != null) SetScale(item.Select, MoveTowards(item.Select.LocalScale, menuGoal, menuStep));
        }
    }

    private static float Blend(float perFrame, float frames) => 1f - MathF.Pow(1f - perFrame, frames);

    // Settled items are not written again, so an idle bar does not mark its layout as changed every frame.
    private static void SetScale(Engine.Core.Transform t, Vector3 s)
    {
        if (Vector3.DistanceSquared(t.LocalScale, s) < 1e-10f) return;
        t.LocalScale = s;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        return len <= step || len < 1e-6f ? to : from + d / len * step;
    }
}
