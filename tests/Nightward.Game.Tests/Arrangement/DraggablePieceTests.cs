using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;

namespace Nightward.Game.Tests.Arrangement;

/// <summary>
/// The laundry's magnet maze: a round piece (radius 0.3) with a floating rigid body at (-2, 0), dragged by the
/// finger, and a wall 0.2 units thick standing at x = 1.
/// </summary>
public sealed class DraggablePieceTests : GameTest
{
    private static readonly Vector3 Start = new(-2, 0, 0);
    private readonly PointerStage stage;
    private readonly SceneObject piece;
    private readonly Rigidbody2D body;

    public DraggablePieceTests()
    {
        stage = new PointerStage(Game, "Scene08");
        piece = Make("Magnet");
        piece.Transform.Position = Start;
        body = new Rigidbody2D { freezeRotation = true };
        piece.AddComponent(body);
        piece.AddComponent<CircleCollider2D>().radius = 0.3f;
        piece.AddComponent<DraggableColliderForMiniGame>();
        var wall = Make("Wall");
        wall.Transform.Position = new Vector3(1, 0, 0);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(0.2f, 6f);
        Game.Step();
    }

    private Vector3 Position => piece.Transform.Position;

    [Fact]
    public void The_piece_follows_a_slow_finger_and_stops_where_the_finger_stops()
    {
        stage.Press(Start);
        var finger = Start;
        for (var f = 0; f < 12; f++)
        {
            finger += new Vector3(0.08f, 0.03f, 0); // under 6 units a second
            stage.MoveTo(finger);
        }
        Game.Step(3);
        Assert.Equal(finger.X, Position.X, 2);
        Assert.Equal(finger.Y, Position.Y, 2);
        Assert.Equal(Vector2.Zero, body.Velocity);
        stage.Release(finger);
    }

    [Fact]
    public void A_finger_that_rests_and_moves_on_is_followed_without_drift()
    {
        stage.Press(Start);
        stage.MoveTo(Start + new Vector3(0.2f, 0, 0));
        Game.Step(10); // the finger rests while physics steps go by
        Assert.Equal(-1.8f, Position.X, 2);
        stage.MoveTo(Start + new Vector3(0.4f, 0, 0));
        Game.Step(10);
        stage.MoveTo(Start + new Vector3(0.5f, 0.1f, 0));
        Game.Step(3);
        Assert.Equal(-1.5f, Position.X, 2);
        Assert.Equal(0.1f, Position.Y, 2);
    }

    [Fact]
    public void A_quick_drag_moves_the_piece_no_faster_than_twelve_units_a_second_and_the_wall_stops_it()
    {
        stage.Press(Start);
        var finger = Start;
        var fastest = 0f;
        for (var f = 0; f < 40; f++)
        {
            var before = Position;
            var t = Game.Time.FixedTime;
            finger += new Vector3(0.5f, 0, 0); // 30 units a second
            stage.MoveTo(finger);
            // The piece moves in physics steps only: its speed is measured over the physics time that passed.
            if (Game.Time.FixedTime > t) fastest = MathF.Max(fastest, (Position - before).Length() / (Game.Time.FixedTime - t));
        }
        Game.Step(5);
        Assert.InRange(fastest, 11f, 12.01f);
        // Stopped by the wall: its left face is at 0.9, the piece's radius is 0.3.
        Assert.InRange(Position.X, 0.5f, 0.61f);
        Assert.Equal(0f, Position.Y, 3);
    }
}
