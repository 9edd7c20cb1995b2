/*
 * Checks that a VerticalStack places its active children from the panel's top edge down, and
 * places them again on the next step after one is switched off.
 */
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;
using Nightward.Platform.Tests.Input;
using Nightward.Platform.Ui;

namespace Nightward.Platform.Tests.Ui;

public class VerticalStackTests
{
    [Fact]
    public void Active_rows_stack_from_the_top_in_sibling_order_and_close_up_when_one_is_hidden()
    {
        using var s = new UiScene(800, 600);
        s.Runtime.MakeCurrent();
        var panel = new SceneObject("Console", s.CanvasObject, true, true);
        ((RectTransform)panel.Transform).Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20, 100), new Vector2(300, 200));
        // Height and spacing give a pitch of 30, so the rows' lower edges lie at 275, 245 and 215.
        panel.AddComponent(new VerticalStack { rowHeight = 25, spacing = 5 });
        var rows = new RectTransform[3];
        for (var i = 0; i < rows.Length; i++)
            rows[i] = (RectTransform)new SceneObject("row" + i, panel, true, true).Transform;
        s.Game.Step();

        // The panel spans y 100..300 on the canvas; rows hang from its top edge.
        for (var i = 0; i < rows.Length; i++)
            Assert.Equal(new RectF(20, 300 - 25 - 30 * i, 300, 25), rows[i].CanvasRect);

        // Hiding the first row must leave no gap: after the step, rows 1 and 2 take the places
        // that rows 0 and 1 had.
        rows[0].Owner.SetActive(false);
        s.Game.Step();
        Assert.Equal(new RectF(20, 275, 300, 25), rows[1].CanvasRect);
        Assert.Equal(new RectF(20, 245, 300, 25), rows[2].CanvasRect);
    }
}
