using System.Numerics;
using System.Runtime.CompilerServices;
using GlobalScripts;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Presentation;

/// <summary>
/// Marks a full-screen panel over the room (a close-up, a mini-game seen through the player's eyes), drawn for the
/// 1920x1080 frame. From 4:3 to ultrawide the frame is shown whole while one is open, and the room does not pan
/// (the arrow keys are the tilt games' then). A narrow window (an upright phone) would show the whole frame small,
/// so there the camera (<see cref="RoomPan"/>) fits the panel's content instead: what the player works with and
/// looks at, the panel's colliders and pictures smaller than the frame (not its shade, its back button or a hint
/// button, which pin themselves to the view), fills the window's width, and a wider content is panned across by a
/// drag as the room is. A panel with nothing of that kind, or one marked <see cref="wholeFrame"/>, is shown whole.
/// Opening or shutting one refits the camera at once, before anything inside it places itself by the view.
/// </summary>
public sealed class CloseupFrame : Behaviour, IPreparesAtLoad
{
    /// <summary>Pictures and colliders this wide or wider are the panel's backdrop or shade, not its content.</summary>
    public const float BackdropWidth = 15f;

    /// <summary>Shown whole in narrow windows too (a view through the player's eyes), not fitted to its content.</summary>
    public bool wholeFrame;

    /// <summary>
    /// The size of the content around the panel's middle, in world units, for a panel drawn as one picture of the
    /// whole frame (a card on a table); zero: the content is measured from the panel's pieces.
    /// </summary>
    public Vector2 contentSize;

    /// <summary>Real seconds between two measurements of the content while the panel is open in a narrow window.</summary>
    public const float MeasureEach = 0.25f;

    /// <summary>How far the content's edges must move before the view is fitted again.</summary>
    public const float MeasureTolerance = 0.05f;

    // The close-ups open in each running game, the last opened last.
    private static readonly ConditionalWeakTable<Runtime, List<CloseupFrame>> open = new();
    private List<CloseupFrame>? listedIn;
    private bool hasContent;
    private float contentLeft;
    private float contentRight;
    private float contentBottom;
    private float contentTop;
    private float measuredAt;
    private Box work;

    /// <summary>True when a close-up of this game is open.</summary>
    public static bool AnyOpen(Runtime runtime) => open.TryGetValue(runtime, out var list) && list.Count > 0;

    /// <summary>The close-up the player sees: the last one opened of those open, or null.</summary>
    public static CloseupFrame? Shown(Runtime runtime) =>
        open.TryGetValue(runtime, out var list) && list.Count > 0 ? list[^1] : null;

    /// <summary>
    /// The world x-range of the panel's content, measured when it opened; false when it is to be shown whole.
    /// </summary>
    public bool TryGetContent(out float left, out float right)
    {
        left = contentLeft;
        right = contentRight;
        return hasContent && !wholeFrame;
    }

    /// <summary>The world x of the middle of what the player works with (the colliders), else of all the content.</summary>
    public float WorkMiddle { get; private set; }

    /// <summary>The world y-range of the panel's content, measured when it opened.</summary>
    public (float Bottom, float Top) ContentHeight => (contentBottom, contentTop);

    /// <summary>Close-ups open at once in a game, that the list of open ones has room for from a room's load.</summary>
    public const int OpenAtOnce = 8;

    /// <summary>The game's list of open close-ups, made with its room at the load rather than at the first opening.</summary>
    public void PrepareAtLoad() => open.GetOrCreateValue(Runtime).EnsureCapacity(OpenAtOnce);

    protected override void OnActivate()
    {
        Measure();
        listedIn = open.GetOrCreateValue(Runtime);
        listedIn.Add(this);
        Refit();
    }

    protected override void OnDeactivate()
    {
        if (listedIn != null)
        {
            // By reference, from the newest: no comparer is asked for.
            for (var i = listedIn.Count - 1; i >= 0; i--)
            {
                if (!ReferenceEquals(listedIn[i], this)) continue;
                listedIn.RemoveAt(i);
                break;
            }
        }
        listedIn = null;
        Refit();
    }

