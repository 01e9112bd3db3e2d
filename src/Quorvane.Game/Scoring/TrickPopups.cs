using System.Globalization;
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Scoring;

/// <summary>
/// Pops each scored trick's name and points up beside the rider: the text rises and fades, a few at once, from a
/// pool made at build time.
/// </summary>
public sealed class TrickPopups : Component
{
    /// <summary>Each pop-up's card (it moves and fades as one), holding its name and points texts.</summary>
    public CanvasGroup[] cards = [];
    public Text[] names = [];
    public Text[] points = [];
    /// <summary>What the pop-ups follow; the active vehicle's body when not set.</summary>
    public Transform? rider;
    public Camera? view;
    /// <summary>Seconds a pop-up stays.</summary>
    public float lifetime = 1.1f;
    /// <summary>Canvas units the pop-up rises over its life.</summary>
    public float rise = 90f;
    /// <summary>Where the first pop-up sits relative to the rider on screen, in canvas units.</summary>
    public Vector2 offset = new(260f, 120f);
    /// <summary>Spacing between pop-ups that are up at the same time (a name and its points).</summary>
    public float stack = 190f;

    private float[] _age = [];
    private Vector2[] _start = [];
    private int _next;
    private readonly char[] _buffer = new char[96];
    private Action<string, int>? _onScored;
    private ScoreController? _scores;

    protected override void OnStart()
    {
        _age = new float[cards.Length];
        _start = new Vector2[cards.Length];
        for (int i = 0; i < cards.Length; i++)
        {
            _age[i] = lifetime;
            cards[i].GameObject.SetActive(false);
        }
        _scores = ScoreController.Instance;
        _onScored = Show;
        if (_scores != null) _scores.TrickScored += _onScored;
    }

    protected override void OnDestroyed()
    {
        if (_scores != null && _onScored != null) _scores.TrickScored -= _onScored;
    }

    /// <summary>Shows a trick's name (as the combo line writes it, in capitals) and its points.</summary>
    public void Show(string trick, int score)
    {
        if (cards.Length == 0) return;
        int i = _next;
        _next = (_next + 1) % cards.Length;

        int n = TrickNames.Display(trick, _buffer);
        for (int c = 0; c < n; c++) _buffer[c] = char.ToUpperInvariant(_buffer[c]);
        names[i].SetContent(_buffer.AsSpan(0, n));
        if (score > 0)
        {
            _buffer[0] = '+';
            score.TryFormat(_buffer.AsSpan(1), out int digits, default, CultureInfo.InvariantCulture);
            points[i].SetContent(_buffer.AsSpan(0, digits + 1));
        }
        else
        {
            points[i].SetContent([]);
        }

        // Below the pop-ups still rising, so a quick run of tricks reads top to bottom in order.
        int younger = 0;
        for (int k = 0; k < cards.Length; k++)
        {
            if (k != i && _age[k] < lifetime * 0.6f) younger++;
        }
        _start[i] = Anchor() - new Vector2(0f, younger * stack);
        _age[i] = 0f;
        cards[i].GameObject.SetActive(true);
        Place(i);
    }

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < cards.Length; i++)
        {
            if (_age[i] >= lifetime) continue;
            _age[i] += dt;
            if (_age[i] >= lifetime)
            {
                cards[i].GameObject.SetActive(false);
                continue;
            }
            Place(i);
        }
    }

    private void Place(int i)
    {
        float t = _age[i] / lifetime;
        // Ease out while rising; hold full strength for the first half, then fade.
        float up = 1f - (1f - t) * (1f - t);
        float alpha = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
        var rect = cards[i].GetComponent<RectTransform>()!;
        rect.AnchoredPosition = _start[i] + new Vector2(0f, up * rise);
        rect.FeedbackScale = t < 0.08f ? 0.7f + 0.3f * t / 0.08f : 1f;
        cards[i].Alpha = alpha;
    }

    /// <summary>The rider's place on the canvas (its centre is the origin), beside which the pop-ups start.</summary>
    private Vector2 Anchor()
    {
        var canvas = cards[0].GetComponentInParent<Canvas>();
        var target = rider ?? Ride.BMXMainController.Instance?.mainBody?.Transform;
        if (target == null || view == null || canvas == null) return offset;
        var screen = view.WorldToScreenPoint(target.Position);
        if (screen.Z <= 0f) return offset;
        float scale = canvas.ScaleFactor;
        if (scale <= 0f) return offset;
        var size = canvas.CanvasSize;
        var p = new Vector2(screen.X / scale - size.X / 2f, screen.Y / scale - size.Y / 2f);
        // Keep the pop-up on screen when the rider is high up or at the edge.
        p += offset;
        p.X = Math.Clamp(p.X, -size.X / 2f + 300f, size.X / 2f - 300f);
        p.Y = Math.Clamp(p.Y, -size.Y / 2f + 200f, size.Y / 2f - 360f);
        return p;
    }
}
