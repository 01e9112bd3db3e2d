using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.UI;

/// <summary>
/// The root of an interface tree, drawn over the 3D view. It scales its children from a reference resolution to the
/// window, blending between matching the width (0) and the height (1). Canvases draw in sorting order, lowest first.
/// A canvas nested in another is part of its parent's tree unless it overrides sorting.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1920f, 1080f);
    /// <summary>0 matches the width, 1 the height, values between blend the two logarithmically.</summary>
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>When false, one canvas unit is one window pixel.</summary>
    public bool ScaleWithScreenSize = true;
    /// <summary>A nested canvas with this set draws and takes pointers in its own sorting order.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value) return;
            _overrideSorting = value;
            // Which tree the nested graphics belong to has changed.
            if (GameObject != null) Runtime.HierarchyVersion++;
        }
    }
    private bool _overrideSorting;

    internal int RegistrationIndex;

    /// <summary>Layers draw from the lowest order up; ties keep the order the canvases were enabled in.</summary>
    public int SortingOrder;

    // The outermost canvas above, looked up again only after the runtime's hierarchy changed.
    private Canvas? _root;
    private int _rootVersion = -1;
    private Screen? _screen;
    // The last scale factor and what it was worked out from.
    private float _scale = 1f;
    private int _scaledScreen = -1;
    private Vector2 _scaledReference;
    private float _scaledMatch;
    private bool _scaledWithScreen;

    // This layer's graphics in draw order, gathered again only after the runtime's hierarchy changed.
    private readonly List<Graphic> _graphics = [];
    private int _graphicsVersion = -1;

    internal List<Graphic> Graphics
    {
        get
        {
            int version = Runtime.HierarchyVersion;
            if (_graphicsVersion == version) return _graphics;
            _graphics.Clear();
            EventSystem.Collect(GameObject, _graphics, true);
            _graphicsVersion = version;
            return _graphics;
        }
    }

    /// <summary>True when no parent object carries a canvas.</summary>
    public bool IsRootCanvas => RootCanvas == this;

    /// <summary>A root canvas or one overriding sorting: it is drawn as its own layer.</summary>
    public bool IsLayer => OverrideSorting || IsRootCanvas;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (root != this) return root.ScaleFactor;
            var screen = _screen ??= Screen.For(Runtime);
            if (screen.Version != _scaledScreen || ReferenceResolution != _scaledReference
                || MatchWidthOrHeight != _scaledMatch || ScaleWithScreenSize != _scaledWithScreen)
            {
                _scaledScreen = screen.Version;
                _scaledReference = ReferenceResolution;
                _scaledMatch = MatchWidthOrHeight;
                _scaledWithScreen = ScaleWithScreenSize;
                _scale = ComputeScaleFactor(screen.Width, screen.Height, ReferenceResolution, MatchWidthOrHeight, ScaleWithScreenSize);
            }
            return _scale;
        }
    }

    /// <summary>The canvas's rectangle size in canvas units (the window size divided by the scale factor).</summary>
    public Vector2 CanvasSize
    {
        get
        {
            if (!IsRootCanvas) return GetComponent<RectTransform>()?.Size ?? Vector2.Zero;
            var screen = _screen ??= Screen.For(Runtime);
            float k = ScaleFactor;
            return new Vector2(screen.Width / k, screen.Height / k);
        }
    }

    /// <summary>The outermost canvas above (or this one).</summary>
    public Canvas RootCanvas
    {
        get
        {
            int version = Runtime.HierarchyVersion;
            if (_root != null && _rootVersion == version) return _root;
            Canvas root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) root = c;
            }
            _root = root;
            _rootVersion = version;
            return root;
        }
    }

    /// <summary>The scale-with-screen-size rule: 2 to the power of a blend of the width and height ratios' logarithms.</summary>
    public static float ComputeScaleFactor(int width, int height, Vector2 reference, float match, bool scaleWithScreen = true)
    {
        if (!scaleWithScreen || reference.X <= 0 || reference.Y <= 0) return 1f;
        float lw = MathF.Log2(Math.Max(1, width) / reference.X);
        float lh = MathF.Log2(Math.Max(1, height) / reference.Y);
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    protected internal override void OnCreate()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => EventSystem.For(Runtime).RegisterCanvas(this);

    protected internal override void OnDisable() => EventSystem.Find(Runtime)?.UnregisterCanvas(this);

    protected internal override void OnDestroyed() => EventSystem.Find(Runtime)?.UnregisterCanvas(this);
}
