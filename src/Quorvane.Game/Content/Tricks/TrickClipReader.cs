/*
 * Turns the lines of a clip text into TrickClip objects, one header line and its body lines per
 * clip. Read walks the lines with a small state: the clip being filled, whether it is broken, and
 * whether it is a trick or a pose. Each header, and the end of the text, calls Finish, which
 * checks the clip and stores it by name. StartClip may first fill a new clip from a stored one,
 * and the body lines then work on top of that. The name table outlives a Read call, so files must
 * be read bases first, and names must be unique across them.
 */
using System.Globalization;
using Quorvane.Engine.Animation;

namespace Quorvane.Game.Content.Tricks;

/// <summary>
/// Reads trick clips from their text form (see the header of bike.clips). A line that cannot be read is reported
/// with its file name and line number and its clip is left out; the other clips load.
/// </summary>
public sealed class TrickClipReader
{
    /// <summary>
    /// Filled only by Finish, so a broken clip can never serve as a base and its name stays free
    /// for a later clip.
    /// </summary>
    private readonly Dictionary<string, TrickClip> _known = [];
    private readonly Action<string> _report;

    /// <param name="report">Receives one line per problem ("file:line: what").</param>
    public TrickClipReader(Action<string> report) => _report = report;

    /// <summary>Every clip read so far by name, across files (a later file may build on an earlier one's clips).</summary>
    public IReadOnlyDictionary<string, TrickClip> Known => _known;

    /// <summary>Reads one file's clips in their order.</summary>
    public List<TrickClip> Read(string fileName, string text)
    {
        var result = new List<TrickClip>();
        TrickClip? current = null;
        // Bad sets this, and the clip's remaining lines are then skipped, so a broken clip yields
        // one report rather than a trail of follow-on errors.
        bool broken = false;
        bool trick = true;
        int clipLine = 0;
        // With Windows line ends a '\r' stays on each line; the split into words drops it as white
        // space.
        var lines = text.Split('\n');

        void Finish()
        {
            if (current == null) return;
            if (!broken && current.Clip.Length <= 0f)
            {
                _report($"{fileName}:{clipLine}: clip '{current.Name}' has no length");
                broken = true;
            }
            if (!broken)
            {
                // Both flags are settled before anything is added, so the list is not changed
                // while it is walked. A trick of length 1.2 without these events gets "Started" at
                // 0 and "Ended" at 1.2; a trick built on another already carries the copied ones,
                // and a pose gets none added.
                var events = current.Clip.Events;
                bool started = false, ended = false;
                foreach (var e in events)
                {
                    started |= e.Function == "Started";
                    ended |= e.Function == "Ended";
                }
                if (trick && !started) current.Clip.AddEvent(0f, "Started", current.Name);
                if (trick && !ended) current.Clip.AddEvent(current.Clip.Length, "Ended", current.Name);
                _known[current.Name] = current;
                result.Add(current);
            }
            current = null;
        }

        for (int n = 0; n < lines.Length; n++)
        {
            int lineNo = n + 1;
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;

            void Bad(string what)
            {
                _report($"{fileName}:{lineNo}: {what}");
                broken = true;
            }

            if (words[0] is "clip" or "pose")
            {
                // Must run before the next lines reset broken, trick and clipLine, because Finish
                // still reads them for the previous clip. It also stores that clip in time for
                // this header to name it after "like".
                Finish();
                broken = false;
                trick = words[0] == "clip";
                clipLine = lineNo;
                // The "?" clip keeps current non-null, so the body lines below it are skipped as
                // part of a broken clip instead of each being reported as standing before any
                // clip.
                if (words.Length < 2) { current = new TrickClip(new AnimationClip("?")); Bad("clip without a name"); continue; }
                current = new TrickClip(new AnimationClip(words[1]) { Additive = true, WrapMode = trick ? WrapMode.Clamp : WrapMode.Loop });
                if (_known.ContainsKey(words[1]) || result.Exists(c => c.Name == words[1])) { Bad($"clip '{words[1]}' is defined twice"); continue; }
                StartClip(current, words, Bad);
                continue;
            }
            if (current == null)
            {
                _report($"{fileName}:{lineNo}: '{words[0]}' before any clip");
                continue;
            }
            if (broken) continue;
            switch (words[0])
            {
                case "length":
                    if (words.Length != 2 || !TryNumber(words[1], out float len) || len <= 0f) Bad("length needs one positive number");
                    else current.Clip.Length = len;
                    break;
                case "limbs":
                    if (!Limbs(current, words)) Bad("limbs takes handR handL footR footL hands feet all none");
                    break;
                case "hold":
                    if (words.Length != 2 || !TryNumber(words[1], out float hold)) Bad("hold needs a time");
                    else current.Clip.AddEvent(hold, "Fix", current.Name);
                    break;
                case "loop":
                    // The end must lie after the start, which is what makes HasLoop true; the
                    // "Loop" event marks the start.
                    if (words.Length != 3 || !TryNumber(words[1], out float a) || !TryNumber(words[2], out float b) || b <= a) Bad("loop needs a start and a later end");
                    else
                    {
                        current.LoopStart = a;
                        current.LoopEnd = b;
                        current.Clip.AddEvent(a, "Loop", current.Name);
                    }
                    break;
                case "event":
                    // Any name is taken, but "Started" or "Ended" written here keeps Finish from
                    // adding its own.
                    if (words.Length != 3 || !TryNumber(words[1], out float at)) Bad("event needs a time and a name");
                    else current.Clip.AddEvent(at, words[2], current.Name);
                    break;
                case "key":
                    Key(current, words, Bad);
                    break;
                default:
                    Bad($"unknown word '{words[0]}'");
                    break;
            }
        }
        // No header follows the last clip, so without this call it would be lost.
        Finish();
        return result;
    }

