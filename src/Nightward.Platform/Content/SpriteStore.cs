using System.Numerics;
using Nightward.Platform.Rendering;
using YamlDotNet.RepresentationModel;

namespace Nightward.Platform.Content;

/// <summary>
/// Sprites by key: content/sprites/&lt;key&gt;.svg, drawn in the background from the moment a scene or template
/// naming them is read, with pixels-per-unit and pivot from an optional
/// sidecar content/sprites/&lt;key&gt;.yaml (<c>width</c>, <c>height</c>, <c>pixelsPerUnit</c>, <c>pivot</c>), or
/// sprites made by code. A reference in scene data is a key, or a mapping that sets the same values for one use:
/// <c>sprite: { key: door, width: 256, pivot: [0.5, 0] }</c>.
/// The pictures each scene and template names are gathered while it is read (<see cref="Gather"/>): what a
/// scene's load waits for, and what is put away when the scene is left. Pictures named outside any scene (the
/// templates read at start-up, sprites asked for by code) are kept for the whole game.
/// </summary>
public sealed class SpriteStore
{
    private static readonly string[] SpecKeys = { "key", "width", "height", "pixelsPerUnit", "pivot" };
    private readonly ContentLibrary library;
    private readonly SvgRasteriser rasteriser = new();
    private readonly Dictionary<string, Sprite> generated = new(StringComparer.Ordinal);
    private readonly Dictionary<SpriteRequest, Sprite> sprites = new();
    private readonly Dictionary<string, SpriteRequest> sidecars = new(StringComparer.Ordinal);
    private readonly List<HashSet<TextureImage>> gathering = new();
    private readonly HashSet<TextureImage> lasting = new();

    internal SpriteStore(ContentLibrary library)
    {
        this.library = library;
        Folder = Path.Combine(library.Folder, "sprites");
    }

    public string Folder { get; }

    /// <summary>How many pictures were drawn from SVG files (each file and size once).</summary>
    public int RasterisedCount => rasteriser.ImageCount;

    /// <summary>Pictures drawn on the frame's thread (a load that had to wait for them); see <see cref="FrameThread"/>.</summary>
    public int DrawnOnFrameThread => rasteriser.DrawnOnFrameThread;

    /// <summary>The frame's thread, for <see cref="DrawnOnFrameThread"/>.</summary>
    public int? FrameThread
    {
        get => rasteriser.FrameThread;
        set => rasteriser.FrameThread = value;
    }

    /// <summary>Called on a worker thread as each picture's bytes come in.</summary>
    public Action<TextureImage>? Drawn
    {
        get => rasteriser.Drawn;
        set => rasteriser.Drawn = value;
    }

    /// <summary>Pixels per game pixel that pictures are drawn at (the window's size against 1920x1080).</summary>
    public float Scale => rasteriser.Scale;

    /// <summary>Draws every drawn picture again at <paramref name="scale"/>, in the background; the old ones show until then.</summary>
    public void Rescale(float scale) => rasteriser.Rescale(scale);

    /// <summary>
    /// Runs <paramref name="read"/> and gives the pictures it named; they count for every gathering around this
    /// one too (a template read inside a scene is part of the scene). Unless the reader is a scene
    /// (<paramref name="scene"/>), named outside any scene they are kept for the whole game.
    /// </summary>
    internal HashSet<TextureImage> Gather(Action read, bool scene = false)
    {
        var set = new HashSet<TextureImage>();
        gathering.Add(set);
        try
        {
            read();
        }
        finally
        {
            gathering.Remove(set);
        }
        if (!scene) Note(set);
        return set;
    }

    /// <summary>Counts pictures gathered earlier (a kept plan's) as named again now.</summary>
    internal void Note(IEnumerable<TextureImage> pictures)
    {
        foreach (var p in pictures) Note(p);
    }

    private void Note(TextureImage picture)
    {
        if (!picture.Redrawable) return;
        if (gathering.Count == 0) lasting.Add(picture);
        else foreach (var set in gathering) set.Add(picture);
    }

    /// <summary>True for a picture kept for the whole game (named outside any scene).</summary>
    internal bool Lasting(TextureImage picture) => lasting.Contains(picture);

    /// <summary>Draws what of <paramref name="pictures"/> is not drawn and waits for it; throws the first file's error.</summary>
    internal void Wait(IEnumerable<TextureImage> pictures) => Failing(() => rasteriser.Wait(pictures));

    /// <summary>Throws the first error among the pictures (their drawing failed) without waiting for the rest.</summary>
    internal void ThrowFailures(IEnumerable<TextureImage> pictures) => Failing(() => rasteriser.ThrowFirstFailure(pictures));

    /// <summary>Puts a picture away (its bytes freed, the backend told to free its copy); it is drawn again when asked.</summary>
    internal bool Evict(TextureImage picture) => !Lasting(picture) && rasteriser.Evict(picture);

    internal void Add(string key, Sprite sprite) => generated[key] = sprite;

    public bool Exists(string key) => generated.ContainsKey(key) || File.Exists(SvgPath(key));

    internal Sprite Get(string key, FieldSite site) => Get(Sidecar(key, site), site);

