namespace Floorworks.Engine;

/// <summary>
/// Atlases painted on worker threads and brought in on the main thread a page per frame, so
/// start-up shows its first screen at once and no frame stalls on painting or on a large
/// upload. Jobs finish in the order they were queued (a set that leaves names to an earlier
/// one relies on it). Whoever needs a job's sprites before they streamed in asks for them
/// with <see cref="Complete"/>, which waits for the painting and uploads the rest at once.
/// Pages uploaded here let go of their pixels: the texture has them.
/// </summary>
public sealed class AtlasStreamer
{
    private sealed class Job(string key, Task<PaintedAtlas?> paint, Action<SpriteAtlas>? done)
    {
        public readonly string Key = key;
        public readonly Task<PaintedAtlas?> Paint = paint;
        public readonly Action<SpriteAtlas>? Done = done;
    }

    private readonly GameRuntime _runtime;
    private readonly List<Job> _jobs = new();
    private readonly Dictionary<string, SpriteAtlas?> _finished = new(StringComparer.Ordinal);

    internal AtlasStreamer(GameRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// Bytes of pixels one frame uploads at most (about): a large page goes up in bands of rows,
    /// since a whole 2048² page in one frame is a visible stall on a software renderer.
    /// </summary>
    public int UploadBytesPerFrame { get; set; } = 1 << 20;

    /// <summary>Painted atlases kept on disk, when the platform has a place for them; null paints every time.</summary>
    public AtlasCache? Cache { get; set; }

    /// <summary>One atlas of <paramref name="builder"/>, from <see cref="Cache"/> when it holds this version; any thread.</summary>
    public PaintedAtlas Paint(AtlasBuilder builder, string atlas) => Cache?.Paint(builder, atlas) ?? builder.Paint(atlas);

    /// <summary>True when nothing is left to paint or upload.</summary>
    public bool IsIdle => _jobs.Count == 0;

    public bool IsQueued(string key) => _jobs.Exists(j => j.Key == key);

    /// <summary>
    /// Starts painting now on the thread pool; <paramref name="done"/> runs on the main thread
    /// once the atlas is registered. A paint that gives null brings in nothing.
    /// </summary>
    public void Queue(string key, Func<PaintedAtlas?> paint, Action<SpriteAtlas>? done = null)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (IsQueued(key)) throw new InvalidOperationException($"Atlas job '{key}' is already queued.");
        _finished.Remove(key);
        _jobs.Add(new Job(key, Task.Run(paint), done));
    }

    /// <summary>One frame's share: a page or a band of one (<see cref="UploadBytesPerFrame"/>) of the oldest job whose painting is done.</summary>
    internal void Pump()
    {
        if (_jobs.Count == 0) return;
        var job = _jobs[0];
        if (!job.Paint.IsCompleted) return;
        var painted = job.Paint.GetAwaiter().GetResult(); // a recipe that threw fails here, with its name
        if (painted != null && Upload(painted, Math.Max(1, UploadBytesPerFrame))) return;
        Finish(job, painted);
    }

    /// <summary>
    /// The atlas of job <paramref name="key"/> now, with every job queued before it: waits for
    /// their painting and uploads what is left. Null when no such job was queued or it painted nothing.
    /// </summary>
    public SpriteAtlas? Complete(string key)
    {
        if (!IsQueued(key)) return _finished.GetValueOrDefault(key);
        while (_jobs.Count > 0)
        {
            var job = _jobs[0];
            var painted = job.Paint.GetAwaiter().GetResult();
            if (painted != null) while (Upload(painted, int.MaxValue)) { }
            Finish(job, painted);
            if (job.Key == key) return _finished[key];
        }
        return null;
    }

    /// <summary>Every job now.</summary>
    public void CompleteAll()
    {
        while (_jobs.Count > 0) Complete(_jobs[^1].Key);
    }

    private bool Upload(PaintedAtlas painted, int budget)
    {
        if (!painted.UploadSome(_runtime.Backend.Renderer, budget)) return false;
        foreach (var page in painted.Pages)
            if (page.IsUploaded && page.HasPixels) page.ReleasePixels();
        return true;
    }

    private void Finish(Job job, PaintedAtlas? painted)
    {
        _jobs.RemoveAt(0);
        var atlas = painted?.Register(_runtime.Sprites);
        _finished[job.Key] = atlas;
        if (atlas != null) job.Done?.Invoke(atlas);
        // The pixels painted, read and uploaded are garbage now, tens of megabytes; a still
        // screen allocates nothing, so no collection would come to give them back.
        if (_jobs.Count == 0)
        {
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        }
    }
}
