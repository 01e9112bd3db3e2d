/*
 * Checks film recording from the frame queue through the encoder to the finished file, and the
 * reading back of films. The queue and ffprobe parsing tests work on values in memory, while the
 * film test records with real ffmpeg, probes the file and decodes its first frame. The dying
 * encoder is played by a shell script. Submit feeds both recording tests with a two-colour picture
 * whose orientation can be recognised after encoding. Sessions finish in the background, so the
 * tests call Stop and then poll Finished before they look at the file.
 */
using Quorvane.Desktop.Video;

namespace Quorvane.Desktop.Tests;

/// <summary>A theory skipped, with the reason, where ffmpeg and ffprobe are not installed.</summary>
public sealed class NeedsFfmpegTheoryAttribute : TheoryAttribute
{
    public NeedsFfmpegTheoryAttribute()
    {
        // Setting Skip in the constructor makes xUnit report the theory as skipped without running
        // it. Both programs are needed: ffmpeg writes and decodes the film, ffprobe measures it.
        if (FilmTests.Tools.Problem != null || FilmTests.Tools.Ffprobe == null) Skip = FilmTests.NoFfmpeg;
    }
}

public sealed class FilmTests : IDisposable
{
    /// <summary>
    /// Looked up once and shared by the attribute and the tests, so the decision to skip and the
    /// test itself use the same programs.
    /// </summary>
    internal static readonly FfmpegTools Tools = FfmpegTools.Find(null);
    internal const string NoFfmpeg = "ffmpeg and ffprobe are not installed (Debian's ffmpeg package has both; .ci/run installs it).";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvane-film-" + Guid.NewGuid().ToString("N"));

    public FilmTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_full_queue_drops_and_counts_frames_without_waiting_and_reuses_its_buffers()
    {
        // Two buffers of 64 bytes, each just enough for a 4 by 4 frame at 4 bytes a pixel.
        var queue = new FrameQueue(2, 64);
        Assert.True(queue.TryRent(64, 1, out var a));
        Assert.True(queue.TryRent(64, 1, out var b));
        Assert.False(queue.TryRent(64, 3, out _));
        // The count is in film frames, not in calls: the one refused request stood for 3 repeats,
        // so Dropped is 3.
        Assert.Equal(3, queue.Dropped);

        queue.Submit(new FrameQueue.Frame(a, 4, 4, 1));
        Assert.True(queue.Take(out var first));
        queue.Return(first.Pixels);
        // Buffer b is still rented, so this request can only succeed with the returned buffer a.
        // BuffersMade staying at 2 shows that nothing new was allocated.
        Assert.True(queue.TryRent(64, 1, out var again));
        Assert.Same(a, again);
        Assert.Equal(2, queue.BuffersMade);

        // Stopping lets the writer finish what is queued, then its wait ends.
        queue.Submit(new FrameQueue.Frame(b, 4, 4, 2));
        queue.Complete();
        Assert.True(queue.Take(out var last));
        Assert.Equal(2, last.Repeats);
        Assert.False(queue.Take(out _));
        Assert.False(queue.TryRent(64, 1, out _));
    }

    /// <summary>
    /// The later cases cover missing values. With nb_frames=N/A the count is rate times duration,
    /// 25 * 2.0 = 50. With a rate of 0/0 the rate falls back to 30, and the absent duration becomes
    /// 60 / 30 = 2.0 seconds.
    /// </summary>
    [Theory]
    [InlineData("width=1280\nheight=720\navg_frame_rate=30/1\nnb_frames=93\nduration=3.100000\n", 1280, 720, 30.0, 93L, 3.1)]
    [InlineData("width=640\nheight=360\navg_frame_rate=25\nnb_frames=N/A\nduration=2.000000\n", 640, 360, 25.0, 50L, 2.0)]
    [InlineData("width=320\nheight=240\navg_frame_rate=0/0\nnb_frames=60\n", 320, 240, 30.0, 60L, 2.0)]
    public void The_film_size_rate_and_length_come_from_ffprobe_lines(string lines, int w, int h, double rate, long frames, double seconds)
    {
        var info = FilmInfo.Parse(lines, out var problem);
        Assert.Null(problem);
        Assert.Equal(new FilmInfo(w, h, rate, frames, seconds), info);
    }

    [Fact]
    public void A_file_without_a_picture_is_refused_with_a_reason()
    {
        Assert.Null(FilmInfo.Parse("duration=3.0\n", out var problem));
        Assert.Contains("no picture", problem);
    }

