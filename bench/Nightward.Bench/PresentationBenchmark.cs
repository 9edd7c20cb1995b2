/*
 * Builds a decorated scene inside the callback of game.Load, lets it run for 600 frames, and then
 * measures it twice. Measure.Frames first times 6000 whole frames with all decorations active
 * together, so its figure cannot be split by component. Measure.Run then times FitSelf alone on
 * the fitting boxes of that same scene, with no frames in between. The screen size is set before
 * the load, so the objects are created with it already in place.
 */
using System.Diagnostics;
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Presentation;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>
/// The running decoration of a scene: fitting boxes refitting, corner buttons, walking and idle spiders,
/// failing lights, the menu title, light and pulse, and the frame-rate display.
/// </summary>
public sealed class PresentationBenchmark : IBenchmark
{
    public string Name => "presentation";
    public string Description => "40 fitting boxes, 8 corner buttons, 20 spiders, 10 failing lights, menu title/light/pulse, fps: frame time and allocation";

    public void Run(TextWriter output)
    {
        using var game = new TestGame();
        game.Runtime.RethrowComponentExceptions = false;
        game.Runtime.Screen.Width = 2340;
        game.Runtime.Screen.Height = 1080;
        game.Load("Scene10", _ =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainTag };
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>();
            var ui = new SceneObject("UI");
            ui.AddComponent<PersistSceneObject>().key = "UI";
            var canvas = new SceneObject("Canvas", ui, true, rect: true);
            canvas.AddComponent<Canvas>();
            // The area is as high as the 2340 by 1080 screen but 540 narrower.
            var area = new SceneObject("VisibleArea", canvas, true, rect: true);
            ((RectTransform)area.Transform).SizeDelta = new Vector2(1800, 1080);
            area.AddComponent<FittingScreenInfo>();
            var fps = new SceneObject("Fps", canvas, true, rect: true).AddComponent<Text>();
            new SceneObject("FpsCounter").AddComponent<ShowFPS>().text = fps;

            var root = new SceneObject("Scene10");
            root.AddComponent<ScreenResizer>();
            // Widths run from 10 to 49, so no two boxes are the same size, and the two strategies
            // get 20 boxes each.
            for (var i = 0; i < 40; i++)
            {
                var box = new SceneObject("Back" + i, root);
                box.AddComponent<BoxCollider3D>().size = new Vector3(10 + i, 5, 1);
                var fit = box.AddComponent<FittingBoxActivator>();
                fit.fitStrategy = i % 2 == 0 ? FittingStrategy.Deffault : FittingStrategy.AlwaysCentering;
            }
            // The two tests together give all four placements, twice over: 0 is left, 1 right, 2
            // left and second, 3 right and second, and 4 starts again.
            for (var i = 0; i < 8; i++)
            {
                var b = new SceneObject("Btn" + i, root).AddComponent<BackBtnPosition>();
                b.btnPostion = i % 2 == 0 ? BtnPosition.Left : BtnPosition.Right;
                b.isSecond = i % 4 >= 2;
            }
            // Eight legs each make 160 leg transforms. Every spider is marked idle, and the even
            // ones are marked moving as well, so ten carry both flags and ten are idle only.
            for (var i = 0; i < 20; i++)
            {
                var body = new SceneObject("Spider" + i, root);
                var spider = body.AddComponent<SpiderAnimation>();
                for (var l = 0; l < 8; l++) spider.legs.Add(new SceneObject("Leg" + l, body).Transform);
                spider.isMoving = i % 2 == 0;
                spider.isIdle = true;
            }
            // Each lamp controls a sprite of its own, so no two of them write to the same
            // renderer.
            for (var i = 0; i < 10; i++)
            {
                var dark = new SceneObject("Dark" + i, root).AddComponent<SpriteRenderer>();
                new SceneObject("Lamp" + i, root).AddComponent<S5LightBlinking>().imageForControll = dark;
            }
            var headers = new List<HeaderInfo>();
            for (var i = 0; i < 2; i++)
            {
                var h = new SceneObject("Header" + i, canvas, true, rect: true);
                h.AddComponent<Image>();
                headers.Add(new HeaderInfo { header = h.AddComponent<CanvasGroup>() });
            }
            var title = new SceneObject("Title").AddComponent<HeaderBlinking>();
            title.headers = headers;
            var light = new SceneObject("Light", canvas, true, rect: true).AddComponent<Image>();
            new SceneObject("Lighting").AddComponent<MainMenuSceneLighting>().imageForControll = light;
            var like = new SceneObject("Like", canvas, true, rect: true).AddComponent<LikeScaler>();
            like.firstState = new Vector2(120, 120);
            like.secondState = new Vector2(90, 90);
            like.finalState = new Vector2(100, 100);
            like.speed = 20;
            like.loop = true;
            like.loopDelay = 0.5f;
        });
        // These frames are the warm-up for the measurement below, and keep first-frame work and
        // early compilation out of it.
        game.Step(600);

        // The explicit 0 matters: leaving warmup out would make Measure add a tenth of the run,
        // 600 more frames.
        var frames = Measure.Frames(game, 6000, warmup: 0);
        output.WriteLine($"decorated scene: {frames.MicrosecondsPer():F2} us/frame (whole frame), {frames.BytesPer():F1} bytes/frame");

        // The boxes are looked up once, outside the timed run, so the search is not part of the
        // cost of a fit. The remainder goes round them in turn, which gives each of 40 boxes 500
        // of the 20,000 fits and so mixes both strategies evenly. At least one box must be found,
        // since a count of zero would make the remainder throw.
        var fitters = game.Runtime.Scenes.FindAll<FittingBoxActivator>();
        var fits = Measure.Run(20000, i => fitters[i % fitters.Count].FitSelf(), warmup: 0);
        output.WriteLine($"FitSelf: {fits.MicrosecondsPer():F2} us/fit, {fits.BytesPer():F1} bytes/fit");
    }
}
