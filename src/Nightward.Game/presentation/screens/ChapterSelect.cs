using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Templates;
using Nightward.Platform.Ui;

namespace Nightward.Game.Presentation;

/// <summary>
/// The developer's chapter select: one button (a <see cref="StartNewProgressFrom"/> made from
/// <see cref="buttonTemplate"/>) for every game room of the build order, in that order, laid out in rows of
/// <see cref="columns"/> from <see cref="origin"/> (from the top left of its rect), which then grows or shrinks to
/// hold them with <see cref="origin"/>'s margin around. Each button is named after its scene. A room added to the
/// build order gets its button without touching the menu.
/// </summary>
public sealed class ChapterSelect : Behaviour
{
    /// <summary>Game rooms are the scenes named this and a number ("Scene01").</summary>
    public const string RoomPrefix = "Scene";

    public Template? buttonTemplate;
    public int columns = 2;
    public Vector2 cellSize = new(200, 64);
    public Vector2 spacing = new(12, 10);
    /// <summary>The first button's top left corner, from the rect's top left (y down is negative).</summary>
    public Vector2 origin = new(12, -12);

    [NotDesignerSet] public readonly List<StartNewProgressFrom> buttons = new();

    protected override void OnStart()
    {
        if (buttonTemplate == null || buttons.Count > 0) return;
        var order = Runtime.Scenes.BuildOrder;
        var cols = Math.Max(1, columns);
        for (var i = 0; i < order.Count; i++)
        {
            var scene = order[i];
            if (!IsRoom(scene)) continue;
            var made = buttonTemplate.Instantiate(Owner);
            made.Name = scene;
            var start = made.GetComponent<StartNewProgressFrom>() ?? made.AddComponent<StartNewProgressFrom>();
            start.sceneName = scene;
            if (made.Transform is RectTransform rect)
            {
                var n = buttons.Count;
                var at = origin + new Vector2(n % cols * (cellSize.X + spacing.X), -(n / cols) * (cellSize.Y + spacing.Y));
                rect.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), at, cellSize);
            }
            buttons.Add(start);
        }
        if (Owner.Transform is RectTransform own && buttons.Count > 0)
        {
            var rows = (buttons.Count + cols - 1) / cols;
            var used = Math.Min(cols, buttons.Count);
            own.SizeDelta = new Vector2(
                2 * origin.X + used * cellSize.X + (used - 1) * spacing.X,
                -origin.Y + rows * cellSize.Y + (rows - 1) * spacing.Y + origin.X);
        }
    }

    /// <summary>Whether a build-order scene is a game room: the prefix followed by digits only.</summary>
    public static bool IsRoom(string scene)
    {
        if (scene.Length <= RoomPrefix.Length || !scene.StartsWith(RoomPrefix, StringComparison.Ordinal)) return false;
        for (var i = RoomPrefix.Length; i < scene.Length; i++)
            if (!char.IsAsciiDigit(scene[i])) return false;
        return true;
    }
}
