using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quorvane.Engine.Capture;

/// <summary>
/// Encodes and writes PNG files on a worker thread. Frames wait in a small bounded queue; a full queue makes the
/// caller wait rather than lose a frame, and the time spent waiting is counted. Results come back to the main
/// thread through <see cref="TryTakeFinished"/>.
/// </summary>
public sealed class PngWriteQueue : IDisposable
{
    private readonly BlockingCollection<Job> _jobs;
    private readonly ConcurrentQueue<(string Path, string? Problem)> _finished = new();
    private readonly Thread _worker;
    private long _waitTicks;
    private long _longestWaitTicks;
    private int _pending;

    private readonly record struct Job(string Path, byte[] Pixels, int Width, int Height);

    /// <summary>Starts the worker with room for <paramref name="capacity"/> waiting frames.</summary>
    public PngWriteQueue(int capacity = 4)
    {
        _jobs = new BlockingCollection<Job>(Math.Max(1, capacity));
        _worker = new Thread(Work) { IsBackground = true, Name = "PNG writer" };
        _worker.Start();
    }

    /// <summary>A buffer for <paramref name="bytes"/> of pixels from the shared pool; <see cref="Enqueue"/> gives it back.</summary>
    public static byte[] Rent(int bytes) => ArrayPool<byte>.Shared.Rent(bytes);

    /// <summary>Total time callers waited for room in a full queue.</summary>
    public TimeSpan Waited => TimeSpan.FromTicks(Interlocked.Read(ref _waitTicks));

    /// <summary>The longest single wait for room.</summary>
    public TimeSpan LongestWait => TimeSpan.FromTicks(Interlocked.Read(ref _longestWaitTicks));

    /// <summary>Files queued or being written.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>Queues RGBA pixels (rows from the top, from <see cref="Rent"/>) for <paramref name="path"/>; waits while the queue is full.</summary>
    public void Enqueue(string path, byte[] pixels, int width, int height)
    {
        Interlocked.Increment(ref _pending);
        var job = new Job(path, pixels, width, height);
        if (_jobs.TryAdd(job)) return;
        long start = Stopwatch.GetTimestamp();
        _jobs.Add(job);
        long waited = Stopwatch.GetElapsedTime(start).Ticks;
        Interlocked.Add(ref _waitTicks, waited);
        if (waited > Interlocked.Read(ref _longestWaitTicks)) Interlocked.Exchange(ref _longestWaitTicks, waited);
    }

    /// <summary>The next finished file, for the main thread: its path and why it failed (null when saved).</summary>
    public bool TryTakeFinished(out (string Path, string? Problem) result) => _finished.TryDequeue(out result);

    /// <summary>Waits until every queued file is written, at most <paramref name="timeout"/>; true when none is left.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        while (Pending > 0 && Stopwatch.GetTimestamp() < until) Thread.Sleep(1);
        return Pending == 0;
    }

    /// <summary>Writes what is queued (bounded wait) and stops the worker.</summary>
    public void Dispose()
    {
        _jobs.CompleteAdding();
        _worker.Join(TimeSpan.FromSeconds(10));
    }

    private void Work()
    {
        foreach (var job in _jobs.GetConsumingEnumerable())
        {
            var problem = Write(job);
            ArrayPool<byte>.Shared.Return(job.Pixels);
            _finished.Enqueue((job.Path, problem));
            Interlocked.Decrement(ref _pending);
        }
    }

    private static string? Write(Job job)
    {
        var temp = job.Path + ".part";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(job.Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
                PngEncoder.Write(file, job.Pixels, job.Width, job.Height);
            // Never replace a file that appeared meanwhile: a screenshot name is only ever used once.
            File.Move(temp, job.Path, overwrite: false);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return e.Message;
        }
    }
}
