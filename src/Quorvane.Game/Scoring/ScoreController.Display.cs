using Quorvane.Engine.UI;

namespace Quorvane.Game.Scoring;

public sealed partial class ScoreController
{
    public const string ScoreCaption = "SCORE: ";
    public const string HighScoreCaption = "HIGH SCORE: ";

    // The combo line and the numbers are written into these and shown without building strings.
    private char[] _line = new char[256];
    private char[] _display = new char[320];
    private int _displayLength;
    private readonly char[] _number = new char[48];

    private int _shownScore = int.MinValue;
    private int _shownBest = int.MinValue;
    private int _shownComboPoints = int.MinValue;
    private int _shownComboCount = -1;
    private bool _shownCrashed;

    /// <summary>The combo line as shown (empty after a crash).</summary>
    public ReadOnlySpan<char> ComboLine => RideCrashed ? [] : _display.AsSpan(0, _displayLength);

    /// <summary>The points of the combo in the air.</summary>
    public int ComboPoints
    {
        get
        {
            int s = 0;
            for (int i = 0; i < m_Tricks.Count; i++) s += m_Tricks[i].score;
            return s;
        }
    }

    /// <summary>
    /// Builds the combo line: the latest spin, the latest backward flip and the latest forward flip first, then the
    /// other tricks in order of first arrival, a looped one as "2x" and its name.
    /// </summary>
    public void UpdateTricksList()
    {
        string? spin = null, forward = null, backward = null;
        int n = 0;
        for (int i = 0; i < m_Tricks.Count; i++)
        {
            var entry = m_Tricks[i];
            string name = entry.trick;
            if (TrickNames.IsSpin(name, out _)) spin = name;
            else if (TrickNames.IsForwardFlip(name)) forward = name;
            else if (TrickNames.IsBackwardFlip(name)) backward = name;
            else if (!SeenBefore(i, name))
            {
                Append(ref n, " ");
                if (entry.counter > 0)
                {
                    (entry.counter + 1).TryFormat(_number, out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
                    Append(ref n, _number.AsSpan(0, digits));
                    Append(ref n, "x");
                }
                Append(ref n, name);
            }
        }
        if (forward != null) Prepend(ref n, forward);
        if (backward != null) Prepend(ref n, backward);
        if (spin != null) Prepend(ref n, spin);

        if (_display.Length < n * 2) _display = new char[n * 2];
        _displayLength = TrickNames.Display(_line.AsSpan(0, n), _display);
        if (TricksText != null) TricksText.SetContent(ComboLine);
    }

    private bool SeenBefore(int index, string name)
    {
        for (int i = 0; i < index; i++)
        {
            if (string.Equals(m_Tricks[i].trick, name, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private void Append(ref int n, ReadOnlySpan<char> text)
    {
        Grow(n + text.Length);
        text.CopyTo(_line.AsSpan(n));
        n += text.Length;
    }

    /// <summary>Puts the name and a blank in front of the line.</summary>
    private void Prepend(ref int n, string name)
    {
        int add = name.Length + 1;
        Grow(n + add);
        _line.AsSpan(0, n).CopyTo(_line.AsSpan(add));
        name.AsSpan().CopyTo(_line);
        _line[name.Length] = ' ';
        n += add;
    }

    private void Grow(int length)
    {
        if (_line.Length < length) Array.Resize(ref _line, Math.Max(length, _line.Length * 2));
    }

    /// <summary>The numbers on screen, each written only when it changes.</summary>
    private void UpdateDisplay()
    {
        bool crashed = RideCrashed;
        int points = ComboPoints;
        if (points != _shownComboPoints || m_Tricks.Count != _shownComboCount || crashed != _shownCrashed)
        {
            _shownComboPoints = points;
            _shownComboCount = m_Tricks.Count;
            ScoreText?.SetContent(crashed || points <= 0 ? [] : ComboPointsText(points, m_Tricks.Count));
        }
        if (Score != _shownScore)
        {
            _shownScore = Score;
            TotalScoreText?.SetContent(Captioned(ScoreCaption, Score));
        }
        int best = BestScore;
        if (best != _shownBest)
        {
            _shownBest = best;
            BestScoreText?.SetContent(Captioned(HighScoreCaption, best));
        }
        if (crashed && !_shownCrashed) TricksText?.SetContent([]);
        _shownCrashed = crashed;
    }

    private ReadOnlySpan<char> Captioned(string caption, int value)
    {
        caption.AsSpan().CopyTo(_number);
        value.TryFormat(_number.AsSpan(caption.Length), out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
        return _number.AsSpan(0, caption.Length + digits);
    }

    /// <summary>"350 x1.4": the combo's points and, from the second trick on, its bonus factor.</summary>
    private ReadOnlySpan<char> ComboPointsText(int points, int count)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        points.TryFormat(_number, out int n, default, inv);
        if (count < 2) return _number.AsSpan(0, n);
        // 1 + 0.2 (c - 1) = (c + 4) / 5, written from whole numbers so it always reads in its shortest form.
        int fifths = count + 4;
        " x".AsSpan().CopyTo(_number.AsSpan(n));
        n += 2;
        (fifths / 5).TryFormat(_number.AsSpan(n), out int whole, default, inv);
        n += whole;
        if (fifths % 5 != 0)
        {
            _number[n++] = '.';
            _number[n++] = (char)('0' + fifths % 5 * 2);
        }
        return _number.AsSpan(0, n);
    }
}