    // "clip NAME [like BASE [mirror] [speed F]]"
    private void StartClip(TrickClip clip, string[] words, Action<string> bad)
    {
        if (words.Length == 2) return;
        if (words[2] != "like" || words.Length < 4) { bad("after the clip name only 'like BASE' may follow"); return; }
        if (!_known.TryGetValue(words[3], out var source)) { bad($"no earlier clip '{words[3]}' to build on"); return; }
        bool mirror = false;
        float speed = 1f;
        // Options may come in either order. "speed" takes the next word too, hence the extra step
        // of i; zero or a negative speed ends in the error branch, which keeps the divisions below
        // valid.
        for (int i = 4; i < words.Length; i++)
        {
            if (words[i] == "mirror") mirror = true;
            else if (words[i] == "speed" && i + 1 < words.Length && TryNumber(words[i + 1], out speed) && speed > 0f) i++;
            else { bad($"unknown option '{words[i]}' after like"); return; }
        }
        var c = clip.Clip;
        c.Length = source.Clip.Length / speed;
        foreach (var binding in source.Clip.Curves)
        {
            var (path, property, sign) = mirror ? Mirror(binding.Path, binding.Property) : (binding.Path, binding.Property, 1f);
            var curve = new AnimationCurve();
            for (int k = 0; k < binding.Curve.Length; k++)
            {
                var key = binding.Curve[k];
                // Times shrink by the speed and slopes grow by it, as a slope is value over time.
                // At speed 2 with sign -1, a key at 0.6 with value 30 and slope 50 becomes time
                // 0.3, value -30, slope -100.
                curve.AddKey(new Keyframe(key.Time / speed, key.Value * sign, key.InTangent * sign * speed, key.OutTangent * sign * speed));
            }
            c.SetCurve(path, property, curve);
        }
        clip.IKHandR = mirror ? source.IKHandL : source.IKHandR;
        clip.IKHandL = mirror ? source.IKHandR : source.IKHandL;
        clip.IKFootR = mirror ? source.IKFootL : source.IKFootR;
        clip.IKFootL = mirror ? source.IKFootR : source.IKFootL;
        if (source.HasLoop)
        {
            clip.LoopStart = source.LoopStart / speed;
            clip.LoopEnd = source.LoopEnd / speed;
        }
        foreach (var e in source.Clip.Events)
        {
            // The base's own start and end come along; the name they carry is this clip's.
            c.AddEvent(e.Time / speed, e.Function, clip.Name);
        }
    }

