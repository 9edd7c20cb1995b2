/*
 * Checks the draw commands the renderer produces, by comparing them with numbers worked out by
 * hand. All but the camera conversion test follow one path: build a UiScene, add sprites, images,
 * text or particles, step the game, then let BuildDrawList fill a DrawList and read its commands.
 * The default screen is 800 x 600 with 100 pixels to a world unit and the camera over the world
 * origin. World and interface coordinates run upwards while command positions run downwards, so an
 * interface y of 10 is expected at 590.
 */
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;
using Nightward.Platform.Tests.Input;
using Nightward.Platform.Ui;

namespace Nightward.Platform.Tests.Rendering;

public class DrawListTests
{
    private static readonly TextureImage Texture = new("white", 100, 100, new byte[100 * 100 * 4]);
    /// <summary>
    /// 100 pixels at 100 per unit make a 1 x 1 unit sprite, so an unscaled one covers 100 x 100
    /// screen pixels and expected sizes read directly as scales.
    /// </summary>
    private static readonly Sprite Square = new("square", Texture, 100f);

    /// <summary>
    /// Z and sorting order are the two sort keys, so callers pass both explicitly. The object is
    /// only made here; the caller steps the game before building a list.
    /// </summary>
    private static SpriteRenderer SpriteAt(UiScene s, string name, Vector3 position, int order)
    {
        var o = s.Game.Make(name);
        o.Transform.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = Square;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Rebuilds the list and describes each command by its screen position alone, since that is how
    /// the tests recognise an object. Two objects at the same position could not be told apart.
    /// </summary>
    private static List<string> Drawn(UiScene s, DrawList list)
    {
        s.Runtime.Rendering.BuildDrawList(list);
        var names = new List<string>();
        foreach (var c in list.Commands) names.Add($"{c.Position.X},{c.Position.Y}");
        return names;
    }

    /// <summary>
    /// The expected order by x: 600 has order -1, then 500 and 400 share order 0 with z 5 before z
    /// 0, then 300 has order 3. Z 9 does not put "over" first, because sorting order is compared
    /// before depth.
    /// </summary>
    [Fact]
    public void World_sprites_draw_by_sorting_order_then_far_to_near_and_the_canvases_come_last_in_hierarchy_order()
    {
        using var s = new UiScene();
        // Each at its own x so the command tells which one it is: 100 pixels per unit, screen centre at (400, 300).
        SpriteAt(s, "near", new Vector3(0, 0, 0), 0);
        SpriteAt(s, "far", new Vector3(1, 0, 5), 0);
        SpriteAt(s, "under", new Vector3(2, 0, -3), -1);
        SpriteAt(s, "over", new Vector3(-1, 0, 9), 3);
        var first = s.Image("first", 10, 10, 10, 10);
        var second = s.Image("second", 20, 10, 10, 10);
        s.Image("child", 30, 10, 10, 10, first); // placed inside its parent: at (40, 20)
        s.Game.Step();
        var list = new DrawList();
        Assert.Equal(new[] { "600,300", "500,300", "400,300", "300,300", "10,590", "40,580", "20,590" }, Drawn(s, list));

        // Moving "second" to the front must carry "first" and its child along as one block: the
        // child stays right after its parent. Skip(4) passes over the four world sprites.
        second.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "20,590", "10,590", "40,580" }, Drawn(s, list).Skip(4));
    }

    /// <summary>
    /// The pointer's order of 29 would only place it last among world sprites; drawOverInterface is
    /// what moves it past the dialog. The dialog's bottom-left corner at y 250 becomes 600 - 250 =
    /// 350.
    /// </summary>
    [Fact]
    public void A_world_sprite_that_draws_over_the_interface_comes_after_every_canvas()
    {
        using var s = new UiScene();
        var pointer = SpriteAt(s, "pointer", new Vector3(1, 0, 0), 29);
        pointer.drawOverInterface = true;
        SpriteAt(s, "room", Vector3.Zero, 0);
        s.Image("dialog", 450, 250, 200, 100);
        s.Game.Step();
        Assert.Equal(new[] { "400,300", "450,350", "500,300" }, Drawn(s, new DrawList()));
    }

    /// <summary>
    /// The frame is the largest 2:1 rectangle that fits, centred. At 400 x 600 the width limits it:
    /// 400 x 200, with (600 - 200) / 2 = 200 left below and above. At 1200 x 300 the height does:
    /// 600 x 300, with 300 on either side.
    /// </summary>
    [Theory]
    [InlineData(400, 600, 0f, 200f, 400f, 200f)]      // portrait: bars above and below
    [InlineData(1200, 300, 300f, 0f, 600f, 300f)]     // ultrawide: bars at the sides
    [InlineData(800, 400, 0f, 0f, 800f, 400f)]        // the shape itself: no bars
    public void A_camera_that_keeps_its_aspect_draws_into_a_centred_frame_and_the_bars_take_no_world_taps(
        int width, int height, float x, float y, float w, float h)
    {
        using var s = new UiScene(width, height);
        s.Camera.keepAspect = 2f;
        s.Camera.orthographicSize = 1f; // the frame shows 4 x 2 world units
        SpriteAt(s, "centre", Vector3.Zero, 0);
        // A half-unit box centred here spans x -2 to -1.5 and y 0.5 to 1, which fits exactly into
        // the top-left corner of the 4 x 2 view.
        var corner = s.Box("corner", new Vector3(-1.75f, 0.75f, 0), 0.5f);
        s.Listen(corner);
        s.Game.Step();

        Assert.Equal(new RectF(x, y, w, h), s.Camera.PixelRect);
        var list = new DrawList();
        s.Runtime.Rendering.BuildDrawList(list);
        var c = list.Commands[0];
        Assert.Equal(new Vector2(width / 2f, height / 2f), c.Position);
        Assert.Equal(w / 4f, c.Size.X, 3); // one world unit
        // PixelRect measures y from the bottom and the clip from the top, hence height - y - h. A
        // frame that fills the screen needs no clip and leaves the default one.
        Assert.Equal(s.Camera.FillsScreen ? default : new RectF(x, height - y - h, w, h), c.Clip);

        // The corner box is tapped where it is drawn, just inside the frame's top-left corner.
        var at = s.Screen(new Vector3(-1.75f, 0.75f, 0));
        // The box centre lies 0.25 units from the frame's left edge, and a unit is w / 4 pixels,
        // which gives w / 16.
        Assert.Equal(x + w / 16f, at.X, 2);
        s.Tap(at);
        Assert.Contains("corner:click", s.Journal);
        // A tap on a bar reaches no world object, even one that reaches out into it.
        corner.GetComponent<Nightward.Platform.Physics.BoxCollider2D>()!.size = new Vector2(20, 20);
        // The earlier click has to be cleared, or the check below would find it again.
        s.Journal.Clear();
        // Half the bar's offset lands inside a bar when there is one: (0, 100) in portrait, (150,
        // 0) in ultrawide. Without bars it is the frame's own corner (0, 0), where the enlarged
        // box must be hit.
        s.Tap(new Vector2(x / 2f, y / 2f));
        Assert.Equal(s.Camera.FillsScreen, s.Journal.Contains("corner:click"));
    }

    /// <summary>
    /// Size carries the scale but not the rotation: 2 x 1 units stay 200 x 100 with the pivot in
    /// the middle at (100, 50). The flip shows as a negative source width, and the angle changes
    /// sign because screen y runs down.
    /// </summary>
    [Fact]
    public void A_sprite_is_placed_in_screen_pixels_with_its_pivot_flip_rotation_and_scale()
    {
        using var s = new UiScene();
        var r = SpriteAt(s, "s", new Vector3(1, 1, 0), 0);
        r.flipX = true;
        r.color = new Color(1, 0, 0);
        r.Transform.LocalScale = new Vector3(2, 1, 1);
        r.Transform.AngleZ = 90;
        s.Game.Step();
        var list = new DrawList();
        s.Runtime.Rendering.BuildDrawList(list);
        var c = list[0];
        Assert.Equal(DrawKind.Sprite, c.Kind);
        Assert.Same(Texture, c.Texture);
        Assert.Equal(new Vector2(500, 200), c.Position);
        Assert.Equal(new Vector2(200, 100), c.Size);
        Assert.Equal(new Vector2(100, 50), c.Origin);
        Assert.Equal(-100, c.Source.Width);
        Assert.Equal(-90, c.Rotation, 3);
        Assert.Equal(new Color(1, 0, 0), c.Color);

        // Off screen or disabled: nothing to draw.
        r.Transform.Position = new Vector3(50, 0, 0);
        // The same list is passed again, so a count of zero also shows that building replaces the
        // earlier commands instead of adding to them.
        s.Runtime.Rendering.BuildDrawList(list);
        Assert.Equal(0, list.Count);
        r.Transform.Position = Vector3.Zero;
        r.Enabled = false;
        s.Runtime.Rendering.BuildDrawList(list);
        Assert.Equal(0, list.Count);
    }

    /// <summary>
    /// Expected alphas: the panel gets 1 x 0.5 = 0.5 and the icon 0.5 x 0.5 = 0.25, as the group
    /// applies to its own object and to its children. The fade canvas comes last through its order
    /// of 100, and its image, having no sprite, becomes a plain quad.
    /// </summary>
    [Fact]
    public void Canvas_groups_multiply_the_alpha_of_everything_below_them_and_higher_canvases_draw_over_lower()
    {
        using var s = new UiScene();
        var panel = s.Image("panel", 0, 0, 100, 100);
        var icon = s.Image("icon", 10, 10, 20, 20, panel);
        icon.GetComponent<Image>()!.color = new Color(1, 1, 1, 0.5f);
        panel.AddComponent<CanvasGroup>().alpha = 0.5f;
        s.Runtime.MakeCurrent();
        var fadeObject = new SceneObject("Fade", null, true, true);
        fadeObject.AddComponent<Canvas>().sortingOrder = 100;
        var fade = new SceneObject("Quad", fadeObject, true, true);
        ((RectTransform)fade.Transform).Stretch();
        fade.AddComponent<Image>().color = Color.Black;
        s.Game.Step();
        var list = new DrawList();
        s.Runtime.Rendering.BuildDrawList(list);
        Assert.Equal(3, list.Count);
        Assert.Equal(0.5f, list[0].Color.A, 3);
        Assert.Equal(0.25f, list[1].Color.A, 3);
        Assert.Equal(DrawKind.Quad, list[2].Kind);
        Assert.Equal(new Vector2(800, 600), list[2].Size);
    }

    /// <summary>
    /// A 2:1 picture in a 100 x 100 rectangle shrinks to 100 x 50, leaving 25 above and below. The
    /// origin is counted down from the picture's top, so the pivot at the rectangle's bottom lies
    /// at 50 + 25 = 75.
    /// </summary>
    [Fact]
    public void An_image_keeps_its_sprites_proportions_when_asked_and_passes_its_fill_on()
    {
        using var s = new UiScene();
        var wide = new Sprite("wide", new TextureImage("wide", 200, 100, new byte[200 * 100 * 4]));
        var o = s.Image("icon", 100, 100, 100, 100);
        var image = o.GetComponent<Image>()!;
        image.sprite = wide;
        image.preserveAspect = true;
        image.fillMethod = FillMethod.Horizontal;
        image.fillAmount = 0.25f;
        s.Game.Step();
        var list = new DrawList();
        s.Runtime.Rendering.BuildDrawList(list);
        var c = list[0];
        Assert.Equal(new Vector2(100, 50), c.Size);
        Assert.Equal(new Vector2(100, 500), c.Position); // the pivot: the rectangle's bottom-left corner
        Assert.Equal(new Vector2(0, 75), c.Origin); // the picture sits centred, 25 units above the bottom
        Assert.Equal(0.25f, c.Fill);
        Assert.Equal(FillMethod.Horizontal, c.FillMethod);

        // An empty fill must leave out the command altogether, not emit one of zero width.
        image.fillAmount = 0;
        s.Runtime.Rendering.BuildDrawList(list);
        Assert.Equal(0, list.Count);
    }

    /// <summary>
    /// The view is 8 x 6 units, so (500, 400) is 100 pixels right of and above the centre: world
    /// (1, 1). The z passed in is the distance from the camera, which stands at -10; 10 gives world
    /// z 0, and 0 gives -10.
    /// </summary>
    [Fact]
    public void The_camera_converts_between_screen_viewport_and_world_and_the_main_camera_is_the_tagged_one()
    {
        using var s = new UiScene();
        var cam = s.Camera;
        var world = cam.ScreenToWorld(new Vector3(500, 400, 10));
        Assert.Equal(new Vector3(1, 1, 0), world);
        Assert.Equal(new Vector3(500, 400, 10), cam.WorldToScreen(world));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), cam.ScreenToViewport(new Vector3(400, 300, 0)));
        Assert.Equal(new Vector3(-4, -3, -10), cam.ViewportToWorld(Vector3.Zero));
        Assert.Equal(new Vector3(1, 1, 10), cam.WorldToViewport(new Vector3(4, 3, 0)));
        Assert.Equal(800, cam.PixelWidth);

        var other = s.Game.Make("Other").AddComponent<Camera>();
        Assert.Same(cam, Camera.Main);
        cam.Owner.Tag = "Untagged";
        Assert.Same(cam, Camera.Main); // the first live one
        cam.Owner.SetActive(false);
        Assert.Same(other, Camera.Main);
    }

    /// <summary>
    /// Emission on start and by rate are switched off first, so that the five particles can only
    /// come from the burst made by Play.
    /// </summary>
    [Fact]
    public void Particles_burst_live_out_their_lifetime_in_game_time_and_fade_towards_the_end_colour()
    {
        using var s = new UiScene();
        var o = s.Game.Make("sparks");
        var fx = o.AddComponent<ParticleEffect>();
        fx.playOnStart = false;
        fx.emissionRate = 0;
        fx.burstCount = 5;
        fx.lifetime = 1f;
        fx.startColor = Color.White;
        fx.endColor = Color.White.WithAlpha(0);
        s.Game.Step();
        fx.Play();
        Assert.Equal(5, fx.ParticleCount);

        s.Game.Time.Scale = 0;
        // Two seconds is twice the lifetime; the particles survive only because ageing uses scaled
        // time.
        s.Game.StepSeconds(2);
        Assert.Equal(5, fx.ParticleCount);
        s.Game.Time.Scale = 1;
        s.Game.StepSeconds(0.5f);
        var list = new DrawList();
        s.Runtime.Rendering.BuildDrawList(list);
        Assert.Equal(5, list.Count);
        // Halfway through a one-second life the alpha has gone from 1 to about 0.5; the range
        // allows for whole frames.
        Assert.InRange(list[0].Color.A, 0.4f, 0.55f);
        fx.Stop();
        // Together with the half second before, this makes 1.1 seconds, past the lifetime of 1.
        s.Game.StepSeconds(0.6f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);

        fx.emissionRate = 10;
        fx.burstCount = 0;
        fx.Play();
        s.Game.StepSeconds(0.5f);
        // Ten a second for half a second is about five, and none is old enough to have expired;
        // one either way covers frame rounding.
        Assert.InRange(fx.ParticleCount, 4, 6);
    }

    /// <summary>
    /// The font size is in world units: 0.2 x 100 = 20 pixels. With LowerRight the origin equals
    /// the full measured size, so the text's bottom-right corner sits on the object's position.
    /// </summary>
    [Fact]
    public void World_text_is_measured_and_aligned_around_its_position()
    {
        using var s = new UiScene();
        var o = s.Game.Make("sign");
        var label = o.AddComponent<TextLabel>();
        label.text = "EXIT";
        label.fontSize = 0.2f; // 20 pixels
        label.alignment = TextAlignment.LowerRight;
        s.Game.Step();
        var list = new DrawList();
        s.Runtime.Rendering.BuildDrawList(list);
        var c = list[0];
        Assert.Equal(DrawKind.Text, c.Kind);
        Assert.Equal(20, c.FontSize, 3);
        Assert.Equal(new Vector2(44, 20), c.Size);
        Assert.Equal(new Vector2(44, 20), c.Origin);
        Assert.Equal(new Vector2(400, 300), c.Position);
    }
}
