/*
 * Checks the rotating-tile board by tapping three tiles and following their state, angle, scale
 * and sorting order. Each tap moves a tile one step through the cycle Rot90Left, RotOrig,
 * Rot90Right, RotBottomOnTop, adding 90 degrees. The state changes when the turn begins and the
 * visible rotation follows, so tests wait with TurnFully before reading an angle. The board raises
 * callOnComplete once its tiles are upright, and the completed field counts those calls.
 */
using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using static Nightward.Game.Puzzles.RotPuzzlePart;

namespace Nightward.Game.Tests.ScenePuzzles;

/// <summary>A board of three tiles, 1 unit square, two units apart, tapped through their own colliders.</summary>
public sealed class RotationTileTests : ScenePuzzleTest
{
    private readonly SceneObject board;
    private readonly RotPuzzleGame game;
    private readonly AudioSource sound;
    private readonly List<RotPuzzlePart> tiles = new();
    private int completed;

    public RotationTileTests()
    {
        board = Make("Window", active: false);
        var trParts = Make("Tiles", board);
        sound = MakeSource("TurnSound", board);
        game = new RotPuzzleGame { trParts = trParts.Transform, sndRot = sound };
        game.callOnComplete.AddListener(() => completed++);
        board.AddComponent(game);
        // Tile 0 needs one tap to stand upright, tile 1 none and tile 2 three. The tests' tap
        // counts rest on this.
        var starts = new[] { RotationState.Rot90Left, RotationState.RotOrig, RotationState.Rot90Right };
        for (var i = 0; i < 3; i++)
        {
            var tile = Make("Tile" + i, trParts);
            tile.Transform.Position = Point(i);
            tile.AddComponent<SpriteRenderer>().sortingOrder = 4;
            tile.AddComponent<BoxCollider2D>().size = Vector2.One;
            // The part is given its board and starting state before it joins the tile, and the
            // whole board is still inactive.
            var part = new RotPuzzlePart { game = game, predefinedState = starts[i] };
            tile.AddComponent(part);
            tiles.Add(part);
        }
    }

    private static Vector3 Point(int i) => new(-2 + 2 * i, 0, 0);

    private void Activate()
    {
        board.SetActive(true);
        Game.Step();
    }

    private float Angle(int i) => AngleOf(tiles[i].Transform.Rotation);

    /// <summary>
    /// The wait outlasts a turn, so the tile has settled and takes the next tap.
    /// </summary>
    private void TurnFully(int i)
    {
        Tap(Point(i));
        Game.StepSeconds(0.6f);
    }

    [Fact]
    public void A_tap_swells_the_tile_above_its_neighbours_and_turns_it_a_quarter()
    {
        Activate();
        Assert.Equal(270f, Angle(0), 2);
        // A source gets a new voice id when it plays, so comparing the ids shows that the tap made
        // a sound even if it has already ended.
        var voice = sound.VoiceId;
        Tap(Point(0));
        Game.StepSeconds(0.25f);
        Assert.NotEqual(voice, sound.VoiceId);
        Assert.Equal(5, tiles[0].thisSpriteRenderer!.sortingOrder);
        Assert.InRange(tiles[0].Transform.LocalScale.X, 1.3f, 1.5f);
        // A quarter of a second is about half of the turn: 270 + 45 = 315 degrees, with room on
        // both sides. Turning the long way would pass through angles below 270.
        Assert.InRange(Angle(0), 300f, 330f); // on the way from 270 up to 360, the short way
        Game.StepSeconds(0.35f);
        Assert.Equal(RotationState.RotOrig, tiles[0].GetCurrState());
        Assert.Equal(0f, Angle(0), 2);
        Assert.Equal(Vector3.One, tiles[0].Transform.LocalScale);
        Assert.Equal(4, tiles[0].thisSpriteRenderer!.sortingOrder);
    }

    [Fact]
    public void Four_taps_bring_a_tile_back_and_taps_during_its_turn_are_ignored()
    {
        Activate();
        Tap(Point(2));
        Tap(Point(2)); // during its own turn
        Game.StepSeconds(0.6f);
        // Two taps but a single step, from Rot90Right to RotBottomOnTop; three more full turns
        // close the cycle.
        Assert.Equal(RotationState.RotBottomOnTop, tiles[2].GetCurrState());
        TurnFully(2);
        TurnFully(2);
        TurnFully(2);
        Assert.Equal(RotationState.Rot90Right, tiles[2].GetCurrState());
        Assert.Equal(90f, Angle(2), 2);
    }

    [Fact]
    public void Tiles_turn_side_by_side_and_the_board_completes_once_all_are_upright()
    {
        Activate();
        var voice = sound.VoiceId;
        Tap(Point(0));
        Tap(Point(2));
        Game.StepSeconds(0.1f);
        Assert.True(tiles[0].IsTurning && tiles[2].IsTurning);
        Game.StepSeconds(0.6f);
        // Tile 0 is upright by now but tile 2 has made only one of its three steps, so the board
        // is not complete.
        Assert.Equal(0, completed);
        TurnFully(2);
        TurnFully(2);
        Assert.Equal(RotationState.RotOrig, tiles[2].GetCurrState());
        Assert.Equal(1, completed);
        Assert.All(tiles, t => Assert.False(t.isInteractable));
        // Tile 1 is upright and idle, so only the finished board's lock can stop this tap from
        // turning it.
        Tap(Point(1));
        Game.StepSeconds(0.6f);
        Assert.Equal(RotationState.RotOrig, tiles[1].GetCurrState());
    }

    [Fact]
    public void Orientation_survives_reactivation_and_a_solved_board_completes_again()
    {
        Activate();
        TurnFully(0);
        TurnFully(2);
        TurnFully(2);
        // The third step for tile 2, whose new state is RotOrig although its picture has not yet
        // arrived there.
        Tap(Point(2)); // stopped halfway by the deactivation
        Game.StepSeconds(0.2f);
        board.SetActive(false);
        Game.Step();
        Activate();
        // Reactivation draws the tile from its state, not from where the turn broke off, and also
        // restores the size and sorting order that the turn had raised.
        Assert.Equal(0f, Angle(2), 2);
        Assert.Equal(Vector3.One, tiles[2].Transform.LocalScale);
        Assert.Equal(4, tiles[2].thisSpriteRenderer!.sortingOrder);
        Game.Step(2);
        Assert.Equal(1, completed); // the state had already rolled to upright when the turn began
        board.SetActive(false);
        Activate();
        Game.Step(2);
        // A solved board reports again on every activation, so listeners must cope with repeated
        // calls.
        Assert.Equal(2, completed);
    }

    [Fact]
    public void A_board_that_starts_upright_completes_on_its_first_activation()
    {
        // The starting states are replaced before the first activation, which is when the tiles
        // take them up.
        for (var i = 0; i < tiles.Count; i++) tiles[i].predefinedState = RotationState.RotOrig;
        Activate();
        Game.Step();
        Assert.Equal(1, completed);
    }
}
