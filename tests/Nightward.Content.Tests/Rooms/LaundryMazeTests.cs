using System.Numerics;

namespace Nightward.Content.Tests.Rooms;

/// <summary>
/// The laundry's glass lock box (Scene08): the key steered through the maze by strokes on it, at 1920x1080, as a
/// player who has put the magnet on the glass. The maze's cells are 1.3 world units apart (130 pixels here); the key
/// starts in the bottom left cell and the keyhole is in the top right one.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LaundryMazeTests : GameStaticsTest
{
    private const string Maze = "Scene08/MazeCloseup/Maze";
    private const string Key = Maze + "/Key";

    private readonly RoomPlayer player = new();

    public LaundryMazeTests()
    {
        foreach (var key in new[] { "HasLight", "HasFlashlight", "HasCamera", "PowerBack" })
            player.Settings.SetInt("CHECKPOINT_" + key, 1);
        player.Settings.SetInt("CHECKPOINT_Scene08MagnetOn", 1);
        player.Enter("Scene08");
        player.Tap("Scene08/Room/ExitDoor/Closed/LockBoxMagnet");
        Assert.True(player.IsShown("Scene08/MazeCloseup"));
    }

    public override void Dispose()
    {
        player.Dispose();
        base.Dispose();
    }

    /// <summary>The key's cell: column and row from the bottom left one.</summary>
    private (int Column, int Row) Cell()
    {
        var p = player.Find(Key).Transform.LocalPosition;
        return ((int)MathF.Round((p.X + 3.25f) / 1.3f), (int)MathF.Round((p.Y + 2.35f) / 1.3f));
    }

    // The way through, a stroke a corridor from cell middle to cell middle (pixels, y up), and the cell each
    // stroke ends in.
    private static readonly (Vector2 By, (int, int) Cell)[] Way =
    [
        (new(390, 0), (3, 0)),
        (new(0, 260), (3, 2)),
        (new(-260, 0), (1, 2)),
        (new(0, 260), (1, 4)),
    ];

    public static TheoryData<float, float> Hands => new()
    {
        // frames a second, the stroke's seconds: a slow hand, a quick one (faster than the key may go), a flick
        { 30, 0.5f }, { 60, 0.5f }, { 300, 0.5f },
        { 30, 0.2f }, { 60, 0.2f }, { 300, 0.2f },
        { 30, 0.05f }, { 60, 0.05f }, { 300, 0.05f },
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void Each_stroke_ends_in_the_same_cell_at_any_frame_rate_and_speed_of_hand_and_the_last_opens_the_lock(float fps, float seconds)
    {
        var frame = 1f / fps;
        foreach (var (by, cell) in Way)
        {
            player.Stroke(Key, by, seconds, frame);
            player.Game.StepSeconds(0.5f, frame);
            Assert.Equal(cell, Cell());
        }
        Assert.False(player.LocalCheckpoint("Scene08", "ExitUnlocked"));
        // Along the top to the keyhole, far past it: the wall beyond holds the key in the keyhole's cell.
        player.Stroke(Key, new Vector2(800, 0), seconds, frame);
        player.Game.StepSeconds(0.5f, frame);
        Assert.True(player.LocalCheckpoint("Scene08", "ExitUnlocked"));
        Assert.False(player.IsShown("Scene08/MazeCloseup"));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(300f)]
    public void A_stroke_into_a_wall_leaves_the_key_in_its_cell_and_the_next_stroke_starts_from_there(float fps)
    {
        var frame = 1f / fps;
        // Left from the first cell, into the maze's side: the wall holds the key at its face (x -3.45).
        player.Stroke(Key, new Vector2(-300, 0), 0.2f, frame);
        player.Game.StepSeconds(0.5f, frame);
        Assert.Equal((0, 0), Cell());
        Assert.Equal(-3.45f, player.Find(Key).Transform.LocalPosition.X, 2);
        // The next stroke takes the key from where it stands, not from where the finger left it behind the wall.
        player.Stroke(Key, new Vector2(130, 0), 0.2f, frame);
        player.Game.StepSeconds(0.5f, frame);
        var p = player.Find(Key).Transform.LocalPosition;
        Assert.Equal(-2.15f, p.X, 2);
        Assert.Equal(-2.35f, p.Y, 2);
    }
}