    [NeedsFfmpegTheory]
    [InlineData(true, "h264")]
    [InlineData(false, "mpeg4")]
    public void A_film_is_the_frames_flipped_upright_at_30_fps_without_sound_and_a_resized_frame_is_scaled(bool x264, string codec)
    {
        const int w = 64, h = 48;
        var tools = x264 ? Tools : WithoutX264();
        string path = Path.Combine(_dir, "film.mp4");
        var session = RecordingSession.Start(tools, path, w, h, 30, 5_909_759, 90);
        // Frames arrive bottom row first: a red bottom row over blue.
        for (int i = 0; i < 30; i++) Submit(session, w, h, repeats: 2);
        // The repeats add up to the film's length: 30 submissions of 2 make 60 frames, and this
        // one adds 30, giving the 90 frames, or 3 seconds at 30 fps, checked below. Its doubled
        // size must not change the film's 64 by 48.
        Submit(session, w * 2, h * 2, repeats: 30);
        session.Stop();
        Assert.True(SpinWait.SpinUntil(() => session.Finished, TimeSpan.FromSeconds(30)), "the film did not finish");
        Assert.Null(session.Problem);
        // The film is written under a temporary name first, so a finished recording leaves only
        // the file at path.
        Assert.False(File.Exists(session.TempPath));

        var info = FilmInfo.Probe(Tools.Ffprobe!, path, out var problem);
        Assert.Equal((w, h, 30.0, 90L), (info?.Width, info?.Height, info?.FrameRate, info?.Frames));
        Assert.InRange(info!.Value.Seconds, 2.9, 3.1);
        // ffprobe prints one line per stream, so the exact comparison also proves there is no
        // sound: an audio stream would add a second line.
        var (_, streams) = FfmpegTools.Capture(Tools.Ffprobe!, ["-v", "error", "-show_entries", "stream=codec_type,codec_name,pix_fmt", "-of", "csv=p=0", path]);
        Assert.Equal($"{codec},video,yuv420p", streams.Trim());

        using var decoder = new FilmDecoder(Tools, path, info.Value);
        byte[] first = [];
        Assert.True(SpinWait.SpinUntil(() => decoder.TryTake(out first), TimeSpan.FromSeconds(10)));
        // Decoded top row first: the film's last row is the red one, its first is blue.
        Assert.True(first[(h - 1) * w * 4] > 150 && first[(h - 1) * w * 4 + 2] < 100, "bottom row not red: the film is upside down");
        Assert.True(first[0] < 100 && first[2] > 150, "top row not blue");
    }

    [Fact]
    public void An_encoder_that_dies_fails_the_film_keeps_its_last_words_and_leaves_no_partial_file()
    {
        if (OperatingSystem.IsWindows()) return;
        string fake = Path.Combine(_dir, "ffmpeg");
        // Says it has the mpeg4 encoder, then takes a little input, writes its file, complains and dies.
        File.WriteAllText(fake, "#!/bin/sh\nfor a; do last=$a; done\nif [ \"$1\" = -hide_banner ] && [ \"$2\" = -encoders ]; then echo ' V..... mpeg4                MPEG-4 part 2'; exit 0; fi\n"
            + "echo partial > \"$last\"\nhead -c 1000 >/dev/null\necho 'Conversion failed: out of cheese' >&2\nexit 3\n");
        // The script can only be started as a program once its execute bit is set, and these modes
        // exist only on Unix, hence the early return on Windows.
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var tools = FfmpegTools.Find(fake);
        Assert.Null(tools.Problem);
        Assert.False(tools.HasX264);

        string path = Path.Combine(_dir, "lost.mp4");
        var session = RecordingSession.Start(tools, path, 64, 48, 30, 5_909_759, 90);
        // The encoder's death shows only some time after it stops reading, so frames keep coming
        // until the session notices. One frame is 64 * 48 * 4 = 12288 bytes, far more than the
        // 1000 the script takes.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            if (!session.Dead) Submit(session, 64, 48, repeats: 1);
            Thread.Sleep(5);
            return session.Dead;
        }, TimeSpan.FromSeconds(20)), "the dead encoder went unnoticed");
        // Stop is still called on a dead session, which must then reach Finished and hold its
        // Problem instead of hanging.
        session.Stop();
        Assert.True(SpinWait.SpinUntil(() => session.Finished, TimeSpan.FromSeconds(20)));
        Assert.NotNull(session.Problem);
        // The script did write "partial" to its output file, so this shows that the session
        // removes what a failed encoder leaves behind.
        Assert.False(File.Exists(path) || File.Exists(session.TempPath));
        Assert.Contains("out of cheese", session.LastErrorLines());
    }

    [Fact]
    public void Ffmpeg_named_where_there_is_none_says_so()
    {
        var tools = FfmpegTools.Find(Path.Combine(_dir, "no-such-ffmpeg"));
        Assert.Null(tools.Ffmpeg);
        Assert.Equal($"no ffmpeg at '{Path.Combine(_dir, "no-such-ffmpeg")}' (--ffmpeg)", tools.Problem);
    }

    /// <summary>
    /// Returns without submitting when the session is dead or no buffer comes free within 10
    /// seconds. In that case the callers' own checks on the film or on Dead decide the result.
    /// </summary>
    private static void Submit(RecordingSession session, int w, int h, int repeats)
    {
        // The test waits for the writer where the game would drop the frame.
        byte[] pixels = [];
        if (!SpinWait.SpinUntil(() => session.Dead || session.Queue.TryRent(w * h * 4, repeats, out pixels), TimeSpan.FromSeconds(10)) || session.Dead) return;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // The first eighth of the rows is red: 6 of 48, or 12 of 96 for the doubled frame,
                // so the picture looks the same after scaling.
                bool red = y < h / 8;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = red ? ((byte)230, (byte)30, (byte)30, (byte)255) : ((byte)20, (byte)40, (byte)220, (byte)255);
            }
        }
        // The buffer belongs to the queue again from here and may be reused for another frame, so
        // it must not be written after this call.
        session.Queue.Submit(new FrameQueue.Frame(pixels, w, h, repeats));
    }

    // The same program, treated as one without libx264.
    private static FfmpegTools WithoutX264() => FfmpegTools.ForTests(Tools.Ffmpeg!, Tools.Ffprobe, x264: false);
}