    // A panel whose content grows or moves as it is played (a view that leans in on a lock) is measured again
    // now and then, never under a finger: a piece being dragged must not move the view under it.
    protected override void OnFrame()
    {
        var now = Runtime.Time.RealTime;
        if (!Runtime.Screen.IsNarrow || now < measuredAt + MeasureEach) return;
        var input = Runtime.Input;
        if (input.IsPressed(InputRouter.MouseId) || input.TouchCount > 0) return;
        var (left, right, bottom, top) = (contentLeft, contentRight, contentBottom, contentTop);
        Measure();
        if (MathF.Abs(left - contentLeft) > MeasureTolerance || MathF.Abs(right - contentRight) > MeasureTolerance
            || MathF.Abs(bottom - contentBottom) > MeasureTolerance || MathF.Abs(top - contentTop) > MeasureTolerance)
            Refit();
    }

    private static void Refit() => Camera.Main?.Owner.GetComponent<RoomPan>()?.Fit();

    // Everything under the panel counts, shown yet or not: what a lock reveals later is in the frame from the start.
    private void Measure()
    {
        measuredAt = Runtime.Time.RealTime;
        var all = Box.Empty;
        work = Box.Empty;
        if (contentSize.X > 0 && contentSize.Y > 0)
        {
            var middle = Flat(Transform.Position);
            all = new Box(middle - contentSize / 2f, middle + contentSize / 2f);
        }
        else Take(ref all);
        WorkMiddle = work.Min.X < work.Max.X ? (work.Min.X + work.Max.X) / 2f : (all.Min.X + all.Max.X) / 2f;
        hasContent = all.Min.X < all.Max.X;
        contentLeft = hasContent ? all.Min.X : 0;
        contentRight = hasContent ? all.Max.X : 0;
        contentBottom = hasContent ? all.Min.Y : 0;
        contentTop = hasContent ? all.Max.Y : 0;
    }

    // Walks the panel's objects in place (no lists: a closeup measures itself each time it opens).
    private void Take(ref Box all)
    {
        for (var i = 0; i < Owner.Transform.ChildCount; i++) Take(Owner.Transform.GetChild(i).Owner, ref all);
        TakeOwn(Owner, ref all);
    }

    private void Take(SceneObject obj, ref Box all)
    {
        if (PinnedToView(obj)) return; // and so is everything under it
        TakeOwn(obj, ref all);
        for (var i = 0; i < obj.Transform.ChildCount; i++) Take(obj.Transform.GetChild(i).Owner, ref all);
    }

    private void TakeOwn(SceneObject obj, ref Box all)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var component = obj.GetComponentAt(i);
            if (component.IsDestroyed) continue;
            if (component is Collider2D c)
            {
                all = all.Take(ColliderBox(c));
                work = work.Take(ColliderBox(c));
            }
            else if (component is SpriteRenderer { sprite: { } sprite } s)
                all = all.Take(Rect(s.Transform, (new Vector2(0.5f, 0.5f) - sprite.Pivot) * sprite.WorldSize, sprite.WorldSize / 2f));
        }
    }

    // A world rectangle, grown by the pieces that are content.
    private readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public static Box Empty => new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

        public Box With(Vector2 p) => new(Vector2.Min(Min, p), Vector2.Max(Max, p));

        public Box Take(Box piece) =>
            piece.Max.X - piece.Min.X >= BackdropWidth || piece.Min.X > piece.Max.X
                ? this
                : new Box(Vector2.Min(Min, piece.Min), Vector2.Max(Max, piece.Max));
    }

    // The back button and a hint button place themselves at the view's corners, wherever the view is.
    private static bool PinnedToView(SceneObject o) =>
        o.GetComponent<BackBtnPosition>() != null || o.GetComponent<HintButton>() != null;

    private static Box ColliderBox(Collider2D c)
    {
        if (c is PolygonCollider2D polygon)
        {
            var box = Box.Empty;
            foreach (var p in polygon.points) box = box.With(Flat(c.Transform.TransformPoint(new Vector3(c.offset + p, 0))));
            return box;
        }
        var half = c switch
        {
            BoxCollider2D b => b.size / 2f,
            CircleCollider2D circle => new Vector2(circle.radius),
            _ => Vector2.Zero,
        };
        return Rect(c.Transform, c.offset, half);
    }

    // The world box of a local rectangle (its middle and half size) on a transform, turned and scaled; the pivot
    // of a picture is a fraction of it from its bottom left corner.
    private static Box Rect(Transform t, Vector2 middle, Vector2 half)
    {
        var box = Box.Empty;
        for (var i = 0; i < 4; i++)
            box = box.With(Flat(t.TransformPoint(new Vector3(middle + half * new Vector2(i % 2 == 0 ? -1 : 1, i < 2 ? -1 : 1), 0))));
        return box;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
