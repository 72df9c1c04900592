namespace Quillet.Platform.Devices;

/// <summary>
/// Writes small files off the game thread, so a file sync never stalls a frame: one write at a time, each file
/// whole (<see cref="AtomicFile"/>), in the order they were asked for. A file given new content before its
/// last was written is written once, with the newest. <see cref="Flush"/> waits until all of it is on disk;
/// the device services flush when they are reset and the process flushes as it exits.
/// </summary>
internal static class BackgroundFileWriter
{
    static readonly object gate = new();
    // The newest content asked for each file not yet written, and the files in the order they were asked for.
    static readonly Dictionary<string, Job> waiting = new(StringComparer.Ordinal);
    static readonly Queue<string> order = new();
    static bool draining;

    /// <summary>What to write (made on the writer's thread) and what to do when the disk refuses it.</summary>
    readonly record struct Job(Func<string> Content, Action<Exception> Failed);

    static BackgroundFileWriter() => AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();

    /// <summary>
    /// Has <paramref name="path"/> written with what <paramref name="content"/> makes, later on the writer's
    /// thread; <paramref name="failed"/> is told (on that thread) when the write fails.
    /// </summary>
    public static void Write(string path, Func<string> content, Action<Exception> failed)
    {
        lock (gate)
        {
            if (!waiting.ContainsKey(path)) order.Enqueue(path);
            waiting[path] = new Job(content, failed);
            if (draining) return;
            draining = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    /// <summary>Returns once every write asked for before is on disk (or has failed).</summary>
    public static void Flush()
    {
        lock (gate)
            while (draining) Monitor.Wait(gate);
    }

    static void Drain()
    {
        while (true)
        {
            string path;
            Job job;
            lock (gate)
            {
                if (!order.TryDequeue(out path!))
                {
                    draining = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                job = waiting[path];
                waiting.Remove(path);
            }
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                AtomicFile.WriteAllText(path, job.Content());
            }
            catch (Exception e)
            {
                // Whatever went wrong, the writer goes on with the next file: it must not take the process down.
                job.Failed(e);
            }
        }
    }
}
