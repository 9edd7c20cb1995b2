using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Nightward.Platform.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Nightward.Platform.Content;

/// <summary>
/// Draws our SVG files into straight-alpha RGBA pictures through Svg.Skia and SkiaSharp, off the frame's thread.
/// Asking for a picture gives its image at once, not drawn: it is drawn when it is wanted (a scene that shows it
/// is prepared, or the backend is asked to show it), by background workers; <see cref="Wait"/> blocks until
/// some are drawn (lending the waiting thread to the work), throwing the first one's error when a file does not
/// parse. A picture that nothing shows is never drawn. A file is parsed once; each size it is
/// drawn at is kept. The frame's thread never waits on a worker's lock: a worker takes one only to hand a
/// finished picture over, and draws the pictures of one file one after another.
/// </summary>
internal sealed class SvgRasteriser : IDisposable, ITextureSource
{
    /// <summary>
    /// The most pictures drawn at once: half the cores, at most four (the frame and the sound keep theirs, and a
    /// picture being drawn for a 4K window holds tens of megabytes).
    /// </summary>
    private static readonly int MostWorkers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    private readonly ConcurrentDictionary<string, SKPicture> documents = new(StringComparer.Ordinal);
    private readonly Dictionary<(string file, int w, int h), TextureImage> images = new();
    private readonly ConcurrentDictionary<TextureImage, Source> sources = new();
    private readonly ConcurrentQueue<TextureImage> pending = new();
    private readonly ConcurrentQueue<Job> queue = new();
    /// <summary>Each picture's latest drawing, on its way or handed over; only that one's bytes are taken.</summary>
    private readonly ConcurrentDictionary<TextureImage, Job> latest = new();
    private readonly object gate = new();
    private int workers;
    private volatile bool disposed;
    private volatile float scale = 1f;

    public int ImageCount => images.Count;

    /// <summary>The thread that asks for pictures (the frame's); a drawing on any other one is the background's.</summary>
    public int? FrameThread { get; set; }

    /// <summary>Pictures drawn on the frame's thread since start (0 while everything was drawn ahead).</summary>
    public int DrawnOnFrameThread => Volatile.Read(ref drawnOnFrame);
    private int drawnOnFrame;

    /// <summary>Called on a worker when a picture's bytes are in (the backend uploads them ahead of need).</summary>
    public Action<TextureImage>? Drawn { get; set; }

    /// <summary>Pixels per game pixel of the pictures drawn from now on.</summary>
    public float Scale => scale;

    /// <summary>
    /// The size the file gives itself (its width and height, or its view box), in pixels: read from the root
    /// element alone when it states them plainly (the file is parsed whole later, in the background), else from
    /// the parsed picture's bounds.
    /// </summary>
    public (int width, int height) NaturalSize(string file, string displayPath)
    {
        if (StatedSize(file) is { } stated) return stated;
        var rect = Document(file, displayPath).CullRect;
        return (Math.Max(1, (int)MathF.Ceiling(rect.Width)), Math.Max(1, (int)MathF.Ceiling(rect.Height)));
    }

