using System.Numerics;
using Nightward.Platform.Content;

namespace Nightward.Content.Tests;

/// <summary>Sprites drawn from our SVG files and sounds synthesised from recipes.</summary>
public sealed class AssetTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void An_svg_is_drawn_with_straight_alpha_at_the_sidecar_size()
    {
        // Left half opaque rust, right half half-transparent white.
        content.Write("sprites/half.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="4" height="2">
              <rect x="0" y="0" width="2" height="2" fill="#a04020"/>
              <rect x="2" y="0" width="2" height="2" fill="#ffffff" fill-opacity="0.5"/>
            </svg>
            """).Write("sprites/half.yaml", "width: 8\nheight: 4\npixelsPerUnit: 4\npivot: [0.5, 0]\n");
        var library = content.Library().Load();
        var sprite = library.GetSprite("half");
        var tex = sprite.Texture;
        Assert.Equal((8, 4), (tex.Width, tex.Height));
        Assert.Equal(new Vector2(2, 1), sprite.WorldSize);
        Assert.Equal(new Vector2(0.5f, 0), sprite.Pivot);
        Assert.Equal(new byte[] { 0xa0, 0x40, 0x20, 255 }, Pixel(tex, 1, 1));
        var right = Pixel(tex, 6, 2);
        Assert.InRange(right[3], 126, 129);
        // Straight alpha: the colour stays white, it is not darkened by its coverage.
        Assert.All(right[..3], c => Assert.InRange(c, 250, 255));
        Assert.Same(sprite, library.GetSprite("half"));
        Assert.Equal(1, library.Sprites.RasterisedCount);
    }

    [Fact]
    public void A_sprite_made_by_code_is_found_by_key_like_a_drawn_one()
    {
        content.Scene("Made", "objects: [ { name: A, components: [ Probe: { sprite: grain } ] } ]");
        var library = content.Library();
        var grain = new Nightward.Platform.Rendering.Sprite("grain", new Nightward.Platform.Rendering.TextureImage("grain", 2, 2, new byte[16]));
        library.AddSprite("grain", grain);
        using var game = new Nightward.TestKit.TestGame();
        library.Install(game.Runtime);
        game.Scenes.LoadSceneNow("Made");
        Assert.Same(grain, game.ActiveScene.GetRoot(0).GetComponent<Probes.Probe>()!.sprite);
    }

    [Fact]
    public void A_file_that_is_not_svg_is_a_load_error()
    {
        content.Write("sprites/broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect");
        var e = Assert.Throws<ContentException>(() => content.Library().Load().GetSprite("broken"));
        Assert.StartsWith("content/sprites/broken.svg: the SVG file does not parse", e.Message);
    }

    [Fact]
    public void A_recipe_renders_a_mono_clip_at_44100_with_its_layers_in_time()
    {
        content.Write("sounds/knock.yaml", """
            volume: 1
            layers:
              - { wave: sine, frequency: A4, length: 0.1, volume: 0.5, attack: 0, release: 0, repeat: 3, every: 0.3 }
            """);
        var clip = content.Library().Load().GetClip("knock");
        Assert.Equal((44100, 1), (clip.SampleRate, clip.Channels));
        Assert.Equal(0.7f, clip.Length, 2);
        // Sound in each knock, silence between them.
        Assert.InRange(Peak(clip.Samples, 0.0f, 0.1f), 0.45f, 0.5f);
        Assert.Equal(0f, Peak(clip.Samples, 0.12f, 0.28f));
        Assert.InRange(Peak(clip.Samples, 0.3f, 0.4f), 0.45f, 0.5f);
        Assert.InRange(Peak(clip.Samples, 0.6f, 0.7f), 0.45f, 0.5f);
        // 440 Hz: about 44 rising zero crossings in the first 0.1 s.
        Assert.InRange(Crossings(clip.Samples, 0, 4410), 43, 45);
    }

    [Fact]
    public void Melodies_sweeps_noise_and_filters_make_sound_within_range()
    {
        content.Write("sounds/theme.yaml", """
            volume: 2
            stream: true
            layers:
              - { wave: triangle, notes: "A3 C4 - E4", step: 0.25, attack: 0.01, release: 0.05, tremolo: { rate: 4, depth: 0.5 } }
              - { wave: saw, frequency: 80, sweepTo: 40, length: 1, lowpass: 400, vibrato: { rate: 3, depth: 0.02 } }
              - { wave: noise, length: 1, volume: 0.3, highpass: 3000, seed: 9 }
              - { wave: square, frequency: 220, start: 0.5, length: 0.2, decay: 0.1, sustain: 0.2 }
            """);
        var clip = content.Library().Load().GetClip("theme");
        Assert.True(clip.Stream);
        Assert.Equal(1f, clip.Length, 2);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(Peak(clip.Samples, 0, 1) > 0.3f);
    }

    [Theory]
    [InlineData("layers: [ { wave: hum } ]", "content/sounds/bad.yaml:1: field 'layers[0].wave' of sound: expected one of sine, square, saw, triangle, noise, got the text 'hum'")]
    [InlineData("layers: [ { frequency: H4 } ]", "content/sounds/bad.yaml:1: field 'layers[0].frequency' of sound: expected a frequency in Hz or a note name such as A4, got 'H4'")]
    [InlineData("layers: [ { sustain: 2 } ]", "content/sounds/bad.yaml:1: field 'layers[0].sustain' of sound: expected a number from 0 to 1, got 2")]
    [InlineData("layers: [ { pitch: 2 } ]", "content/sounds/bad.yaml:1: field 'layers[0]' of sound: unknown key 'pitch' in a layer; expected one of wave, frequency, sweepTo, start, length, volume, attack, decay, sustain, release, lowpass, highpass, tremolo, vibrato, repeat, every, notes, step, seed")]
    [InlineData("volume: 1", "content/sounds/bad.yaml:1: a sound recipe needs at least one layer")]
    public void A_broken_recipe_names_its_line_and_field(string yaml, string expected)
    {
        content.Write("sounds/bad.yaml", yaml);
        var e = Assert.Throws<ContentException>(() => content.Library().Load().GetClip("bad"));
        Assert.Equal(expected, e.Message);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Eb2", 77.78f)]
    public void Note_names_give_equal_tempered_frequencies(string note, float hz)
    {
        content.Write("sounds/note.yaml", $"layers: [ {{ wave: sine, frequency: \"{note}\", length: 1, attack: 0, release: 0 }} ]");
        var clip = content.Library().Load().GetClip("note");
        Assert.InRange(Crossings(clip.Samples, 0, clip.Samples.Length), hz - 1.5f, hz + 1.5f);
    }

    private static byte[] Pixel(Nightward.Platform.Rendering.TextureImage t, int x, int y) =>
        t.Rgba.AsSpan((y * t.Width + x) * 4, 4).ToArray();

    private static float Peak(float[] s, float from, float to)
    {
        var peak = 0f;
        for (var i = (int)(from * 44100); i < Math.Min(s.Length, (int)(to * 44100)); i++) peak = MathF.Max(peak, MathF.Abs(s[i]));
        return peak;
    }

    private static int Crossings(float[] s, int from, int to)
    {
        var n = 0;
        for (var i = from + 1; i < to; i++)
            if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }
}
