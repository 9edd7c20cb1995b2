/*
 * Checks how the camera, close-ups, backgrounds and corner buttons adapt to the window's shape.
 * The room tests build a scene through LoadRoom, change Runtime.Screen and read the result back
 * from the camera, with AssertFrameShownWhole as the shared check of an unpanned view. The other
 * tests put boxes or a button on a FittingStage of known size and compare their world edges with
 * hand-computed ones. Screen size and component settings have to be in place before an object is
 * activated, since several checks follow activation with no step between. Where time matters,
 * sixty steps make one second.
 */
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.Presentation.Fitting;

public sealed class ScreenFittingTests : GameTest
{
    [Theory]
    [InlineData(1440, 1080)]   // 4:3, the narrowest shape that still shows the whole room
    [InlineData(1280, 720)]    // 16:9, the frame rooms are drawn for
    [InlineData(1920, 1080)]
    [InlineData(2340, 1080)]   // 19.5:9
    [InlineData(2520, 1080)]   // 21:9
    public void The_room_frame_is_shown_whole_at_every_window_shape_and_follows_a_resize(int width, int height)
    {
        var camera = LoadRoom();
        AssertFrameShownWhole(camera, 1280, 720);

        // The window is resized while the room is played: the very next conversion already uses the new shape.
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        AssertFrameShownWhole(camera!, width, height);
        Game.Step();
        AssertFrameShownWhole(camera!, width, height);

        Assert.Equal(Vector3.One, Runtime.Scenes.Find("Scene03")!.Transform.LocalScale);
        Assert.Equal("Scene03", Settings.GetString("SavedScene"));
    }

    /// <summary>
    /// Half the distance between the outer edges of the lock's two end pieces, in world units. The
    /// scene builder in LoadRoom reads it while the scene loads, so a test has to set it before
    /// calling LoadRoom. xUnit makes a new instance for each case, so a value set in one does not
    /// reach the next.
    /// </summary>
    private float lockHalf = 2f;

    [Theory]
    [InlineData(2f)]   // a small lock: the view is as narrow as the room's there
    [InlineData(3.5f)] // a wider one: it fills the window's width
    [InlineData(7f)]   // wider than the view may go: it is panned across
    public void A_narrow_window_fits_a_closeups_content_to_its_width_and_pans_across_wider_content(float half)
    {
        lockHalf = half;
        var camera = LoadRoom();
        var pan = camera.Owner.GetComponent<RoomPan>()!;
        Runtime.Screen.Width = 554;
        Runtime.Screen.Height = 1200;
        Game.Step();
        // Moves the room's view off its starting place, so that the last comparison proves the
        // position is restored and not merely reset.
        pan.PanBy(2f);
        var roomView = camera.Transform.Position.X;
        var roomWidth = 554f / camera.PixelsPerUnit;

        Runtime.Scenes.Find("Scene03/LockCloseup")!.SetActive(true);
        Game.Step();
        var view = camera.PixelRect;
        Assert.Equal(0f, view.X, 2);
        Assert.Equal(554f, view.Width, 2);
        var shown = 554f / camera.PixelsPerUnit;
        // Functions and not stored values: the window's edges move in world units whenever the
        // view pans, so they are converted anew at each use.
        float Left() => camera.ScreenToWorld(new Vector3(0, 0, 0)).X;
        float Right() => camera.ScreenToWorld(new Vector3(554, 0, 0)).X;
        // The lock is centred on x = 1, so its content runs from 1 - half to 1 + half, plus the
        // margin on both sides. With half = 2 that is -1..3 before the margin.
        var (contentLeft, contentRight) = (1f - half - RoomPan.ContentMargin, 1f + half + RoomPan.ContentMargin);
        // A close-up may show more than the room's view does but not less, and at most CloseupSpan
        // times as much.
        Assert.InRange(shown, roomWidth - 0.01f, RoomPan.CloseupSpan * roomWidth + 0.01f);
        if (contentRight - contentLeft <= shown + 0.01f)
        {
            // All of it in the view, around its middle, and nothing to pan.
            Assert.InRange(contentLeft, Left() - 0.01f, Right());
            Assert.InRange(contentRight, Left(), Right() + 0.01f);
            Assert.Equal(1f, camera.Transform.Position.X, 2);
            Assert.False(pan.Pans);
        }
        else
        {
            // Panned by a drag from one end of the content to the other, and no further.
            Assert.True(pan.Pans);
            // A hundred units is far more than the content's width, so the pan has to stop at its
            // limit, where the content's end, margin included, lies on the window's edge.
            pan.PanBy(-100f);
            Assert.Equal(contentLeft, Left(), 2);
            pan.PanBy(100f);
            Assert.Equal(contentRight, Right(), 2);
        }
        // The back button follows the view, in it and clear of the content's colliders.
        Game.Step();
        var back = Runtime.Scenes.Find("Scene03/LockCloseup/Back")!.Transform.Position;
        Assert.InRange(back.X, Left(), Right());
        // The end pieces are taken as one unit high around y = -1, so they span -1.5..-0.5, and
        // the button's 1.2 units add 0.6 on each side. It must lie wholly below them, wholly above
        // them, or have its centre left of the content.
        Assert.True(back.Y < -1.5f - 0.6f || back.Y > -0.5f + 0.6f || back.X < contentLeft, $"the back button at {back}");

        // Shut, the room's view comes back as the player left it.
        Runtime.Scenes.Find("Scene03/LockCloseup")!.SetActive(false);
        Game.Step();
        Assert.True(pan.Pans);
        Assert.Equal(roomView, camera.Transform.Position.X, 3);
    }

