using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Interaction;
using Nightward.Platform.Input;
using Nightward.Platform.Logging;
using Nightward.Platform.Settings;

namespace Nightward.Playthrough;

/// <summary>
/// A careless player of random taps, drags, two-finger touches, keys, window shapes, waits and restarts, seeded so a
/// run repeats, over every scene of the build order in turn (each played from a fresh start of the game, and restarted
/// now and then with its progress kept). After every action it looks for what no player may ever cause: an error
/// line on the log, an error that escapes the game, or an item shown twice in the inventory.
/// </summary>
public sealed class RandomPlayer
{
    /// <summary>Window shapes a player may give the game: 16:9, 21:9, 4:3, portrait phones, a tiny one.</summary>
    private static readonly (int w, int h)[] Shapes = [(1280, 720), (2560, 1080), (1024, 768), (720, 1560), (390, 844), (320, 200), (1920, 1080)];

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly string? contentFolder;
    private readonly Random random;
    private readonly List<string> findings = new();
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);

    public RandomPlayer(int seed, string? contentFolder = null)
    {
        Seed = seed;
        random = new Random(seed);
        this.contentFolder = contentFolder;
    }

    public int Seed { get; }

    /// <summary>How many player actions were played.</summary>
    public int Events { get; private set; }

    /// <summary>How many frames the game ran.</summary>
    public long Frames { get; private set; }

    /// <summary>The scenes played, in the build order.</summary>
    public IReadOnlyList<string> Scenes { get; private set; } = [];

    /// <summary>Each distinct fault found, with where and after which action: "Scene02, action 117 (tap 612,80): error: ...".</summary>
    public IReadOnlyList<string> Findings => findings;

    /// <summary>Plays <paramref name="events"/> actions, shared out over the scenes of the build order.</summary>
    public RandomPlayer Play(int events)
    {
        Scenes = BuildOrder();
        if (Scenes.Count == 0) return this;
        for (var i = 0; i < Scenes.Count; i++)
        {
            var share = events / Scenes.Count + (i < events % Scenes.Count ? 1 : 0);
            PlayScene(Scenes[i], share);
        }
        return this;
    }

    private List<string> BuildOrder()
    {
        using var host = NewGame(new MemorySettings());
        return host.Runtime.Scenes.BuildOrder.ToList();
    }

    private GameHost NewGame(IStoredSettings settings)
    {
        // A frame count, so the headless frames run back to back instead of at the pace of real time.
        var options = LaunchOptions.Parse(["--headless", "--silent", "--frames", int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture)], out _)!;
        var host = GameHost.Create(options, runtime => GameContent.Load(runtime, contentFolder), settings);
        host.Runtime.Log.ToConsole = false;
        return host;
    }

    private void PlayScene(string scene, int events)
    {
        var settings = new MemorySettings();
        var host = NewGame(settings);
        var errors = new List<string>();
        void Watch(GameHost h) => h.Runtime.Log.Written += line =>
        {
            if (line.Level == LogLevel.Error) errors.Add(line.Text);
        };
        Watch(host);
        var what = "the start";
        bool Guard(Action step)
        {
            try
            {
                step();
                return true;
            }
            catch (Exception e)
            {
                Report(scene, what, $"{e.GetType().Name}: {e.Message}");
                return false;
            }
        }
        var alive = Guard(() =>
        {
            host.Begin(scene);
            Run(host, 2);
        });
        for (var n = 0; n < events; n++)
        {
            if (!alive || host.Runtime.App.QuitRequested || random.Next(400) == 0)
            {
                // A restart: the game quit (or the player killed it) and is started again on what it saved.
                what = $"action {n} (restart)";
                host.Dispose();
                host = NewGame(settings);
                Watch(host);
                var start = settings.GetString(SavedScene.PrefName, "") is { Length: > 0 } saved && host.Runtime.Scenes.IndexOf(saved) >= 0 ? saved : scene;
                alive = Guard(() =>
                {
                    host.Begin(start);
                    Run(host, 2);
                });
                Events++;
                continue;
            }
            what = $"action {n} ({Describe(host, out var act)})";
            alive = Guard(() =>
            {
                act();
                CheckInventory(host, scene, what);
            });
            Events++;
            foreach (var line in errors) Report(scene, what, "error: " + line);
            errors.Clear();
        }
        Guard(host.Dispose);
    }

    /// <summary>Picks the next action: what it is called in a finding, and the action itself.</summary>
    private string Describe(GameHost host, out Action act)
    {
        var screen = host.Runtime.Screen;
        var input = host.Runtime.Input;
        Vector2 Point() => new(random.Next(screen.Width), random.Next(screen.Height));
        // Half the pointer actions start on something that can be used (a button, a collider), as a player's do.
        var p = random.Next(2) == 0 && Usable(host) is { } at ? at : Point();
        switch (random.Next(100))
        {
            case < 40:
                var hold = random.Next(0, 4);
                act = () =>
                {
                    input.PointerDown(0, p);
                    Run(host, hold);
                    input.PointerUp(0, p);
                    Run(host, 1 + random.Next(3));
                };
                return $"tap {p.X:F0},{p.Y:F0}";
            case < 60:
                var to = Point();
                var steps = 1 + random.Next(12);
                act = () =>
                {
                    input.PointerDown(0, p);
                    Run(host, 1);
                    for (var i = 1; i <= steps; i++)
                    {
                        input.PointerMove(0, Vector2.Lerp(p, to, i / (float)steps));
                        Run(host, 1);
                    }
                    input.PointerUp(0, to);
                    Run(host, 1);
                };
                return $"drag {p.X:F0},{p.Y:F0} to {to.X:F0},{to.Y:F0}";
            case < 68:
                var q = Point();
                act = () =>
                {
                    input.PointerDown(1, p);
                    input.PointerDown(2, q);
                    Run(host, 2);
                    input.PointerMove(1, Point());
                    input.PointerUp(2, q);
                    Run(host, 1);
                    if (random.Next(2) == 0) input.PointerCancel(1);
                    else input.PointerUp(1, p);
                    Run(host, 1);
                };
                return $"touch {p.X:F0},{p.Y:F0} and {q.X:F0},{q.Y:F0}";
            case < 82:
                var key = Keys[random.Next(Keys.Length)];
                act = () =>
                {
                    input.KeyDown(key);
                    Run(host, 1 + random.Next(3));
                    input.KeyUp(key);
                    Run(host, 1);
                };
                return $"key {key}";
            case < 88:
                var (w, h) = Shapes[random.Next(Shapes.Length)];
                act = () =>
                {
                    screen.Width = w;
                    screen.Height = h;
                    Run(host, 2);
                };
                return $"resize {w}x{h}";
            default:
                var frames = 1 + random.Next(random.Next(2) == 0 ? 10 : 240);
                act = () => Run(host, frames);
                return $"wait {frames} frames";
        }
    }

    private Vector2? Usable(GameHost host)
    {
        var scenes = host.Runtime.Scenes;
        var targets = scenes.FindAll<Platform.Physics.Collider2D>().Select(c => c.Owner)
            .Concat(scenes.FindAll<Platform.Ui.Selectable>().Select(s => s.Owner))
            .Where(o => o.ActiveInHierarchy)
            .ToList();
        if (targets.Count == 0) return null;
        return ScriptPlayer.ScreenPoint(host.Runtime, targets[random.Next(targets.Count)], out var point, out _) ? point : null;
    }

    private void Run(GameHost host, int frames)
    {
        for (var i = 0; i < frames && !host.Runtime.App.QuitRequested; i++)
        {
            host.RunFrame();
            Frames++;
        }
    }

    private void CheckInventory(GameHost host, string scene, string what)
    {
        var shown = host.Runtime.Scenes.FindAll<UIItem>(includeInactive: true)
            .Where(slot => slot.Owner.ActiveInHierarchy && slot.item != null)
            .GroupBy(slot => slot.item!.Key)
            .Where(g => g.Count() > 1)
            .Select(g => g.Key)
            .ToList();
        foreach (var key in shown) Report(scene, what, $"the inventory shows the item '{key}' in more than one slot");
        if (SimpleQuest.Existing?.Inventory is { } inventory)
            foreach (var key in inventory.GetAllItemsInPlayerInventory().GroupBy(i => i.Key).Where(g => g.Count() > 1).Select(g => g.Key))
                Report(scene, what, $"the player carries the item '{key}' twice");
    }

    private void Report(string scene, string what, string fault)
    {
        var first = fault.Split('\n')[0].Trim();
        if (!seen.Add(scene + "|" + first)) return;
        findings.Add($"{scene}, {what}: {first}");
    }

    /// <summary>The one-line summary a run ends with.</summary>
    public string Summary =>
        $"random play (seed {Seed}): {Events} actions, {Frames} frames over {Scenes.Count} scenes ({string.Join(", ", Scenes)}); " +
        (findings.Count == 0 ? "nothing found" : $"{findings.Count} faults found");
}
