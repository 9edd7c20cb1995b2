namespace Nightward.Platform.Content;

/// <summary>
/// Watches the files a content library has read: a background thread compares their time and length on disk
/// with what was read, twice a second, and raises <see cref="Changed"/> when one differs. The game reads the
/// flag once a frame, which costs a field read; the file system is only touched by the watch's own thread.
/// </summary>
public sealed class ContentWatch : IDisposable
{
    public static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(500);

    private readonly ContentLibrary library;
    private readonly ManualResetEventSlim stop = new();
    private readonly Thread thread;
    private volatile bool changed;

    public ContentWatch(ContentLibrary library)
    {
        this.library = library;
        thread = new Thread(Watch) { IsBackground = true, Name = "Nightward content watch" };
        thread.Start();
    }

    /// <summary>True once a file read by the library has changed since the last <see cref="Clear"/>.</summary>
    public bool Changed => changed;

    /// <summary>Forgets the change seen: call it when taking the change in (reloading).</summary>
    public void Clear() => changed = false;

    private void Watch()
    {
        while (!stop.Wait(Interval))
        {
            if (changed) continue;
            try
            {
                if (library.ChangedFiles().Count > 0) changed = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file in the middle of being saved: the next look sees it whole.
            }
        }
    }

    public void Dispose()
    {
        stop.Set();
        thread.Join();
        stop.Dispose();
    }
}
