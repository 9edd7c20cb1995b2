/*
 * Checks where anchored elements land on the screen and on the canvas once a CanvasScaler has set
 * the scale. Each test builds a scene with ScaledScene, adds elements with Element, steps the game
 * and only then reads the rectangles, because scale and layout are read as that frame left them.
 * Expected values are worked out by hand in canvas units and multiplied by the scale, with y
 * growing upwards.
 */
using System.Numerics;
using Nightward.Platform.Rendering;
using Nightward.Platform.Tests.Input;
using Nightward.Platform.Ui;

namespace Nightward.Platform.Tests.Ui;

public class RectLayoutTests
{
    private static UiScene ScaledScene(int width, int height)
    {
        var s = new UiScene(width, height);
        var scaler = s.CanvasObject.AddComponent<CanvasScaler>();
        scaler.referenceWidth = 800;
        scaler.referenceHeight = 600;
        scaler.matchWidthOrHeight = 0.5f;
        return s;
    }

    /// <summary>
    /// With no parent the element hangs directly under the canvas. The runtime is made current
    /// before the object is built, and the cast requires the new object to carry a RectTransform.
    /// </summary>
    private static RectTransform Element(UiScene s, string name, RectTransform? parent = null)
    {
        s.Runtime.MakeCurrent();
        var o = new Nightward.Platform.Core.SceneObject(name, parent?.Owner ?? s.CanvasObject, true, true);
        o.AddComponent<Image>();
        return (RectTransform)o.Transform;
    }

    [Theory]
    [InlineData(800, 600, 1f)]
    [InlineData(1600, 1200, 2f)]
    [InlineData(1600, 600, 1.41421f)] // twice as wide, as high: halfway in log space
    public void Anchored_elements_follow_the_screen_under_the_canvas_scaler(int width, int height, float scale)
    {
        using var s = ScaledScene(width, height);
        // A badge in the top-right corner, 10 units in from both edges.
        var badge = Element(s, "badge");
        // Anchors and pivot all sit at the top-right corner, so the left edge is 10 + 100 = 110
        // units from the right and the lower edge 10 + 50 = 60 from the top.
        badge.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(100, 50));
        // A bar along the bottom edge, 10 units in from the sides and the bottom, 40 high.
        var bar = Element(s, "bar");
        // The anchors span the full width, so the size's -20 is added to that span: at 800 units
        // the bar is 780 wide.
        bar.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(-20, 40));
        // A square centred in the bar.
        var dot = Element(s, "dot", bar);
        dot.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20));
        s.Game.Step();

        Assert.Equal(scale, s.Canvas.ScaleFactor, 3);
        AssertRect(new RectF(width - 110 * scale, height - 60 * scale, 100 * scale, 50 * scale), badge.ScreenRect);
        AssertRect(new RectF(10 * scale, 10 * scale, width - 20 * scale, 40 * scale), bar.ScreenRect);
        AssertRect(new RectF(width / 2f - 10 * scale, 30 * scale - 10 * scale, 20 * scale, 20 * scale), dot.ScreenRect);
        AssertRect(new RectF(width / scale - 110, height / scale - 60, 100, 50), badge.CanvasRect);

        Span<Vector3> corners = stackalloc Vector3[4];
        badge.GetWorldCorners(corners);
        Assert.Equal(width - 10 * scale, corners[2].X, 2);
        Assert.Equal(height - 10 * scale, corners[2].Y, 2);
    }

    [Fact]
    public void A_resized_screen_moves_the_elements_and_a_move_through_the_position_becomes_the_anchored_position()
    {
        using var s = ScaledScene(800, 600);
        var panel = Element(s, "panel");
        panel.AnchorMin = panel.AnchorMax = new Vector2(1, 0);
        panel.AnchoredPosition = new Vector2(-50, 50);
        s.Game.Step();
        Assert.Equal(new Vector3(750, 50, 0), panel.Position);

        panel.Position = new Vector3(700, 100, 0); // as a dragged slot is moved
        // The anchor is the bottom-right corner at (800, 0), so x becomes 700 - 800 = -100.
        Assert.Equal(new Vector2(-100, 100), panel.AnchoredPosition);

        s.Runtime.Screen.Width = 1600;
        s.Runtime.Screen.Height = 1200;
        s.Game.Step();
        // At scale 2 the anchored (-100, 100) becomes 200 pixels from each edge.
        Assert.Equal(1600 - 200, panel.Position.X, 3);
        Assert.Equal(200, panel.Position.Y, 3);
    }

    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 1);
        Assert.Equal(expected.Y, actual.Y, 1);
        Assert.Equal(expected.Width, actual.Width, 1);
        Assert.Equal(expected.Height, actual.Height, 1);
    }
}
