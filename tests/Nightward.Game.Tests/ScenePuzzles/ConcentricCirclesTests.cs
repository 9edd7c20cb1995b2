/*
 * Plays the ring puzzle with simulated fingers and checks its angle window, snapping, delayed
 * success report, single-finger rule and turning sounds. The constructor builds the board
 * inactive, with rings, sounds and puzzle wired together; Show sets the starting angles and only
 * then activates it, so the puzzle wakes up with those angles in place. From there a test slides a
 * finger around the origin, where a quarter circle turns the ring under it by 90 degrees, and
 * steps the game to let snaps, pauses and reports happen.
 */
using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;

namespace Nightward.Game.Tests.ScenePuzzles;

/// <summary>
/// Three rings about the origin, radii 1, 2 and 3 (the inner ones nearer the camera), each with its movement
/// sound; every target is 0 degrees.
/// </summary>
public sealed class ConcentricCirclesTests : GameTest
{
    private readonly PuzzleHand hand;
    private readonly SceneObject board;
    private readonly S7CirclesMg mg;
    private readonly List<AudioSource> sounds = new();
    /// <summary>
    /// Counts success reports, which arrive later than IsSolved turns true.
    /// </summary>
    private int solved;

    public ConcentricCirclesTests()
    {
        Game.Load("Circles");
        hand = new PuzzleHand(Game);
        board = Make("Circles", active: false);
        mg = new S7CirclesMg { trueVals = new List<float> { 0, 0, 0 }, deffVals = new List<float> { 0, 0, 0 } };
        for (var i = 0; i < 3; i++)
        {
            var ring = Make("Ring" + i, board);
            // The colliders overlap, as the larger circles contain the smaller. Depths of -0.3,
            // -0.2 and -0.1 let the innermost ring under a finger win: radius 1.5 picks the middle
            // ring, 2.5 the outer.
            ring.Transform.Position = new Vector3(0, 0, -0.1f * (3 - i));
            ring.AddComponent<CircleCollider2D>().radius = i + 1;
            ring.AddComponent(new S7CirclesMgPart { mg = mg });
            var sound = new AudioSource { Clip = PuzzleHand.Clip("turn" + i, 5f), PlayOnCreate = false };
            ring.AddComponent(sound);
            sounds.Add(sound);
            mg.parts.Add(ring.Transform);
            mg.sounds.Add(sound);
        }
        mg.onSucces.AddListener(() => solved++);
        board.AddComponent(mg);
    }

    private void Show(float a0, float a1, float a2)
    {
        mg.parts[0]!.LocalAngleZ = a0;
        mg.parts[1]!.LocalAngleZ = a1;
        mg.parts[2]!.LocalAngleZ = a2;
        board.SetActive(true);
        Game.Step();
    }

    [Theory]
    [InlineData(0f, 350f, true)]
    [InlineData(0f, 349.9f, false)]
    [InlineData(0f, 10f, true)]
    [InlineData(5f, 0f, true)]
    [InlineData(5f, 14.99f, true)]
    [InlineData(5f, 355.01f, true)]
    [InlineData(5f, 354.9f, false)]
    [InlineData(5f, 15.1f, false)]
    [InlineData(180f, 170.01f, true)]
    [InlineData(180f, 169.9f, false)]
    public void A_ring_counts_as_placed_within_ten_degrees_of_its_target_the_window_wrapping_through_zero(
        float target, float angle, bool placed)
    {
        mg.trueVals[1] = target;
        mg.parts[1]!.LocalAngleZ = target;
        // The outer and inner rings sit exactly on their targets, so IsSolved depends on the
        // middle one alone. With target 5, angle 355.01 is 9.99 degrees away through zero and
        // counts, while 354.9 is 10.1 away and does not.
        Show(0, angle, 0);
        Assert.Equal(placed, mg.IsSolved);
    }