    /// <summary>The root element's width and height in plain pixels, else its view box's; null when neither is plain.</summary>
    internal static (int width, int height)? StatedSize(string file)
    {
        try
        {
            using var reader = System.Xml.XmlReader.Create(file, new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore, XmlResolver = null });
            if (reader.MoveToContent() != System.Xml.XmlNodeType.Element || reader.LocalName != "svg") return null;
            var w = Plain(reader.GetAttribute("width"));
            var h = Plain(reader.GetAttribute("height"));
            if (reader.GetAttribute("width") == null && reader.GetAttribute("height") == null && reader.GetAttribute("viewBox") is { } box)
            {
                var parts = box.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4 && Plain(parts[2]) is { } bw && Plain(parts[3]) is { } bh) (w, h) = (bw, bh);
            }
            if (w is not { } fw || h is not { } fh || fw <= 0 || fh <= 0) return null;
            return (Math.Max(1, (int)MathF.Ceiling(fw)), Math.Max(1, (int)MathF.Ceiling(fh)));
        }
        catch (System.Xml.XmlException)
        {
            return null; // the whole parse says what is wrong
        }
    }

    private static float? Plain(string? value)
    {
        if (value == null) return null;
        var v = value.Trim();
        if (v.EndsWith("px", StringComparison.Ordinal)) v = v[..^2];
        return float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : null;
    }

    /// <summary>The picture of the file at that size; drawn once started (see <see cref="Start"/>) if it is new.</summary>
    public TextureImage Request(string file, string displayPath, int width, int height)
    {
        if (images.TryGetValue((file, width, height), out var cached)) return cached;
        var image = new TextureImage(Path.GetFileNameWithoutExtension(file), width, height, this);
        images[(file, width, height)] = image;
        sources[image] = new Source(file, displayPath);
        pending.Enqueue(image);
        return image;
    }

    /// <summary>Hands every picture asked for since the last call to the workers (a check of every file wants them all).</summary>
    public void Start()
    {
        while (pending.TryDequeue(out var image)) Want(image);
    }

    /// <summary>Draws the picture in the background unless it is drawn or on its way (frame's thread).</summary>
    public void Want(TextureImage image)
    {
        if (disposed || !sources.TryGetValue(image, out var source) || image.Failure != null) return;
        if (latest.TryGetValue(image, out var last) && last.Scale == scale && (!last.Done || image.IsDrawn)) return;
        if (image.IsDrawn && image.PixelScale == scale) return;
        var job = new Job(image, source.File, source.Display, scale);
        latest[image] = job;
        queue.Enqueue(job);
        StartWorker();
    }

    /// <summary>True while the picture's drawing is on its way (asked, not yet handed over).</summary>
    public bool Busy(TextureImage image) => latest.TryGetValue(image, out var j) && !j.Done;

    /// <summary>
    /// Draws every picture of <paramref name="wanted"/> at the latest scale if it was not (the waiting thread
    /// draws queued pictures too) and throws the error of the first that failed, in the given order.
    /// </summary>
    public void Wait(IEnumerable<TextureImage> wanted)
    {
        var list = wanted as IReadOnlyCollection<TextureImage> ?? wanted.ToList();
        foreach (var image in list)
            if (!image.IsDrawn) Want(image);
        foreach (var image in list)
        {
            while (!image.IsDrawn && image.Failure == null && Busy(image))
            {
                if (queue.TryDequeue(out var job)) Run(job);
                else
                    lock (gate)
                        if (Busy(image)) Monitor.Wait(gate, 20);
            }
        }
        ThrowFirstFailure(list);
    }

    /// <summary>Waits for every picture this rasteriser knows; the first failure (in asking order) is thrown.</summary>
    public void DrawPending()
    {
        Start();
        Wait(images.Values.ToList());
    }

    /// <summary>
    /// Throws the first failure among <paramref name="wanted"/>; the failed files' pictures are forgotten, so
    /// asking for them again parses and fails again with the same message.
    /// </summary>
    public void ThrowFirstFailure(IEnumerable<TextureImage> wanted)
    {
        Exception? first = null;
        foreach (var image in wanted)
        {
            if (image.Failure is not { } error) continue;
            first ??= error;
            if (sources.TryGetValue(image, out var s)) Forget(s.File);
        }
        if (first != null) throw first;
    }

    /// <summary>Draws again, at <paramref name="newScale"/>, every picture that is drawn; the old bytes show until then.</summary>
    public void Rescale(float newScale)
    {
        if (newScale == scale) return;
        scale = newScale;
        foreach (var image in sources.Keys)
            if (image.IsDrawn || Busy(image)) Want(image);
    }

    /// <summary>Drops the parsed file and every picture drawn from it: the next request draws it anew.</summary>
    public void Forget(string file)
    {
        if (documents.TryRemove(file, out var picture))
            lock (picture) picture.Dispose();
        foreach (var key in images.Keys.Where(k => k.file == file).ToList())
        {
            if (!images.Remove(key, out var image)) continue;
            sources.TryRemove(image, out _);
            latest.TryRemove(image, out _);
        }
    }

    /// <summary>True while the image is one this rasteriser keeps (false after its file failed).</summary>
    public bool Holds(TextureImage image) => sources.ContainsKey(image);

    /// <summary>Puts a picture away: its bytes go, and a drawing of it on its way is dropped when it arrives.</summary>
    public bool Evict(TextureImage image)
    {
        lock (gate)
        {
            latest.TryRemove(image, out _);
            return image.Evict();
        }
    }

    private void StartWorker()
    {
        while (true)
        {
            var w = Volatile.Read(ref workers);
            if (w >= MostWorkers) return;
            if (Interlocked.CompareExchange(ref workers, w + 1, w) == w) break;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Pump(), null);
    }

    private void Pump()
    {
        while (true)
        {
            while (!disposed && queue.TryDequeue(out var job)) Run(job);
            Interlocked.Decrement(ref workers);
            // A job queued between the last look and the count going down still finds a worker.
            if (disposed || queue.IsEmpty) return;
            while (true)
            {
                var w = Volatile.Read(ref workers);
                if (w >= MostWorkers) return;
                if (Interlocked.CompareExchange(ref workers, w + 1, w) == w) break;
            }
        }
    }

    private void Run(Job job)
    {
        try
        {
            if (disposed) return;
            var picture = Document(job.File, job.Display);
            var w = Math.Clamp((int)MathF.Ceiling(job.Image.Width * job.Scale - 0.01f), 1, 8192);
            var h = Math.Clamp((int)MathF.Ceiling(job.Image.Height * job.Scale - 0.01f), 1, 8192);
            TextureImage.Pixels rgba;
            lock (picture)
            {
                if (disposed) return;
                rgba = Draw(picture, job.Display, w, h, job.Scale);
            }
            if (FrameThread == Environment.CurrentManagedThreadId) Interlocked.Increment(ref drawnOnFrame);
            // A drawing put away (or overtaken by one at a newer scale) while it was on its way is dropped.
            lock (gate)
            {
                if (latest.TryGetValue(job.Image, out var now) && now == job) job.Image.Deliver(rgba);
                else rgba.Free();
            }
            Drawn?.Invoke(job.Image);
        }
        catch (ContentException e)
        {
            job.Image.Fail(e);
        }
        finally
        {
            lock (gate)
            {
                job.Done = true;
                Monitor.PulseAll(gate);
            }
        }
    }

    // A small picture of the kinds the game's files use (paths, a gradient, a stroke, opacity).
    private const string WarmUpPicture = """
        <svg xmlns="http://www.w3.org/2000/svg" width="8" height="8" viewBox="0 0 8 8">
          <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#203040"/><stop offset="1" stop-color="#a0b0c0"/></linearGradient></defs>
          <rect width="8" height="8" fill="url(#g)"/>
          <path d="M1 7 L4 1 L7 7 Z" fill="#e0d0a0" fill-opacity="0.7" stroke="#101010" stroke-width="0.5"/>
          <circle cx="4" cy="5" r="1.5" fill="#ffffff" opacity="0.5"/>
        </svg>
        """;

    /// <summary>
    /// Reads and draws a small picture once, so that the SVG and drawing libraries' first use (their native code
    /// loaded, their readers made ready) is paid on the calling thread, at the start, and not by the first picture a
    /// scene waits for. Nothing is kept; a failure here only costs that time later.
    /// </summary>
    public static void WarmUp()
    {
        try
        {
            using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(WarmUpPicture));
            using var svg = new SKSvg();
            if (svg.Load(stream) != null && svg.Picture != null) Draw(svg.Picture, "warm-up", 8, 8, 1).Free();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The first real picture reads and draws with the same libraries and reports what is wrong.
        }
    }

    /// <summary>
    /// Draws straight into the bytes the picture keeps (no second copy of a large picture), premultiplied as
    /// drawing needs, and then divides the colours by their alpha where it is partial.
    /// </summary>
    private static unsafe TextureImage.Pixels Draw(SKPicture picture, string displayPath, int width, int height, float scale)
    {
        var bounds = picture.CullRect;
        var rgba = TextureImage.Pixels.Blank(width, height, scale);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        try
        {
            fixed (byte* bytes = rgba.Span)
            {
                using var surface = SKSurface.Create(info, (IntPtr)bytes, width * 4)
                    ?? throw new ContentException(displayPath, 0, null, null, $"a picture of {width}x{height} could not be drawn");
                var canvas = surface.Canvas;
                if (bounds.Width > 0 && bounds.Height > 0) canvas.Scale(width / bounds.Width, height / bounds.Height);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
        }
        catch
        {
            rgba.Free();
            throw;
        }
        Unpremultiply(rgba.Span);
        return rgba;
    }

    /// <summary>Premultiplied RGBA to straight alpha, in place (as Skia's own conversion rounds: to nearest).</summary>
    internal static void Unpremultiply(Span<byte> rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255 || a == 0) continue;
            var half = a / 2;
            rgba[i] = (byte)Math.Min(255, (rgba[i] * 255 + half) / a);
            rgba[i + 1] = (byte)Math.Min(255, (rgba[i + 1] * 255 + half) / a);
            rgba[i + 2] = (byte)Math.Min(255, (rgba[i + 2] * 255 + half) / a);
        }
    }

    /// <summary>
    /// The file's drawing, read once and kept for every size it is drawn at. Only the drawing is kept: the parsed
    /// document behind it is a large tree of objects that would outlive every room for nothing (and make each
    /// collection that meets it slower).
    /// </summary>
    private SKPicture Document(string file, string displayPath)
    {
        if (documents.TryGetValue(file, out var kept)) return kept;
        SKPicture picture;
        using (var svg = new SKSvg())
        {
            try
            {
                svg.Load(file);
            }
            catch (Exception e)
            {
                throw new ContentException(displayPath, 0, null, null, $"the SVG file does not parse: {e.Message}", e);
            }
            if (svg.Picture == null)
                throw new ContentException(displayPath, 0, null, null, "the SVG file does not parse: it draws nothing");
            using var recorder = new SKPictureRecorder();
            recorder.BeginRecording(svg.Picture.CullRect).DrawPicture(svg.Picture);
            picture = recorder.EndRecording();
        }
        if (!documents.TryAdd(file, picture))
        {
            picture.Dispose();
            return documents[file];
        }
        return picture;
    }

    public void Dispose()
    {
        disposed = true;
        while (queue.TryDequeue(out _)) { }
        foreach (var d in documents.Values)
            lock (d) d.Dispose();
        documents.Clear();
    }

    /// <summary>Where a picture comes from.</summary>
    private sealed class Source(string file, string display)
    {
        public string File { get; } = file;
        public string Display { get; } = display;
    }

    private sealed class Job(TextureImage image, string file, string display, float scale)
    {
        public TextureImage Image { get; } = image;
        public string File { get; } = file;
        public string Display { get; } = display;
        public float Scale { get; } = scale;
        public volatile bool Done;
    }
}
