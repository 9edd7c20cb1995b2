namespace Nightward.Platform.Rendering;

/// <summary>
/// A picture: straight-alpha RGBA bytes, row by row from the top, and its size in the game's pixels
/// (<see cref="Width"/> by <see cref="Height"/>, what a sprite's region and pixels-per-unit count in). The bytes
/// may be drawn at another resolution than that (<see cref="PixelWidth"/> by <see cref="PixelHeight"/>: a
/// picture drawn for a 4K window has twice as many pixels each way); the world size never changes with it.
/// The backend uploads the bytes once per <see cref="Version"/> and draws from the copy on the graphics card.
/// A picture made from bytes is ready at once and keeps its bytes. A picture drawn from a file (an SVG) is drawn
/// in the background: it is not <see cref="IsDrawn"/> until its bytes arrive, gives its bytes back once they
/// are on the graphics card, and can be put away (<see cref="Evict"/>) and drawn again when asked for.
/// </summary>
public sealed class TextureImage
{
    private static int nextId;
    private readonly ITextureSource? source;
    private Pixels? pixels;
    private volatile Exception? failure;
    private volatile bool drawn;
    private int version;

    public TextureImage(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"texture '{name}' is {width}x{height} but has {rgba.Length} bytes");
        Name = name;
        Width = width;
        Height = height;
        pixels = new Pixels(rgba, width, height);
        drawn = true;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A picture whose bytes <paramref name="source"/> draws when it is first asked for.</summary>
    public TextureImage(string name, int width, int height, ITextureSource source)
    {
        Name = name;
        Width = width;
        Height = height;
        this.source = source;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public string Name { get; }
    /// <summary>The width in the game's pixels (the sprite's region is measured in these).</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// The bytes: a picture made by code gives its own array (change it and bump <see cref="Version"/>), a drawn
    /// one a copy. Throws once they were given back after reaching the graphics card (see <see cref="HasPixels"/>).
    /// </summary>
    public byte[] Rgba => (Current ?? throw new InvalidOperationException(
        $"the picture '{Name}' holds no bytes: {(drawn ? "they were given back once on the graphics card" : "it is not drawn yet")}")).Rgba;

    public bool HasPixels => Current != null;
    /// <summary>The size of the bytes (and of the graphics card's copy made from them).</summary>
    public int PixelWidth => Current?.Width ?? Width;
    public int PixelHeight => Current?.Height ?? Height;
    /// <summary>Pixels of the bytes per game pixel.</summary>
    public float PixelScale => Current?.Scale ?? 1f;

    /// <summary>True once bytes were drawn (they may be on the graphics card only); false again after <see cref="Evict"/>.</summary>
    public bool IsDrawn => drawn;

    /// <summary>Why the picture could not be drawn, when it could not.</summary>
    public Exception? Failure => failure;

    /// <summary>Drawn by code (it keeps its bytes), or drawn from a file that can draw it again.</summary>
    public bool Redrawable => source != null;

    /// <summary>Bump after changing <see cref="Rgba"/> so the backend uploads it again.</summary>
    public int Version
    {
        get => Volatile.Read(ref version);
        set => Volatile.Write(ref version, value);
    }

    /// <summary>Asks for the bytes when the picture is not drawn (nor on its way): drawn in the background.</summary>
    public void Ensure()
    {
        if (!drawn && failure == null) source?.Want(this);
    }

    /// <summary>The bytes as they are now, for an upload: null while none are held.</summary>
    public Pixels? Current => Volatile.Read(ref pixels);

    /// <summary>New bytes (from any thread): shown from the next upload on, the old ones until then.</summary>
    public void Deliver(Pixels drawing)
    {
        Volatile.Write(ref pixels, drawing);
        failure = null;
        drawn = true;
        Interlocked.Increment(ref version);
    }

    /// <summary>The drawing failed (from any thread): <see cref="Failure"/> says why.</summary>
    public void Fail(Exception why) => failure = why;

    /// <summary>Clears a failure so the next <see cref="Ensure"/> tries again (the file may have been fixed).</summary>
    public void ClearFailure() => failure = null;

    /// <summary>
    /// Gives the bytes back once the graphics card holds a copy of exactly these (<paramref name="uploaded"/>);
    /// a picture made by code keeps its bytes, and bytes newer than the upload are kept.
    /// </summary>
    public void ReleasePixels(Pixels uploaded)
    {
        if (source != null && Interlocked.CompareExchange(ref pixels, null, uploaded) == uploaded) uploaded.Free();
    }

    /// <summary>Puts a drawn-from-file picture away: no bytes, not drawn; the backend frees its copy when told.</summary>
    public bool Evict()
    {
        if (source == null || !drawn) return false;
        Interlocked.Exchange(ref pixels, null)?.Free();
        drawn = false;
        Interlocked.Increment(ref version);
        return true;
    }

    public override string ToString() => Name;

    /// <summary>
    /// One drawing of a picture: its bytes, their size and their pixels per game pixel. A drawing from a file
    /// keeps its bytes outside the collected heap (a 4K window's pictures are tens of megabytes each, which the
    /// collector would let pile up): freed on the frame's thread once uploaded or put away, or when forgotten.
    /// </summary>
    public sealed unsafe class Pixels
    {
        private readonly byte[]? array;
        private byte* native;

        static Pixels()
        {
            // glibc raises the size it maps blocks at to the largest one freed, and then keeps later ones of that
            // size in its heap, which it seldom gives back: the game's pictures are such blocks, one after another.
            if (OperatingSystem.IsLinux())
            {
                try
                {
                    _ = mallopt(MmapThreshold, 1 << 20);
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
                {
                    // Not glibc (musl maps large blocks anyway).
                }
            }
        }

        private const int MmapThreshold = -3;

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallopt")]
        private static extern int mallopt(int param, int value);

        public Pixels(byte[] rgba, int width, int height)
        {
            if (rgba.Length != width * height * 4)
                throw new ArgumentException($"a picture of {width}x{height} needs {width * height * 4} bytes, not {rgba.Length}");
            array = rgba;
            (Width, Height, Scale, Length) = (width, height, 1f, rgba.Length);
        }

        private Pixels(int width, int height, float scale)
        {
            (Width, Height, Scale, Length) = (width, height, scale, width * height * 4);
            native = (byte*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)Length);
            GC.AddMemoryPressure(Length);
        }

        /// <summary>Cleared bytes for a drawing of <paramref name="width"/> by <paramref name="height"/> at that scale.</summary>
        public static Pixels Blank(int width, int height, float scale) => new(width, height, scale);

        public int Width { get; }
        public int Height { get; }
        public float Scale { get; }
        public int Length { get; }

        public Span<byte> Span => array != null ? array : native != null
            ? new Span<byte>(native, Length)
            : throw new ObjectDisposedException("picture bytes", "the bytes were given back");

        /// <summary>The array of a picture made by code; a copy of a drawing's bytes.</summary>
        public byte[] Rgba => array ?? Span.ToArray();

        internal void Free()
        {
            if (native == null) return;
            System.Runtime.InteropServices.NativeMemory.Free(native);
            native = null;
            GC.RemoveMemoryPressure(Length);
            GC.SuppressFinalize(this);
        }

        ~Pixels()
        {
            if (native == null) return;
            System.Runtime.InteropServices.NativeMemory.Free(native);
            GC.RemoveMemoryPressure(Length);
        }
    }
}

/// <summary>What draws the bytes of pictures made from files: asked from the frame's thread, drawn elsewhere.</summary>
public interface ITextureSource
{
    /// <summary>Draws the picture's bytes (in the background) unless a drawing of it is already on its way.</summary>
    void Want(TextureImage image);
}
