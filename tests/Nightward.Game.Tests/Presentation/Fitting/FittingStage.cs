using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Presentation;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.Platform.Ui;
using Nightward.TestKit;

namespace Nightward.Game.Tests.Presentation.Fitting;

/// <summary>
/// A room on a screen of a given size: a main camera showing 10 world units of height, and the persistent user
/// interface "UI/Canvas/VisibleArea" whose visible-area rectangle is registered as the fitting info.
/// </summary>
internal sealed class FittingStage
{
    public const float WorldHeight = 10f;

    public FittingStage(TestGame game, int width, int height, string scene = "Room")
    {
        Game = game;
        game.Runtime.Screen.Width = width;
        game.Runtime.Screen.Height = height;
        game.Load(scene);
        var cam = game.Make("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
        Camera.orthographicSize = WorldHeight / 2f;
    }

    public TestGame Game { get; }
    public Camera Camera { get; }
    public FittingScreenInfo? Info { get; private set; }
    public RectTransform? VisibleArea { get; private set; }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Game.Runtime.Screen.Height / WorldHeight;

    /// <summary>Builds the persistent interface with a visible area of the given world width, centred at world x.</summary>
    public FittingScreenInfo AddVisibleArea(float worldWidth, float worldCentreX = 0f)
    {
        Game.Runtime.MakeCurrent();
        var ui = new SceneObject("UI", null, active: false);
        ui.AddComponent<PersistSceneObject>().key = "UI";
        var canvas = new SceneObject("Canvas", ui, true, rect: true);
        canvas.AddComponent<Canvas>();
        var area = new SceneObject("VisibleArea", canvas, true, rect: true);
        VisibleArea = (RectTransform)area.Transform;
        var ppu = PixelsPerUnit;
        VisibleArea.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(worldCentreX * ppu, 0), new Vector2(worldWidth * ppu, Game.Runtime.Screen.Height));
        Info = area.AddComponent<FittingScreenInfo>();
        ui.SetActive(true);
        return Info;
    }

    /// <summary>A world object with a 3D box collider, not yet fitted.</summary>
    public SceneObject Box(string name, float width, Vector3 position, float centreX = 0f, SceneObject? parent = null)
    {
        var o = Game.Make(name, parent, active: false);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider3D>();
        box.size = new Vector3(width, 4, 1);
        box.center = new Vector3(centreX, 0, 0);
        return o;
    }

    public static float Edge(SceneObject o, float dir) =>
        Util.TovinUtils.GetBoxEdge_inWorld(o.GetComponent<BoxCollider3D>()!, new Vector3(dir, 0, 0)).X;
}