    internal Sprite FromReference(YamlNode node, FieldSite site)
    {
        if (node is YamlScalarNode) return Get(Yaml.Text(node, site, "a sprite key"), site);
        var map = Yaml.Mapping(node, site, "a sprite: a key, or { key:, width:, height:, pixelsPerUnit:, pivot: }");
        Yaml.OnlyKeys(map, site, "a sprite", SpecKeys);
        var keyNode = Yaml.Get(map, "key") ?? throw site.Fail("a sprite reference needs a 'key'");
        var key = Yaml.Text(keyNode, site, "a sprite key");
        return Get(ReadSpec(map, Sidecar(key, site), site), site);
    }

    private Sprite Get(SpriteRequest request, FieldSite site)
    {
        if (generated.TryGetValue(request.Key, out var made)) return made;
        if (sprites.TryGetValue(request, out var sprite))
        {
            Note(sprite.Texture);
            return sprite;
        }
        var file = SvgPath(request.Key);
        if (!File.Exists(file)) throw site.Fail($"no sprite '{request.Key}' ({library.DisplayPath(file)}){Suggest.DidYouMean(request.Key, library.KeysIn(Folder, "*.svg").Concat(generated.Keys))}");
        var display = library.DisplayPath(file);
        library.Track(file);
        var (w, h) = (request.Width, request.Height);
        if (w <= 0 || h <= 0)
        {
            var (nw, nh) = rasteriser.NaturalSize(file, display);
            if (w <= 0 && h <= 0) (w, h) = (nw, nh);
            else if (w <= 0) w = Math.Max(1, (int)MathF.Round(nw * (float)h / nh));
            else h = Math.Max(1, (int)MathF.Round(nh * (float)w / nw));
        }
        var texture = rasteriser.Request(file, display, w, h);
        sprite = new Sprite(request.Key, texture, request.PixelsPerUnit, request.Pivot);
        sprites[request] = sprite;
        Note(texture);
        return sprite;
    }

    /// <summary>Drops the sprites drawn from, or sized by, any of these files (SVG pictures and their sidecars).</summary>
    internal void Forget(IReadOnlyList<string> changedFiles)
    {
        foreach (var file in changedFiles)
        {
            if (!ContentLibrary.IsBelow(Folder, file)) continue;
            var key = ContentLibrary.KeyOf(Folder, file);
            sidecars.Remove(key);
            foreach (var request in sprites.Keys.Where(r => r.Key == key).ToList()) sprites.Remove(request);
            rasteriser.Forget(Path.ChangeExtension(file, ".svg"));
        }
    }

    /// <summary>Draws every sprite asked for and waits for all of them (a check of every file).</summary>
    internal void DrawPending() => Failing(rasteriser.DrawPending);

    private void Failing(Action wait)
    {
        try
        {
            wait();
        }
        catch (ContentException)
        {
            foreach (var request in sprites.Where(kv => !rasteriser.Holds(kv.Value.Texture)).Select(kv => kv.Key).ToList())
                sprites.Remove(request);
            throw;
        }
    }

    private SpriteRequest Sidecar(string key, FieldSite site)
    {
        if (sidecars.TryGetValue(key, out var request)) return request;
        request = new SpriteRequest(key, 0, 0, 100f, new Vector2(0.5f, 0.5f));
        var file = Path.Combine(Folder, key + ".yaml");
        if (File.Exists(file))
        {
            var yaml = library.Parse(file);
            var fileSite = new FieldSite(yaml.DisplayPath, Yaml.Line(yaml.Root));
            var map = Yaml.Mapping(yaml.Root, fileSite, "sprite settings");
            Yaml.OnlyKeys(map, fileSite, "sprite settings", "width", "height", "pixelsPerUnit", "pivot");
            request = ReadSpec(map, request, fileSite);
        }
        sidecars[key] = request;
        return request;
    }

    private static SpriteRequest ReadSpec(YamlMappingNode map, SpriteRequest defaults, FieldSite site)
    {
        var request = defaults;
        foreach (var pair in map.Children)
        {
            var key = Yaml.KeyText(pair.Key);
            var s = site.At(Yaml.Line(pair.Value)) with { Field = key, Owner = "Sprite" };
            switch (key)
            {
                case "width": request = request with { Width = Positive(Yaml.Int(pair.Value, s), s) }; break;
                case "height": request = request with { Height = Positive(Yaml.Int(pair.Value, s), s) }; break;
                case "pixelsPerUnit":
                    var ppu = Yaml.Float(pair.Value, s);
                    if (ppu <= 0) throw s.Fail($"expected a number above 0, got {ppu}");
                    request = request with { PixelsPerUnit = ppu };
                    break;
                case "pivot": request = request with { Pivot = (Vector2)ValueCompiler.VectorValue(pair.Value, typeof(Vector2), s) }; break;
            }
        }
        return request;
    }

    private static int Positive(int v, FieldSite s) => v > 0 && v <= 8192 ? v : throw s.Fail($"expected a size from 1 to 8192, got {v}");

    private string SvgPath(string key) => Path.Combine(Folder, key + ".svg");

    /// <summary>Draws every SVG file of the folder at its own size, to find the ones that do not parse.</summary>
    internal void CheckAll()
    {
        if (!Directory.Exists(Folder)) return;
        foreach (var file in Directory.GetFiles(Folder, "*.svg", SearchOption.AllDirectories))
        {
            var key = ContentLibrary.KeyOf(Folder, file);
            Get(key, new FieldSite(library.DisplayPath(file), 0));
        }
        DrawPending();
    }

    private readonly record struct SpriteRequest(string Key, int Width, int Height, float PixelsPerUnit, Vector2 Pivot);
}
