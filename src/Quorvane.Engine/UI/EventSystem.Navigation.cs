/*
 * Moves one focus among the interface's controls by keyboard. ProcessInput calls Navigate once a
 * frame after the pointer events: it drops dead panels, reacts when another panel has become the
 * open one, clears a focus that no longer qualifies, and then acts on Tab, Escape, submit or an
 * arrow. Tab and arrow moves gather their choices through Collect into the shared _candidates
 * list, which each caller reads and clears before returning. Panels report in through PanelShown
 * and PanelHidden, and each remembers its last focused control so that FirstOf can restore it.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;

namespace Quorvane.Engine.UI;

public sealed partial class EventSystem
{
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.11f;
    /// <summary>
    /// A slider without whole numbers moves a twentieth of its range per press: from 0 to 50, that
    /// is 2.5.
    /// </summary>
    private const int SliderSteps = 20;

    private static readonly Key[] ArrowKeys = [Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow];
    private static readonly Predicate<NavigationPanel> IsGone = static p => !p.IsAlive;

    /// <summary>
    /// Hidden panels stay listed; OpenPanel skips them, and Navigate removes those no longer alive.
    /// </summary>
    private readonly List<NavigationPanel> _panels = [];
    private readonly List<Selectable> _candidates = [];
    /// <summary>
    /// The open panel as Navigate last saw it; a difference from OpenPanel is how a change is
    /// noticed.
    /// </summary>
    private NavigationPanel? _lastOpen;
    private Selectable? _focus;
    private int _openStamps;
    private Key _repeatKey;
    private float _repeatAt;

    /// <summary>The control the keyboard and gamepad work on, or null.</summary>
    public Selectable? FocusedControl => IsUsable(_focus) ? _focus : null;

    /// <summary>True when the focus was moved by a key or button (the window outlines the focused control then).</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The topmost shown navigation panel (highest canvas sorting order, then the last opened), or null.</summary>
    public NavigationPanel? OpenPanel
    {
        get
        {
            NavigationPanel? best = null;
            int bestOrder = int.MinValue;
            for (int i = 0; i < _panels.Count; i++)
            {
                var p = _panels[i];
                if (!p.IsActiveAndEnabled) continue;
                // A panel under no canvas counts as sorting order 0.
                int order = p.GetComponentInParent<Canvas>()?.RootCanvas.SortingOrder ?? 0;
                if (best == null || order > bestOrder || order == bestOrder && p.OpenStamp > best.OpenStamp)
                {
                    best = p;
                    bestOrder = order;
                }
            }
            return best;
        }
    }

    /// <summary>Gives a control the focus (null clears it); <paramref name="visible"/> shows its outline.</summary>
    public void Focus(Selectable? control, bool visible = true)
    {
        _focus = control;
        FocusVisible = visible && control != null;
    }

    internal void PanelShown(NavigationPanel panel)
    {
        // The stamp is renewed on every showing, so a reopened panel ranks above others of the
        // same sorting order even though it keeps its place in the list.
        panel.OpenStamp = ++_openStamps;
        if (!_panels.Contains(panel)) _panels.Add(panel);
    }

    internal void PanelHidden(NavigationPanel panel)
    {
        // Only the memory is updated here; the focus itself is cleared by Navigate once the open
        // panel differs.
        if (_focus != null && IsInside(_focus, panel)) panel.LastFocused = _focus;
    }

    /// <summary>Arrows, Tab, submit and back for this frame; runs before the focused text field reads its keys.</summary>
    private void Navigate(InputState input)
    {
        _panels.RemoveAll(IsGone);
        var panel = OpenPanel;
        if (panel != _lastOpen)
        {
            // The old panel's focus has to be saved before it is cleared below, or returning to
            // that panel could not restore it.
            if (_lastOpen is { IsAlive: true } && _focus != null && IsInside(_focus, _lastOpen)) _lastOpen.LastFocused = _focus;
            _lastOpen = panel;
            _focus = null;
            if (panel is { TakesFocus: true }) _focus = FirstOf(panel);
        }
        // With no panel open, a usable control anywhere may keep the focus; with one open, it must
        // lie inside that panel.
        if (!IsUsable(_focus) || panel != null && !IsInside(_focus!, panel)) _focus = null;
        // A text field being typed into keeps its keys.
        if (input.KeyboardOwner != null) return;

        // Tab is handled ahead of the engaged test, so it can start navigation when nothing has
        // the focus and no panel asks for it.
        if (input.GetKeyDown(Key.Tab))
        {
            input.ConsumeKey(Key.Tab);
            bool back = input.GetTextKey(Key.LeftShift) || input.GetTextKey(Key.RightShift);
            Cycle(panel, back ? -1 : 1);
            return;
        }
        // Escape is consumed only when there is a back button that can be pressed; otherwise the
        // key is left for other readers.
        if (input.GetKeyDown(Key.Escape) && panel?.BackButton is { } backButton && backButton.IsInteractable())
        {
            input.ConsumeKey(Key.Escape);
            backButton.Press();
            return;
        }
        // Without a focus or a panel that takes one, submit keys and arrows are left unconsumed.
        bool engaged = _focus != null || panel is { TakesFocus: true };
        if (!engaged) return;

        if (Pressed(input, Key.Enter) || Pressed(input, Key.Space))
        {
            // No focus here implies a panel that takes it, so panel is not null. This first press
            // only places the focus; the next one submits.
            if (_focus == null) Focus(FirstOf(panel!));
            else Submit(_focus);
            return;
        }
        var direction = ArrowDirection(input);
        if (direction == Vector2.Zero) return;
        if (_focus == null)
        {
            Focus(FirstOf(panel!));
            return;
        }
        FocusVisible = true;
        // Left and right change a focused slider's value, so only up and down can move the focus
        // off it.
        if (_focus is Slider slider && direction.Y == 0f)
        {
            float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / SliderSteps;
            slider.Value += direction.X * step;
            return;
        }
        var next = FindInDirection(_focus, direction, panel);
        if (next != null) Focus(next);
    }

    private static bool Pressed(InputState input, Key key)
    {
        if (!input.GetKeyDown(key)) return false;
        input.ConsumeKey(key);
        return true;
    }

    /// <summary>The arrow pressed this frame, or held long enough to repeat; held arrows stay with the interface.</summary>
    private Vector2 ArrowDirection(InputState input)
    {
        var keys = ArrowKeys;
        float now = _runtime.Time.RealTime;
        for (int i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            bool fresh = input.GetKeyDown(key);
            // A repeat needs the arrow to be the last one acted on, still held and still consumed,
            // so a key whose press was not taken by the interface does not start moving the focus.
            bool repeat = !fresh && key == _repeatKey && input.GetTextKey(key) && input.IsConsumed(key) && now >= _repeatAt;
            if (!fresh && !repeat) continue;
            input.ConsumeKey(key);
            _repeatKey = key;
            // An arrow pressed at 10.0 s repeats from 10.4 s on; each repeat sets the next 0.11 s
            // after the frame it ran in, so slow frames do not cause a burst.
            _repeatAt = now + (fresh ? RepeatDelay : RepeatInterval);
            return key switch
            {
                Key.UpArrow => Vector2.UnitY,
                Key.DownArrow => -Vector2.UnitY,
                Key.LeftArrow => -Vector2.UnitX,
                _ => Vector2.UnitX,
            };
        }
        return Vector2.Zero;
    }

    /// <summary>
    /// Navigate has already checked that the control is usable. A control matching no case only
    /// gets its outline shown.
    /// </summary>
    private void Submit(Selectable control)
    {
        FocusVisible = true;
        switch (control)
        {
            case Button button:
                button.Press();
                break;
            case Toggle toggle when toggle.IsInteractable():
                toggle.IsOn = !toggle.IsOn;
                break;
            case InputField field when field.IsInteractable():
                SetSelectedGameObject(field.GameObject);
                break;
        }
    }

    private void Cycle(NavigationPanel? panel, int step)
    {
        Collect(panel);
        if (_candidates.Count == 0) return;
        int at = _focus == null ? -1 : _candidates.IndexOf(_focus);
        // Adding the count keeps the remainder from going negative: with 4 candidates, stepping
        // back from 0 gives (0 - 1 + 4) % 4 = 3. With no focus in the list, forward starts at the
        // first and back at the last.
        int next = at < 0 ? (step > 0 ? 0 : _candidates.Count - 1) : (at + step + _candidates.Count) % _candidates.Count;
        Focus(_candidates[next]);
        _candidates.Clear();
    }

    private Selectable? FirstOf(NavigationPanel panel)
    {
        // The remembered control wins over the panel's FirstSelected, but only while it is still
        // usable and still under this panel. The last resort is the first usable control in
        // hierarchy order, or null.
        if (IsUsable(panel.LastFocused) && IsInside(panel.LastFocused!, panel)) return panel.LastFocused;
        if (IsUsable(panel.FirstSelected)) return panel.FirstSelected;
        Collect(panel);
        var first = _candidates.Count > 0 ? _candidates[0] : null;
        _candidates.Clear();
        return first;
    }

    /// <summary>
    /// The control nearest in a direction: its centre must lie ahead of the focused one's, and sideways offset
    /// counts double, so a control straight below wins over a nearer one off to the side.
    /// </summary>
    private Selectable? FindInDirection(Selectable from, Vector2 direction, NavigationPanel? panel)
    {
        Collect(panel);
        var origin = Centre(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c == from) continue;
            var d = Centre(c) - origin;
            float ahead = Vector2.Dot(d, direction);
            // Controls behind or level with the origin are skipped, with a pixel of tolerance.
            if (ahead <= 1f) continue;
            float side = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Pressing down, a control 100 straight below scores 100, while one 40 below and 50
            // aside scores 40 + 2 × 50 = 140 and loses. On a tie the earlier candidate stays.
            float score = ahead + 2f * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        _candidates.Clear();
        return best;
    }

    private static Vector2 Centre(Selectable s) => s.RectTransform?.GetScreenRect().Center ?? Vector2.Zero;

    /// <summary>The usable controls of the panel (or of every shown canvas without one), in hierarchy order.</summary>
    private void Collect(NavigationPanel? panel)
    {
        _candidates.Clear();
        if (panel != null)
        {
            CollectUnder(panel.GameObject);
            return;
        }
        var layers = GetLayers();
        for (int i = 0; i < layers.Count; i++) CollectUnder(layers[i].GameObject);
    }

    /// <summary>
    /// Adds an object's own controls before its children's, depth first, which sets the Tab order.
    /// An inactive object ends the descent, since nothing below it can be active.
    /// </summary>
    private void CollectUnder(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Selectable s && IsUsable(s)) _candidates.Add(s);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectUnder(children[i].GameObject);
    }

    private static bool IsUsable(Selectable? s) => s is { IsAlive: true } && s.IsInteractable() && s.RectTransform != null;

    /// <summary>
    /// Walks up the parents, so a control on the panel's own object counts as inside.
    /// </summary>
    private static bool IsInside(Selectable s, NavigationPanel panel)
    {
        for (var t = s.Transform; t != null; t = t.Parent)
        {
            if (t == panel.Transform) return true;
        }
        return false;
    }

    /// <summary>A press with the pointer moves the focus to the pressed control of a menu panel, without its outline.</summary>
    private void PointerFocus(GameObject? pressed)
    {
        FocusVisible = false;
        var control = pressed != null ? FindHandler<ISelectHandler>(pressed)?.GetComponent<Selectable>() : null;
        var panel = OpenPanel;
        // A press on empty space, outside the open panel, or on a handler without a Selectable
        // clears the focus.
        _focus = control != null && panel is { TakesFocus: true } && IsInside(control, panel) ? control : null;
    }
}