    [Fact]
    public void Turning_the_last_ring_into_place_snaps_every_ring_to_rest_and_reports_after_one_and_a_half_seconds()
    {
        // 4 and 356 are already inside the window; only the last ring, a quarter turn short at
        // 270, keeps the puzzle open.
        Show(4, 356, 270);
        Assert.False(mg.IsSolved);
        hand.Slide(new Vector2(2.5f, 0), new Vector2(0, 2.5f), steps: 6);
        Assert.Equal(0f, S7CirclesMg.AngleOf(mg.parts[2]!), 2);
        // The finger is still down: the last ring has reached 0, yet the first stays at 4, because
        // snapping waits for the release.
        Assert.Equal(4f, S7CirclesMg.AngleOf(mg.parts[0]!), 2);
        hand.Release(new Vector2(0, 2.5f));
        Assert.True(mg.IsSolved);
        Game.StepSeconds(0.3f);
        for (var i = 0; i < 3; i++) Assert.Equal(Quaternion.Identity, mg.parts[i]!.LocalRotation);
        // 0.3 s and 1.1 s make 1.4 s since the release, just short of the report; the next 0.15 s
        // crosses 1.5 s.
        Game.StepSeconds(1.1f);
        Assert.Equal(0, solved);
        Game.StepSeconds(0.15f);
        Assert.Equal(1, solved);

        // Solved is final: a ring no longer turns.
        hand.Slide(new Vector2(1.5f, 0), new Vector2(0, 1.5f));
        hand.Release(new Vector2(0, 1.5f));
        Assert.Equal(Quaternion.Identity, mg.parts[1]!.LocalRotation);
        Assert.Equal(1, solved);

        // Shown again at rest, the board reports its success once more.
        board.SetActive(false);
        Game.Step();
        board.SetActive(true);
        Game.StepSeconds(1.55f);
        Assert.Equal(2, solved);
    }

    [Fact]
    public void A_second_finger_on_another_ring_is_ignored_while_one_ring_is_dragged()
    {
        Show(90, 90, 90);
        hand.Slide(new Vector2(2.5f, 0), new Vector2(0, 2.5f), steps: 4, finger: 1);
        hand.Slide(new Vector2(1.5f, 0), new Vector2(0, -1.5f), steps: 4, finger: 2);
        // The first finger took its ring from 90 to 180; the second would have brought the middle
        // ring to 0, but it is still at 90.
        Assert.Equal(180f, S7CirclesMg.AngleOf(mg.parts[2]!), 2);
        Assert.Equal(90f, S7CirclesMg.AngleOf(mg.parts[1]!), 2);
        hand.Release(new Vector2(0, -1.5f), finger: 2);
        hand.Release(new Vector2(0, 2.5f), finger: 1);
        // The first ring has let go; now the middle one turns.
        hand.Slide(new Vector2(1.5f, 0), new Vector2(0, -1.5f), steps: 4, finger: 2);
        Assert.Equal(0f, S7CirclesMg.AngleOf(mg.parts[1]!), 2);
        // The middle ring is now on target while the others rest at 90 and 180, and one placed
        // ring is not enough.
        Assert.False(mg.IsSolved);
    }

    [Fact]
    public void A_rings_sound_plays_while_it_turns_and_pauses_a_tenth_of_a_second_after_it_stops_under_the_finger()
    {
        Show(90, 90, 90);
        Game.Step();
        Assert.All(sounds, s => Assert.False(s.IsPlaying));
        // Silent but with a playback in place: the sounds are started and held paused, so turning
        // a ring resumes its sound.
        Assert.All(sounds, s => Assert.True(s.HasPlayback));
        hand.Slide(new Vector2(2.5f, 0), new Vector2(0, 2.5f), steps: 4);
        Assert.True(sounds[2].IsPlaying);
        Assert.False(sounds[1].IsPlaying);
        var at = sounds[2].Time;
        // The finger stays down without moving, and 0.12 s is just over the 0.1 s after which the
        // sound pauses.
        Game.StepSeconds(0.12f);
        Assert.False(sounds[2].IsPlaying);
        hand.Move(new Vector2(-2.5f, 0));
        Assert.True(sounds[2].IsPlaying);
        // The position has not gone back, so the sound resumed where it paused and did not
        // restart.
        Assert.True(sounds[2].Time >= at);
    }
}
