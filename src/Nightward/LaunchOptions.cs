/*
 * Turns the command-line words into one options object that the rest of the game reads. Parse
 * walks the words from left to right, and each option that needs a value pulls it through a local
 * function that moves the shared index on. The first fault ends the walk with null and a message,
 * so a caller gets either a complete object or an error, never both. Rules that involve two
 * options are checked after the walk, since options may come in any order. The setters are
 * private, so the values stay fixed once Parse has returned.
 */
using System.Globalization;

namespace Nightward;

/// <summary>The command line of the game. Every option is for development and tests; players start it bare.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Null means the build order's first scene. A name also makes GameHost.Begin watch the content
    /// files, so setting this changes more than the starting point.
    /// </summary>
    public string? Scene { get; private set; }
    public string? SettingsFile { get; private set; }
    /// <summary>
    /// Null means no limit. GameHost.Run counts from one: with 1, the first frame is already the
    /// last and is the one that takes the screenshot.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Headless { get; private set; }
    public string? PlayScript { get; private set; }
    public bool Bench { get; private set; }
    public bool Check { get; private set; }
    /// <summary>With --random-play: how many random player actions to play, and the seed.</summary>
    public int? RandomPlay { get; private set; }
    public int Seed { get; private set; } = 1;
    /// <summary>
    /// Set together with Height or not at all, so testing one of the two for null is enough.
    /// </summary>
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public bool Silent { get; private set; }
    public bool Verbose { get; private set; }
    public string? ContentRoot { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    /// <summary>With --render-icon: the SVG to draw and the folder its PNGs go to (for the package).</summary>
    public (string Svg, string Folder)? RenderIcon { get; private set; }

    /// <summary>True when the game was started with no options at all, as a player starts it from the desktop.</summary>
    public bool PlayerStart { get; private set; }

    /// <summary>
    /// Kept by hand beside the switch in Parse; nothing ties the two, so a new option has to be
    /// added in both places.
    /// </summary>
    public const string Usage =
        "usage: Nightward [options]\n" +
        "  --scene NAME         start at this scene instead of the first of the build order\n" +
        "  --settings FILE      stored settings file (default: the user's data folder)\n" +
        "  --content DIR        the content folder (default: content/ next to the game or above it)\n" +
        "  --frames N           quit after N frames\n" +
        "  --screenshot FILE    save the last frame as a PNG\n" +
        "  --size WxH           open the window at this size\n" +
        "  --silent             no sound device\n" +
        "  --verbose            the game's debug lines on the terminal too (else warnings and errors only)\n" +
        "  --headless           no window and no sound: run the frames with a fixed step\n" +
        "  --play-script FILE   play the game from a script of player actions\n" +
        "  --bench              measure frame times and exit\n" +
        "  --check              check every content file, report every fault, exit 4 on any error (no window)\n" +
        "  --random-play N      play N random taps, drags, touches, keys, resizes and restarts over every scene of\n" +
        "                       the build order (no window); print every error found, exit 6 when there was one\n" +
        "  --seed N             the seed of --random-play (default 1)\n" +
        "  --version            print the game's version\n" +
        "  --render-icon SVG DIR  draw the icon's PNGs at the desktop's sizes into DIR/NxN/apps/\n" +
        "  --help               this text";

    /// <summary>Reads the arguments; on a bad one gives null and a message for the player.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        // Counts the raw words, so even --silent alone makes this false.
        var o = new LaunchOptions { PlayerStart = args.Count == 0 };
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value()
            {
                // A following word that starts with "--" is the next option, not a value:
                // "--frames --silent" gives null here and leaves --silent unread. A single dash
                // does count as a value. The pre-increment skips the word taken, so the loop
                // doesn't read it again as an option.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--scene":
                    o.Scene = Value();
                    // Covers both a missing value (null) and a blank one given in quotes.
                    if (string.IsNullOrWhiteSpace(o.Scene)) error = "--scene needs a scene name";
                    break;
                case "--settings":
                    o.SettingsFile = Value();
                    if (string.IsNullOrWhiteSpace(o.SettingsFile)) error = "--settings needs a file";
                    break;
                case "--content":
                    o.ContentRoot = Value();
                    if (string.IsNullOrWhiteSpace(o.ContentRoot)) error = "--content needs a folder";
                    else if (!Directory.Exists(o.ContentRoot)) error = $"the content folder '{o.ContentRoot}' does not exist";
                    break;
                case "--frames":
                    var n = Value();
                    // NumberStyles.None takes digits only, so "-5", "+5", " 5" and "1,000" fail,
                    // as does a number too large for an int.
                    if (n == null || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        error = "--frames needs a whole number of at least 1";
                    else o.Frames = frames;
                    break;
                case "--screenshot":
                    o.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) error = "--screenshot needs a file";
                    else if (!o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) error = "--screenshot saves a PNG: give a file ending in .png";
                    break;
                case "--size":
                    var s = Value();
                    if (!TryParseSize(s, out var w, out var h)) error = "--size needs WIDTHxHEIGHT, e.g. 1280x720";
                    else (o.Width, o.Height) = (w, h);
                    break;
                case "--silent": o.Silent = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--headless": o.Headless = true; break;
                case "--play-script":
                    o.PlayScript = Value();
                    if (string.IsNullOrWhiteSpace(o.PlayScript)) error = "--play-script needs a file";
                    else if (!File.Exists(o.PlayScript)) error = $"the play script '{o.PlayScript}' does not exist";
                    break;
                case "--bench": o.Bench = true; break;
                case "--check": o.Check = true; break;
                case "--random-play":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var actions) || actions < 1)
                        error = "--random-play needs a whole number of actions of at least 1";
                    else o.RandomPlay = actions;
                    break;
                case "--seed":
                    // Unlike the counts above, 0 is accepted here.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var seed)) error = "--seed needs a whole number";
                    else o.Seed = seed;
                    break;
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--render-icon":
                    var svg = Value();
                    // The second value is asked for only when the first was there. The two calls
                    // must stay in this order, as each takes the next word.
                    var into = svg == null ? null : Value();
                    if (svg == null || into == null) error = "--render-icon needs an SVG file and a folder";
                    else if (!File.Exists(svg)) error = $"the icon '{svg}' does not exist";
                    else o.RenderIcon = (svg, into);
                    break;
                // A stray word ends up here too: in "--silent yes", the flag takes no value, so
                // "yes" is read as an option and refused.
                default: error = $"unknown option '{arg}'"; break;
            }
            // Stops at the first fault, so a later option cannot overwrite its message. An option
            // given twice without a fault keeps its last value.
            if (error != null) return null;
        }
        // Checked after the loop so that "--headless --size 800x600" and the reverse order are
        // both refused.
        if (o.Headless && o.Screenshot != null) error = "--screenshot needs a window: it cannot be used with --headless";
        else if (o.Headless && o.Width != null) error = "--size needs a window: it cannot be used with --headless";
        return error == null ? o : null;
    }

    /// <summary>
    /// The out values count only when this returns true: for "100x720" they hold 100 and 720, yet
    /// the result is false because 100 is below 160.
    /// </summary>
    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text == null) return false;
        // "1280x720" gives two parts, "1280x720x2" gives three and is refused, and "x720" fails
        // because its first part is empty.
        var parts = text.Split('x', 'X');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= 160 and <= 16384 && height is >= 160 and <= 16384;
    }
}
