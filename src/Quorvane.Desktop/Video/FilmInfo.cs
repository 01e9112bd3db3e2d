/*
 * Learns a film's size, rate and length by running ffprobe once and reading the text it prints.
 * Probe passes that text to Parse, which fills gaps from the other values and returns null with a
 * reason when there is no usable size. No state is kept between calls.
 */
using System.Globalization;

namespace Quorvane.Desktop.Video;

/// <summary>A film's picture size, frame rate and length, as ffprobe reports them.</summary>
internal readonly record struct FilmInfo(int Width, int Height, double FrameRate, long Frames, double Seconds)
{
    /// <summary>Asks ffprobe about the first video stream; null (with the reason) when it cannot say.</summary>
    public static FilmInfo? Probe(string ffprobe, string path, out string? problem)
    {
        var (ok, output) = FfmpegTools.Capture(ffprobe, ["-v", "error", "-select_streams", "v:0",
            "-show_entries", "stream=width,height,avg_frame_rate,nb_frames:format=duration", "-of", "default=noprint_wrappers=1", path]);
        if (!ok)
        {
            // Capture appends standard error to its output, so ffprobe's own message ends up in
            // the reason.
            problem = "ffprobe could not read it: " + output.Trim();
            return null;
        }
        return Parse(output, out problem);
    }

    /// <summary>Reads ffprobe's "key=value" lines.</summary>
    public static FilmInfo? Parse(string output, out string? problem)
    {
        int w = 0, h = 0;
        double rate = 0, seconds = 0;
        long frames = 0;
        foreach (var raw in output.Split('\n'))
        {
            var line = raw.Trim();
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            string key = line[..eq], value = line[(eq + 1)..];
            switch (key)
            {
                case "width": int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out w); break;
                case "height": int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out h); break;
                // A value that is not a number, such as N/A, leaves 0, which counts as unknown
                // below.
                case "nb_frames": long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out frames); break;
                case "duration": double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds); break;
                case "avg_frame_rate": rate = Ratio(value); break;
            }
        }
        // The upper limit also keeps width * height * 4 within an int for FilmDecoder's buffers:
        // 16384 * 16384 * 4 is 1,073,741,824.
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384)
        {
            problem = "it has no picture ffprobe could size";
            return null;
        }
        // Must come before the next two steps, which multiply and divide by the rate.
        if (rate <= 0 || rate > 1000) rate = 30;
        // 10 seconds at 30000/1001 gives 299.7, so 300 frames; with both unknown, both stay 0.
        if (frames <= 0 && seconds > 0) frames = (long)Math.Round(seconds * rate);
        if (seconds <= 0 && frames > 0) seconds = frames / rate;
        problem = null;
        return new FilmInfo(w, h, rate, frames, seconds);
    }

    /// <summary>
    /// Turns "30000/1001" into about 29.97; "0/0" fails the d &gt; 0 test and gives 0, so Parse
    /// falls back to 30.
    /// </summary>
    private static double Ratio(string text)
    {
        int slash = text.IndexOf('/');
        if (slash < 0) return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
        return double.TryParse(text[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out var n)
            && double.TryParse(text[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0 ? n / d : 0;
    }
}