    /// <summary>
    /// Loads a room at 1280 x 720 with a camera 10.8 units high and two close-ups, both shut. The
    /// camera is captured by the scene builder, so the reference is only filled in once Game.Load
    /// has run it.
    /// </summary>
    private Camera LoadRoom()
    {
        Runtime.Screen.Width = 1280;
        Runtime.Screen.Height = 720;
        Camera? camera = null;
        Game.AddScene("Scene03", _ =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainTag };
            cam.Transform.Position = new Vector3(0, 0, -10);
            camera = cam.AddComponent<Camera>();
            camera.orthographicSize = 5.4f;
            var root = new SceneObject("Scene03");
            root.AddComponent<ScreenResizer>().mainCamera = camera;
            var panel = new SceneObject("Closeup", root, active: false);
            panel.AddComponent<CloseupFrame>();
            // A close-up with a lock in it, its two ends this far apart, and its shade and back button.
            var locked = new SceneObject("LockCloseup", root, active: false);
            locked.AddComponent<CloseupFrame>();
            var shade = new SceneObject("Shade", locked);
            shade.AddComponent<BoxCollider2D>().size = new Vector2(30, 16.875f);
            // Each centre is pulled in by half a unit, so that the outer edge of a collider one
            // unit wide falls lockHalf from the middle; the + 1 below shifts the pair off the
            // room's centre. For lockHalf = 2 the centres are -0.5 and 2.5, the outer edges -1 and
            // 3.
            foreach (var x in new[] { -lockHalf + 0.5f, lockHalf - 0.5f })
            {
                var end = new SceneObject("End", locked);
                end.Transform.Position = new Vector3(x + 1f, -1f, 0);
                end.AddComponent<BoxCollider2D>();
            }
            var back = new SceneObject("Back", locked);
            back.Transform.Position = new Vector3(-7.9f, -2.6f, -1);
            back.AddComponent<BoxCollider2D>().size = new Vector2(1.2f, 1.2f);
            back.AddComponent<BackBtnPosition>().isSecond = true;
        });
        Game.Load("Scene03");
        return camera!;
    }

    [Theory]
    [InlineData(554, 1200)]    // portrait 9:19.5
    [InlineData(960, 1280)]    // 3:4
    [InlineData(1180, 1000)]   // just narrower than 4:3
    public void A_narrow_window_shows_the_room_tall_and_pans_across_it_within_its_edges_but_shows_a_closeup_whole(
        int width, int height)
    {
        var camera = LoadRoom();
        var pan = camera.Owner.GetComponent<RoomPan>()!;
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        Game.Step();
        Assert.True(pan.Pans);

        // The room's full height, at the room's share of the window, across the window's whole width; the
        // interface has the rest, above and below.
        var view = camera.PixelRect;
        Assert.Equal(0f, view.X, 2);
        Assert.Equal(width, view.Width, 2);
        Assert.Equal(height * RoomPan.RoomShare, view.Height, 1);
        Assert.Equal(view.Y + view.Height / 2f, height / 2f, 1);
        var bottom = camera.WorldToScreen(new Vector3(0, -5.4f, 0));
        var top = camera.WorldToScreen(new Vector3(0, 5.4f, 0));
        Assert.Equal(view.Y, bottom.Y, 1);
        Assert.Equal(view.Y + view.Height, top.Y, 1);
        Assert.True(camera.WorldToScreen(new Vector3(9.6f, 0, 0)).X > width, "the room is wider than the window");

        // Panning stops where the room's edge meets the window's edge, on either side.
        pan.PanBy(100f);
        Assert.Equal(width, camera.WorldToScreen(new Vector3(9.6f, 0, 0)).X, 1);
        pan.PanBy(-200f);
        Assert.Equal(0f, camera.WorldToScreen(new Vector3(-9.6f, 0, 0)).X, 1);
        // A move back from the left limit, so that the position recorded here is not simply the
        // one the clamp would give.
        pan.PanBy(1f);
        var panned = camera.Transform.Position.X;

        // A close-up is drawn for the whole frame: while it is open the frame is shown whole and nothing pans.
        var closeup = Runtime.Scenes.Find("Scene03/Closeup")!;
        closeup.SetActive(true);
        // Checked before a step as well as after it: the close-up has to take over the view as
        // soon as it is active, and the next frame must not undo that.
        AssertFrameShownWhole(camera, width, height);
        Assert.False(pan.Pans);
        Game.Step();
        AssertFrameShownWhole(camera, width, height);
        // Shut, it gives back the view the player had.
        closeup.SetActive(false);
        Assert.True(pan.Pans);
        Assert.Equal(panned, camera.Transform.Position.X, 3);

        // Widened past 4:3 the whole room comes back, centred, as in a landscape window.
        Runtime.Screen.Width = height * 2;
        Game.Step();
        AssertFrameShownWhole(camera, height * 2, height);
        Assert.Equal(0f, camera.Transform.Position.X, 3);
    }

    // The 19.2 x 10.8 frame fills the window along one side, is centred, and nothing of it is off-screen.
    private static void AssertFrameShownWhole(Camera camera, int width, int height)
    {
        // At 1440 x 1080 the width is the limit: 1440 / 19.2 = 75 pixels per unit, so the corners
        // land at (0, 135) and (1440, 945). At 2520 x 1080 the height is: 100 pixels per unit,
        // with the corners at (300, 0) and (2220, 1080).
        var bottomLeft = camera.WorldToScreen(new Vector3(-9.6f, -5.4f, 0));
        var topRight = camera.WorldToScreen(new Vector3(9.6f, 5.4f, 0));
        Assert.InRange(bottomLeft.X, -0.01f, width / 2f);
        Assert.InRange(bottomLeft.Y, -0.01f, height / 2f);
        Assert.InRange(topRight.X, width / 2f, width + 0.01f);
        Assert.InRange(topRight.Y, height / 2f, height + 0.01f);
        Assert.Equal(width / 2f, (bottomLeft.X + topRight.X) / 2f, 2);
        Assert.Equal(height / 2f, (bottomLeft.Y + topRight.Y) / 2f, 2);
        var fillsWidth = MathF.Abs(topRight.X - bottomLeft.X - width) < 0.01f;
        var fillsHeight = MathF.Abs(topRight.Y - bottomLeft.Y - height) < 0.01f;
        Assert.True(fillsWidth || fillsHeight, $"the frame spans {bottomLeft}..{topRight} of {width}x{height}");
        Assert.Equal(16f / 9f, (topRight.X - bottomLeft.X) / (topRight.Y - bottomLeft.Y), 3);
        // Screen and world points convert back and forth through the frame.
        var back = camera.ScreenToWorld(camera.WorldToScreen(new Vector3(3.1f, -2.2f, 0)));
        Assert.Equal(3.1f, back.X, 3);
        Assert.Equal(-2.2f, back.Y, 3);
    }

    [Theory]
    [InlineData(554, 1200)]
    [InlineData(2520, 1080)]
    public void Under_a_framed_camera_the_visible_area_ends_at_the_frame_and_a_room_background_keeps_its_size(
        int width, int height)
    {
        var stage = new FittingStage(Game, width, height);
        stage.Camera.orthographicSize = 5.4f;
        stage.Camera.keepAspect = ScreenResizer.ReferenceAspect;
        var area = stage.AddVisibleArea(0f);
        stage.VisibleArea!.Stretch();
        var box = stage.Box("Background", 19.2f, new Vector3(2, 1, 0));
        box.AddComponent<FittingBoxActivator>();
        box.SetActive(true);

        var frame = stage.Camera.PixelRect;
        // The canvas covers the whole window but the camera draws into part of it, so the visible
        // size is the canvas size times the frame's share. At 2520 x 1080 the frame is 1920 wide:
        // a share of 1920 / 2520 across and 1 in height. A float as third argument is a tolerance;
        // the integers below count decimal places.
        Assert.Equal(frame.Width / width * area.CanvWid, area.VisWid, 0.01f);
        Assert.Equal(frame.Height / height * area.CanvHei, area.VisHei, 0.01f);
        Assert.Equal(0f, area.VisMiddleX, 2);
        // The box is exactly as wide as the 19.2-unit frame, so it is not shrunk, only moved from
        // x = 2 to the centre.
        Assert.Equal(1f, box.Transform.LocalScale.X, 3);
        Assert.Equal(-9.6f, FittingStage.Edge(box, -1), 2);
        Assert.Equal(9.6f, FittingStage.Edge(box, 1), 2);
    }

    [Theory]
    [InlineData(FittingStrategy.Deffault, 19.2f, 0.8333333f)]
    [InlineData(FittingStrategy.AlwaysCentering, 19.2f, 0.8333333f)]
    [InlineData(FittingStrategy.Deffault, 12f, 1f)]
    [InlineData(FittingStrategy.AlwaysCentering, 12f, 1f)]
    public void A_box_wider_than_the_visible_area_shrinks_to_it_and_a_narrower_one_keeps_its_size(
        FittingStrategy strategy, float width, float expected)
    {
        var stage = new FittingStage(Game, 1920, 1080);
        stage.AddVisibleArea(16f);
        var box = stage.Box("Background", width, new Vector3(3, 2, 1));
        box.AddComponent<FittingBoxActivator>().fitStrategy = strategy;
        box.SetActive(true);

        // With 16 units visible, the 19.2-unit box gets the scale 16 / 19.2 = 0.8333 in x and y,
        // while its depth stays at one. The 12-unit box already fits.
        Assert.Equal(expected, box.Transform.LocalScale.X, 4);
        Assert.Equal(expected, box.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, box.Transform.LocalScale.Z);
        Assert.True(FittingStage.Edge(box, -1) >= -8f - 1e-3f && FittingStage.Edge(box, 1) <= 8f + 1e-3f);
    }

    [Fact]
    public void A_box_sticking_out_on_the_right_is_pushed_left_until_its_right_edge_meets_the_visible_edge()
    {
        var stage = new FittingStage(Game, 1920, 1080);
        stage.AddVisibleArea(16f);
        // 12 units wide, its collider 4 units right of the origin: spans -2..10 when the object sits at x = 0.
        var box = stage.Box("Shelf", 12f, new Vector3(0, 3, 2), centreX: 4f);
        box.AddComponent<FittingBoxActivator>();
        box.SetActive(true);

        // At x = 0 the right edge would be 2 units past the visible edge at 8, so the object moves
        // to x = -2 and the box spans -4..8. At 12 units it is narrower than the visible 16 and
        // keeps its scale.
        Assert.Equal(8f, FittingStage.Edge(box, 1), 3);
        Assert.Equal(-4f, FittingStage.Edge(box, -1), 3);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
        // The scene put the object at y = 3 and z = 2. With no strategy set on the component the
        // fit brings both to zero, whereas AlwaysCentering keeps them.
        Assert.Equal(0f, box.Transform.Position.Y);
        Assert.Equal(0f, box.Transform.Position.Z);
    }

    [Fact]
    public void Centering_keeps_the_height_and_depth_the_object_had_and_centres_the_box_on_the_visible_area()
    {
        var stage = new FittingStage(Game, 1920, 1080);
        stage.AddVisibleArea(12f, worldCentreX: 1.5f);
        var box = stage.Box("Shelf", 6f, new Vector3(-5, 3, 2), centreX: 1f);
        box.AddComponent<FittingBoxActivator>().fitStrategy = FittingStrategy.AlwaysCentering;
        box.SetActive(true);

        // The collider lies one unit right of the object's origin, so the object itself has to
        // stand at x = 0.5 for the box to be centred on 1.5.
        var centre = (FittingStage.Edge(box, 1) + FittingStage.Edge(box, -1)) / 2f;
        Assert.Equal(1.5f, centre, 3);
        Assert.Equal(3f, box.Transform.Position.Y, 4);
        Assert.Equal(2f, box.Transform.Position.Z, 4);
    }

    [Fact]
    public void Without_a_registered_visible_area_a_box_stays_where_the_scene_put_it()
    {
        var stage = new FittingStage(Game, 1920, 1080);
        var box = stage.Box("Background", 30f, new Vector3(3, 2, 1));
        box.AddComponent<FittingBoxActivator>();
        box.SetActive(true);
        // A full second, longer than a refit takes to come round, so neither activation nor a
        // later refit may move the box.
        Game.Step(60);

        Assert.Equal(new Vector3(3, 2, 1), box.Transform.Position);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
    }

    [Theory]
    [InlineData(1080, 2340)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2520, 1080)]
    public void A_background_refits_within_its_period_when_the_screen_changes(int width, int height)
    {
        var stage = new FittingStage(Game, 1920, 1080);
        var area = stage.AddVisibleArea(0f);
        stage.VisibleArea!.Stretch();
        var box = stage.Box("Background", 16f, new Vector3(0, 0, 0));
        box.AddComponent<FittingBoxActivator>();
        box.SetActive(true);
        Assert.Equal(1f, box.Transform.LocalScale.X, 4); // 17.78 units visible

        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        Game.Step(20); // a third of a second: not yet
        Assert.Equal(1f, box.Transform.LocalScale.X, 4);
        Game.Step(20);

        var visible = FittingStage.WorldHeight * width / height;
        // The scale is capped at one, so a box is never enlarged to fill a wide window. At 1080 x
        // 2340 there are 4.62 units visible and the scale is 0.29; at 1024 x 768 it is 13.33 / 16
        // = 0.83; the two widest shapes leave it at one.
        Assert.Equal(MathF.Min(1f, visible / 16f), box.Transform.LocalScale.X, 3);
        Assert.True(FittingStage.Edge(box, 1) <= visible / 2f + 1e-3f);
        Assert.True(FittingStage.Edge(box, -1) >= -visible / 2f - 1e-3f);
    }

    [Fact]
    public void The_visible_area_converts_between_canvas_and_world_points()
    {
        var stage = new FittingStage(Game, 1600, 1000);
        var info = stage.AddVisibleArea(12f, worldCentreX: -2f);

        // The screen's 1000 pixels show 10 world units, so one unit is 100 canvas pixels. The area
        // is 12 units wide around x = -2: 1200 pixels around -200, from -800 to 400. Canvas points
        // count from the middle, which makes (-200, 100) the world point (-2, 1).
        Assert.Equal(1600f, info.CanvWid);
        Assert.Equal(1000f, info.CanvHei);
        Assert.Equal(1200f, info.VisWid);
        Assert.Equal(-200f, info.VisMiddleX);
        Assert.Equal(-800f, info.VisMinX);
        Assert.Equal(400f, info.VisMaxX);
        var world = info.CanvasToWorld(stage.Camera, new Vector3(-200, 100, 10));
        Assert.Equal(-2f, world.X, 4);
        Assert.Equal(1f, world.Y, 4);
        Assert.Equal(new Vector3(-200, 100, 10), info.WorldToCanvas(stage.Camera, world));
    }

    [Theory]
    [InlineData(BtnPosition.Left, false, 0.07f, 0.11f)]
    [InlineData(BtnPosition.Right, true, 0.77f, 0.3f)]
    public void A_corner_button_under_a_scaled_scene_keeps_its_world_size_at_its_viewport_place(
        BtnPosition side, bool second, float vx, float vy)
    {
        var stage = new FittingStage(Game, 2340, 1080);
        var root = Make("Scene10");
        root.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        var btn = Make("BackBtn", root, active: false);
        btn.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var pos = btn.AddComponent<BackBtnPosition>();
        pos.btnPostion = side;
        pos.isSecond = second;
        pos.usePredefinedZ = true;
        btn.SetActive(true);

        // Under a parent scaled by 1.2 the button would be 0.6 in the world, so its local scale
        // has to become 0.5 / 1.2 = 0.417.
        Assert.Equal(0.5f, btn.Transform.LossyScale.X, 4);
        Assert.Equal(0.5f, btn.Transform.LossyScale.Y, 4);
        // The depth given here does not matter to the test: x and y are compared with this point,
        // and z with the predefined -100.
        var expected = stage.Camera.ViewportToWorld(new Vector3(vx, vy, 5));
        Assert.Equal(expected.X, btn.Transform.Position.X, 3);
        Assert.Equal(expected.Y, btn.Transform.Position.Y, 3);
        Assert.Equal(-100f, btn.Transform.Position.Z, 3);
        Assert.Equal(btn.Transform.Position, pos.lastWorldPos);

        // The scene is scaled again later: within half a second the button is back at its world size.
        root.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1);
        // One step more than half a second; the local scale has to be 0.5 / 0.85 = 0.588 by then.
        Game.Step(31);
        Assert.Equal(0.5f, btn.Transform.LossyScale.X, 4);
    }
}
