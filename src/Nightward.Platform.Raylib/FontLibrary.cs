using System.Diagnostics;
using System.Numerics;
using System.Text;
using Nightward.Platform.Logging;
using Nightward.Platform.Rendering;
using Raylib_cs;

namespace Nightward.Platform.Raylib;

/// <summary>
/// The font text is drawn and measured with: a TrueType font found through fontconfig, with a glyph atlas for
/// Latin, Cyrillic and punctuation; the window library's built-in font when none is found. It is also the game's
/// text measurer, so layout and wrapping follow the glyphs that are drawn.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    /// <summary>Glyph size of the atlas; text is drawn scaled from it.</summary>
    public const int AtlasSize = 64;

    private byte[] lineBuffer = new byte[256];
    private readonly bool owned;

    private FontLibrary(Font font, bool owned, string? file)
    {
        Font = font;
        this.owned = owned;
        File = file;
    }

    public Font Font { get; }
    /// <summary>The font file in use; null when the built-in font serves.</summary>
    public string? File { get; }
    public bool IsBuiltIn => File == null;

    /// <summary>Lines of text are this many font sizes apart.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>
    /// The characters the atlas holds: printable ASCII, Latin-1, Latin Extended-A, Cyrillic (without its combining
    /// marks), punctuation.
    /// </summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(900);
        void Range(int from, int to) { for (var c = from; c <= to; c++) list.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x400, 0x482);
        Range(0x48A, 0x4FF);
        Range(0x2010, 0x2027);
        Range(0x2030, 0x203A);
        list.Add(0x20AC);
        list.Add(0x2116);
        list.Add(0x2122);
        Range(0x2190, 0x2193);
        return list.ToArray();
    }

    /// <summary>Asks fontconfig for the game's font; null when fontconfig is missing or knows no TrueType font.</summary>
    public static string? FindFontFile(string family = "DejaVu Sans")
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(family + ":style=Book");
            using var p = Process.Start(start);
            if (p == null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(5000);
            if (file.Length == 0 || !System.IO.File.Exists(file)) return null;
            var ext = Path.GetExtension(file).ToLowerInvariant();
            return ext is ".ttf" or ".otf" ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// Loads the font; needs an open window. Falls back to the built-in font, and then says why in
    /// <paramref name="warning"/> (for the log, once a game is there to keep it).
    /// </summary>
    public static FontLibrary Load(out string? warning)
    {
        warning = null;
        var file = FindFontFile();
        if (file != null)
        {
            var codepoints = Codepoints();
            var font = Raylib_cs.Raylib.LoadFontEx(file, AtlasSize, codepoints, codepoints.Length);
            if (Raylib_cs.Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new FontLibrary(font, true, file);
            }
            warning = $"The font '{file}' could not be loaded; text uses the built-in font, which has no Cyrillic";
        }
        else
        {
            warning = "No TrueType font was found through fontconfig (install fonts-dejavu-core); text uses the built-in font, which has no Cyrillic";
        }
        return new FontLibrary(Raylib_cs.Raylib.GetFontDefault(), false, null);
    }

    public float Spacing(float fontSize) => IsBuiltIn ? fontSize / 10f : 0f;

    /// <summary>Lines of text are this many font sizes apart; a line's glyphs sit in the middle of its height.</summary>
    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    public unsafe float LineWidth(ReadOnlySpan<char> line, float fontSize)
    {
        if (line.IsEmpty || fontSize <= 0) return 0;
        fixed (byte* bytes = Encode(line))
            return Raylib_cs.Raylib.MeasureTextEx(Font, (sbyte*)bytes, fontSize, Spacing(fontSize)).X;
    }

    /// <summary>
    /// One line as the window library takes it: UTF-8 ended by a zero byte, in a buffer kept (grown to the longest
    /// line) and good until the next call.
    /// </summary>
    internal byte[] Encode(ReadOnlySpan<char> line)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (lineBuffer.Length < needed) lineBuffer = new byte[Math.Max(needed, lineBuffer.Length * 2)];
        var length = Encoding.UTF8.GetBytes(line, lineBuffer);
        lineBuffer[length] = 0;
        return lineBuffer;
    }

    public void Dispose()
    {
        if (owned) Raylib_cs.Raylib.UnloadFont(Font);
    }
}
