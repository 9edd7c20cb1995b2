using System.Numerics;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;
using Nightward.Platform.Tests.Input;

namespace Nightward.Platform.Tests.Rendering;

/// <summary>
/// The draw list looks only at world renderers near the camera's view: whatever brings one into view must get
/// it drawn, and the order must be the one all of them sorted together would give.
/// </summary>
public class CullingTests
{
    private static readonly TextureImage Texture = new("white", 100, 100, new byte[100 * 100 * 4]);
    private static readonly Sprite Square = new("square", Texture, 100f); // 1 x 1 unit
    private static readonly Sprite Banner = new("banner", new TextureImage("banner", 2000, 10, new byte[2000 * 10 * 4]), 100f); // 20 x 0.1

    /// <summary>
    /// A sprite at (20, 0) under a parent at the origin, out of the view (800 x 600 pixels at 100 per unit: x
    /// within 4 of the camera), not drawn; then one way of bringing it into view.
    /// </summary>
    public static TheoryData<string> Ways() => new()
    {
        "its position", "its parent moved", "the camera moved", "the camera zoomed out", "its scale grown",
        "a bigger sprite", "switched on", "reparented", "an animation", "far away, then back",
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_sprite_out_of_view_is_drawn_once_something_brings_it_into_view(string way)
    {
        using var s = new UiScene();
        Crowd(s);
        var parent = s.Game.Make("parent");
        var obj = s.Game.Make("thing", parent);
        obj.Transform.Position = new Vector3(20f, 0f, 0f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = Square;
        var list = new DrawList();
        s.Game.Step();
        Assert.Equal(0, Count(s, list));

        switch (way)
        {
            case "its position": obj.Transform.Position = new Vector3(1f, 0f, 0f); break;
            case "its parent moved": parent.Transform.Position = new Vector3(-19f, 0f, 0f); break;
            case "the camera moved": s.Camera.Transform.Position = new Vector3(18f, 0f, -10f); break;
            case "the camera zoomed out": s.Camera.orthographicSize = 30f; break;
            case "its scale grown": obj.Transform.LocalScale = new Vector3(40f, 1f, 1f); break;
            case "a bigger sprite": r.sprite = Banner; break;
            case "switched on":
                obj.SetActive(false);
                obj.Transform.Position = new Vector3(1f, 0f, 0f);
                Assert.Equal(0, Count(s, list));
                obj.SetActive(true);
                break;
            case "reparented":
                var near = s.Game.Make("near");
                near.Transform.Position = new Vector3(-18f, 0f, 0f);
                obj.Transform.SetParent(near.Transform, keepWorld: false);
                obj.Transform.LocalPosition = new Vector3(20f, 0f, 0f);
                break;
            case "an animation":
                var anim = parent.AddComponent<ClipAnimation>();
                anim.DefaultClip = new AnimationClipData("slide")
                    .Add("", AnimatedProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(0.25f, -19f));
                anim.Play("slide");
                s.Game.Step(30);
                break;
            case "far away, then back":
                obj.Transform.Position = new Vector3(1e6f, -1e6f, 0f);
                Assert.Equal(0, Count(s, list));
                obj.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
                break;
            default: throw new ArgumentException(way);
        }
        Assert.Equal(1, Count(s, list));

        // And out again: moved well away, it is not drawn.
        obj.Transform.Position = new Vector3(-500f, 300f, 0f);
        s.Camera.orthographicSize = 3f;
        s.Camera.Transform.Position = new Vector3(0f, 0f, -10f);
        Assert.Equal(0, Count(s, list));
    }

    /// <summary>
    /// Three hundred sprites (the grid kept); from frame 20 all but forty of them switched off (too few to keep it),
    /// from frame 40 on again.
    /// </summary>
    [Fact]
    public void Over_many_frames_of_moving_sprites_and_camera_the_list_is_the_one_every_sprite_sorted_together_gives()
    {
        using var s = new UiScene();
        var random = new Random(11);
        var renderers = new List<SpriteRenderer>();
        for (var i = 0; i < 300; i++)
        {
            var o = s.Game.Make("s" + i);
            o.Transform.Position = new Vector3(random.NextSingle() * 60f - 30f, random.NextSingle() * 40f - 20f, random.Next(5));
            var scale = 0.2f + random.NextSingle() * (i % 10 == 0 ? 20f : 2f); // a few wide ones over many cells
            o.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = Square;
            r.sortingOrder = random.Next(3);
            renderers.Add(r);
        }
        s.Game.Step();
        var list = new DrawList();
        for (var frame = 0; frame < 60; frame++)
        {
            if (frame == 20 || frame == 40)
                for (var i = 40; i < renderers.Count; i++) renderers[i].Owner.SetActive(frame == 40);
            Assert.Equal(frame is < 20 or >= 40, s.Runtime.Rendering.grid.Active);
            s.Camera.Transform.Position = new Vector3(MathF.Sin(frame * 0.2f) * 25f, MathF.Cos(frame * 0.13f) * 15f, -10f);
            for (var k = 0; k < 20; k++)
            {
                var r = renderers[random.Next(renderers.Count)];
                r.Transform.Position += new Vector3(random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f, 0f);
                if (k == 0) r.sortingOrder = random.Next(3);
                if (k == 1) r.Transform.Position = r.Transform.Position with { Z = random.Next(5) };
            }
            s.Runtime.Rendering.BuildDrawList(list);
            var drawn = new List<Vector2>();
            foreach (var c in list.Commands) drawn.Add(c.Position);
            Assert.Equal(Expected(s, renderers), drawn);
        }
    }

    /// <summary>Every renderer sorted by order, far to near, then the order they came; those whose square meets the view.</summary>
    private static List<Vector2> Expected(UiScene s, List<SpriteRenderer> renderers)
    {
        var cam = s.Camera.Transform.Position;
        var ppu = s.Camera.PixelsPerUnit;
        var sorted = renderers.Select((r, i) => (r, i)).Where(e => e.r.IsActiveAndEnabled)
            .OrderBy(e => e.r.sortingOrder).ThenByDescending(e => e.r.Transform.Position.Z).ThenBy(e => e.i);
        var points = new List<Vector2>();
        foreach (var (r, _) in sorted)
        {
            var p = r.Transform.Position;
            var scale = r.Transform.LossyScale;
            var reach = 100f / 100f * MathF.Abs(scale.X) * ppu + 100f / 100f * MathF.Abs(scale.Y) * ppu;
            var at = new Vector2(400f + (p.X - cam.X) * ppu, 300f - (p.Y - cam.Y) * ppu);
            if (at.X + reach >= 0 && at.Y + reach >= 0 && at.X - reach <= 800 && at.Y - reach <= 600) points.Add(at);
        }
        return points;
    }

    /// <summary>Enough sprites far out of every view for the culling grid to be kept.</summary>
    private static void Crowd(UiScene s)
    {
        for (var i = 0; i < RendererGrid.ActiveFrom; i++)
        {
            var o = s.Game.Make("crowd" + i);
            o.Transform.Position = new Vector3(5000f + i * 2f, 5000f, 0f);
            o.AddComponent<SpriteRenderer>().sprite = Square;
        }
        s.Game.Step();
        Assert.True(s.Runtime.Rendering.grid.Active);
    }

    private static int Count(UiScene s, DrawList list)
    {
        s.Runtime.Rendering.BuildDrawList(list);
        return list.Count;
    }
}