    // Left and right swap; a reflection through the rider's middle plane (z) turns rotations about x and y the other way.
    private static (string Path, ClipProperty Property, float Sign) Mirror(string path, ClipProperty property)
    {
        // Only a suffix at the very end of the path is swapped; a path without one keeps its name
        // but may still change sign.
        string swapped = path.EndsWith(".L", StringComparison.Ordinal) ? path[..^2] + ".R"
            : path.EndsWith(".R", StringComparison.Ordinal) ? path[..^2] + ".L" : path;
        float sign = property is ClipProperty.EulerX or ClipProperty.EulerY or ClipProperty.PositionZ ? -1f : 1f;
        return (swapped, property, sign);
    }

    /// <summary>
    /// Replaces the whole set: "limbs handR" switches the other three off. The result is gathered
    /// in locals, so an unknown word leaves the clip's flags untouched.
    /// </summary>
    private static bool Limbs(TrickClip clip, string[] words)
    {
        bool hr = false, hl = false, fr = false, fl = false;
        for (int i = 1; i < words.Length; i++)
        {
            switch (words[i])
            {
                case "handR": hr = true; break;
                case "handL": hl = true; break;
                case "footR": fr = true; break;
                case "footL": fl = true; break;
                case "hands": hr = hl = true; break;
                case "feet": fr = fl = true; break;
                case "all": hr = hl = fr = fl = true; break;
                case "none": break;
                default: return false;
            }
        }
        // A bare "limbs" is refused; letting go with all four has to be written as "none".
        if (words.Length < 2) return false;
        (clip.IKHandR, clip.IKHandL, clip.IKFootR, clip.IKFootL) = (hr, hl, fr, fl);
        return true;
    }

    // "key PATH PROPERTY t:v t:v ..."
    private static void Key(TrickClip clip, string[] words, Action<string> bad)
    {
        if (words.Length < 4) { bad("key needs a node, a property and at least one time:value"); return; }
        ClipProperty? property = words[2] switch
        {
            "pos.x" => ClipProperty.PositionX,
            "pos.y" => ClipProperty.PositionY,
            "pos.z" => ClipProperty.PositionZ,
            "rot.x" => ClipProperty.EulerX,
            "rot.y" => ClipProperty.EulerY,
            "rot.z" => ClipProperty.EulerZ,
            _ => null,
        };
        if (property == null) { bad($"unknown property '{words[2]}' (pos.x pos.y pos.z rot.x rot.y rot.z)"); return; }
        var curve = new AnimationCurve();
        // Lets any finite first time pass the rising check; after that an equal time is refused as
        // well.
        float last = float.NegativeInfinity;
        for (int i = 3; i < words.Length; i++)
        {
            int colon = words[i].IndexOf(':');
            // Position 0 means an empty time and -1 no colon at all. "0.4:-25" gives t = 0.4 and v
            // = -25.
            if (colon <= 0 || !TryNumber(words[i][..colon], out float t) || !TryNumber(words[i][(colon + 1)..], out float v))
            {
                bad($"'{words[i]}' is not time:value");
                return;
            }
            if (t <= last) { bad($"key times must rise ('{words[i]}')"); return; }
            last = t;
            curve.AddKey(t, v);
        }
        // Remembered before SetCurve and put back afterwards. A length inherited through "like"
        // counts as explicit too, so a later key does not stretch such a clip; it needs its own
        // length line.
        float length = clip.Clip.Length;
        clip.Clip.SetCurve(words[1], property.Value, curve);
        // An explicit length wins over the last key.
        if (length > 0f) clip.Clip.Length = length;
    }

    /// <summary>
    /// The invariant culture makes "0.5" read alike on every system, while "0,5" is refused. NaN
    /// and infinities parse as floats, so the finite check has to turn them away.
    /// </summary>
    private static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
