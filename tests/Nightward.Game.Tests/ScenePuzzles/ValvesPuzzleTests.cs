/*
 * Taps valve handles and checks their direction, their angle and when the row counts as solved.
 * The puzzle object is built inactive and stays so until Activate, which lets a test replace the
 * combinations before the handles are placed. With the default setup valves 0 and 2 are each one
 * turn short and valve 1 is right, so two turns solve it. Turn waits for the movement to end,
 * while a bare Tap leaves it running for tests of what happens in between.
 */
using System.Numerics;
using Nightward.Game.Puzzles;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using static Nightward.Game.Puzzles.ValvesPuzzle;

namespace Nightward.Game.Tests.ScenePuzzles;

/// <summary>Three valve handles, each with its own tap control bound to the valve's index.</summary>
public sealed class ValvesPuzzleTests : ScenePuzzleTest
{
    private readonly SceneObject puzzleObject;
    private readonly ValvesPuzzle valves;
    private readonly AudioSource sound;
    private int solved;

    public ValvesPuzzleTests()
    {
        puzzleObject = Make("Valves", active: false);
        sound = MakeSource("ValveSound", puzzleObject);
        valves = new ValvesPuzzle
        {
            sndRot = sound,
            valvesCurrCombination = new List<ERotation> { ERotation.Le, ERotation.Up, ERotation.Dn_Le },
            valvesTrueCombination = new List<ERotation> { ERotation.Up_Le, ERotation.Up, ERotation.Le },
            valvesSimpleTrueCombination = new List<ESimpleRotation> { ESimpleRotation.Horizontal, ESimpleRotation.Vertical, ESimpleRotation.Horizontal },
        };
        for (var i = 0; i < 3; i++) valves.valves.Add(Make("Handle" + i, puzzleObject).Transform);
        valves.onSucces.AddListener(() => solved++);
        puzzleObject.AddComponent(valves);
        for (var i = 0; i < 3; i++)
        {
            // The tap handler runs after the loop has ended, so it needs its own copy. Capturing i
            // would send index 3 from each of the controls.
            var index = i;
            Control("Tap" + i, Point(i), () => valves.OnClickValveWithIndex(index));
        }
    }

    private static Vector3 Point(int i) => new(-2 + 2 * i, -2, 0);

    private void Turn(int i)
    {
        Tap(Point(i));
        // A tap during a turn is ignored, so this wait must outlast one; otherwise the next Turn
        // would have no effect.
        Game.StepSeconds(0.3f);
    }

    private float Angle(int i) => AngleOf(valves.valves[i].LocalRotation);

    private void Activate()
    {
        puzzleObject.SetActive(true);
        Game.Step();
    }

    [Fact]
    public void Activation_puts_every_handle_at_its_direction()
    {
        Activate();
        Assert.Equal(0f, Angle(0), 2);
        Assert.Equal(270f, Angle(1), 2);  // Up: -90 degrees
        Assert.Equal(45f, Angle(2), 2);   // Dn_Le: -315 degrees
    }

    [Fact]
    public void Each_tap_turns_a_valve_45_degrees_clockwise_with_a_sound_and_eight_bring_it_back()
    {
        Activate();
        var voice = sound.VoiceId;
        Tap(Point(2));
        Game.StepSeconds(0.12f);
        Assert.NotEqual(voice, sound.VoiceId);
        // The range also excludes the wrong direction, because turning anticlockwise from 45 would
        // give angles above 45.
        Assert.InRange(Angle(2), 1f, 44f); // halfway from 45 down to 0 (clockwise), not the long way round
        Game.StepSeconds(0.2f);
        Assert.Equal(ERotation.Le, valves.valvesCurrCombination[2]);
        Assert.Equal(0f, Angle(2), 2);
        // With the turn already made, seven more make eight, and 8 * 45 = 360 degrees. The
        // direction has to wrap from the last value back to the first on the way.
        for (var n = 0; n < 7; n++) Turn(2);
        Assert.Equal(ERotation.Dn_Le, valves.valvesCurrCombination[2]);
        Assert.Equal(45f, Angle(2), 2);
    }

    [Fact]
    public void A_tap_during_a_turn_is_dropped_not_queued()
    {
        Activate();
        Tap(Point(0));
        Tap(Point(1));
        // A second is time enough for a queued turn to have run as well, yet valve 1 is still Up
        // and valve 0 alone has moved on.
        Game.StepSeconds(1f);
        Assert.Equal(new[] { ERotation.Up_Le, ERotation.Up, ERotation.Dn_Le }, valves.valvesCurrCombination);
    }

    [Fact]
    public void The_solving_turn_reports_success_after_half_a_second_and_blocks_from_then_on()
    {
        Activate();
        Turn(0);
        Assert.Equal(0, solved);
        Tap(Point(2)); // Dn_Le to Le solves it
        Game.StepSeconds(0.3f);
        // Blocking takes effect before success is reported, which keeps a further tap from undoing
        // the solution during the half-second delay.
        Assert.True(valves.isBlocked);
        Assert.Equal(0, solved);
        Game.StepSeconds(0.5f);
        Assert.Equal(1, solved);
        Turn(1);
        Assert.Equal(ERotation.Up, valves.valvesCurrCombination[1]);
        Assert.Equal(1, solved);
    }

    [Theory]
    [InlineData(ERotation.Up, ERotation.Dn, true)]      // both vertical
    [InlineData(ERotation.Dn, ERotation.Up, true)]
    [InlineData(ERotation.Up_Ri, ERotation.Up, false)]  // a diagonal is neither
    [InlineData(ERotation.Ri, ERotation.Dn_Ri, false)]
    public void Simple_mode_only_asks_for_the_axis(ERotation first, ERotation second, bool expected)
    {
        // The object is never activated here: the check reads the lists directly and needs no
        // handles placed or frames run. The third valve is Le, which is horizontal as asked, so
        // the first two decide the result.
        valves.useSimpleCombination = true;
        valves.valvesSimpleTrueCombination = new List<ESimpleRotation> { ESimpleRotation.Vertical, ESimpleRotation.Vertical, ESimpleRotation.Horizontal };
        valves.valvesCurrCombination = new List<ERotation> { first, second, ERotation.Le };
        Assert.Equal(expected, valves.IsTrueCombination());
        // A value outside the enum matches no axis and gives false instead of throwing.
        Assert.False(IsRotationIs(ERotation.Le, (ESimpleRotation)5));
    }

    [Fact]
    public void An_already_solved_row_succeeds_once_per_activation()
    {
        valves.valvesCurrCombination = new List<ERotation> { ERotation.Up_Le, ERotation.Up, ERotation.Le };
        Activate();
        // Nobody taps, so activation itself must test the row. The wait is a little longer than
        // the half-second delay before success is reported.
        Game.StepSeconds(0.6f);
        Assert.Equal(1, solved);
        puzzleObject.SetActive(false);
        // Activating again must clear the block left by the first success, or the count would stay
        // at one.
        Activate();
        Game.StepSeconds(0.6f);
        Assert.Equal(2, solved);
    }
}
