/*
 * Builds a three-pin lock in a frame-stepped game and checks where its pins stand, which values
 * its combination holds and how often its finish event fires. The constructor assembles everything
 * under an inactive root, waits out the click delay and opens the lock, so each test starts at 0,
 * 1, 3 with 1, 3, 3 as the solution. Tests act through Tap, which spends two frames on press and
 * release, and then step game time before reading heights. Closing and reopening means switching
 * the root off and on.
 */
using System.Numerics;
using Nightward.Game.Interaction;
using Nightward.Game.Puzzles;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;

namespace Nightward.Game.Tests.Arrangement;

/// <summary>
/// The records room's strongbox: three pins at x = -1, 0, 1, each with four markers at heights 0, 0.5, 1 and 1.5
/// and a button below it at y = -1 that calls the lock's tap. Height 2 is hidden until the clue "clue" is found.
/// </summary>
public sealed class PinLockTests : GameTest
{
    private const int Pins = 3;
    private readonly PointerStage stage;
    private readonly SceneObject root;
    private readonly S4PinLockPuzzle pinLock;
    private readonly AudioSource moveSound;
    private int opened;

    public PinLockTests()
    {
        stage = new PointerStage(Game, "Scene04");
        root = Make("PinLock", active: false);
        moveSound = new AudioSource { PlayOnCreate = false, Clip = new AudioClip("pin", 8000, 1, new float[800]) };
        root.AddComponent(moveSound);
        pinLock = new S4PinLockPuzzle
        {
            posibilityFlag = "clue",
            currCombination = new List<int> { 0, 1, 3 },
            trueCombination = new List<int> { 1, 3, 3 },
            sndChangePinPos = moveSound,
        };
        pinLock.onFinish.AddListener(() => opened++);
        for (var k = 0; k < Pins; k++)
        {
            var info = new PinInfo { removeForImopsible = new List<int> { 2 } };
            var pin = Make("Pin" + k, root);
            // The pin starts at -2, below all its markers, so standing on one later shows that the
            // lock moved it there.
            pin.Transform.Position = new Vector3(k - 1, -2, 0);
            info.pin = pin.Transform;
            for (var v = 0; v < 4; v++)
            {
                var marker = Make("Marker" + v, root);
                marker.Transform.Position = new Vector3(k - 1, 0.5f * v, 0);
                info.variants.Add(marker.Transform);
            }
            var button = Make("Button" + k, root);
            button.Transform.Position = ButtonPoint(k);
            button.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
            // The handler runs after the loop has ended, and closures share a for loop's variable,
            // so without this copy each button would pass 3.
            var slot = k;
            button.AddComponent<OnColliderClick>().OnClick.AddListener(() => pinLock.OnClick_Pin(slot));
            pinLock.pins.Add(info);
        }
        root.AddComponent(pinLock);
        // Plays are counted under the owner's name, here "PinLock", so the source must already sit
        // on the root.
        stage.Plays.Watch(moveSound);
        Game.StepSeconds(1f); // a click reaction answers once a second of game time has passed
        Open();
    }

    private static Vector3 ButtonPoint(int k) => new(k - 1, -1, 0);

    private float Height(int pin) => pinLock.pins[pin].pin!.Position.Y;

    private void Open()
    {
        root.SetActive(true);
        Game.Step();
    }

    private void Tap(int pin) => stage.Tap(ButtonPoint(pin));

    /// <summary>The heights a pin passes through over the next frames.</summary>
    private List<float> Heights(int pin, int frames)
    {
        // Samples before each step and once after the last, giving frames + 1 values: the first is
        // the height at the call, the last the height after all the steps.
        var heights = new List<float>();
        for (var f = 0; f < frames; f++)
        {
            heights.Add(Height(pin));
            Game.Step();
        }
        heights.Add(Height(pin));
        return heights;
    }

    [Fact]
    public void Opening_the_lock_stands_every_pin_on_its_marker()
    {
        // Markers are 0.5 apart, so the starting values 0, 1 and 3 stand at 0, 0.5 and 1.5.
        Assert.Equal(new[] { 0f, 0.5f, 1.5f }, new[] { Height(0), Height(1), Height(2) });
        Assert.Equal(-1f, pinLock.pins[0].pin!.Position.X);
    }

    [Fact]
    public void A_pin_moving_up_hops_over_its_marker_and_settles_on_it()
    {
        // The clue has to be set before the tap; otherwise value 2 is skipped and the pin goes
        // from 1 to 3.
        Store.SetLocalSceneCheckpoint("clue", true);
        Tap(1); // 1 -> 2, 0.5 -> 1.0
        Assert.True(moveSound.IsPlaying);
        var heights = Heights(1, 20);
        var top = heights.IndexOf(heights.Max());
        // The marker is at 1, so the hop carries the pin 0.15 to 0.2 above it.
        Assert.InRange(heights.Max(), 1.15f, 1.2f);
        // The peak belongs to both halves: heights only rise up to it and only fall from it on.
        Assert.Equal(heights.Take(top + 1).OrderBy(h => h), heights.Take(top + 1));
        Assert.Equal(heights.Skip(top).OrderByDescending(h => h), heights.Skip(top));
        // The rise takes two thirds of the quarter second, the settling the rest.
        Assert.InRange(top, 8, 12);
        Assert.Equal(1f, heights[^1]);
        Assert.Equal(2, pinLock.currCombination[1]);
    }

    [Fact]
    public void A_pin_at_its_last_marker_goes_straight_back_to_the_first_without_the_hop()
    {
        Tap(2); // 3 -> 0
        var heights = Heights(2, 20);
        Assert.Equal(heights.OrderByDescending(h => h), heights);
        // The tap has already used frames of the move, so even the first sample lies below the
        // starting marker at 1.5.
        Assert.True(heights.Max() < 1.5f);
        Assert.Equal(0f, heights[^1]);
    }

    [Fact]
    public void Until_the_clue_is_found_the_hidden_height_is_never_reached()
    {
        var reached = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            Tap(0);
            // Waiting 0.3 s outlasts the quarter-second move; a tap during the move would be
            // ignored and the sequence would slip.
            Game.StepSeconds(0.3f);
            reached.Add(pinLock.currCombination[0]);
        }
        Assert.Equal(new[] { 1, 3, 0, 1, 3, 0 }, reached);

        Store.SetLocalSceneCheckpoint("clue", true);
        // The sixth tap left the pin at 0, so with the clue found two taps take it 0 -> 1 -> 2, to
        // height 1.
        Tap(0);
        Game.StepSeconds(0.3f);
        Tap(0);
        Game.StepSeconds(0.3f);
        Assert.Equal(2, pinLock.currCombination[0]);
        Assert.Equal(1f, Height(0));
    }

    [Fact]
    public void A_pin_whose_every_height_is_hidden_stays_where_it_is()
    {
        // Hides all four values, the current 3 included, so the tap finds no value to move to and
        // the pin keeps 3 at height 1.5.
        pinLock.pins[2].removeForImopsible = new List<int> { 0, 1, 2, 3 };
        Tap(2);
        Game.StepSeconds(0.3f);
        Assert.Equal(3, pinLock.currCombination[2]);
        Assert.Equal(1.5f, Height(2));
    }

    [Fact]
    public void The_last_right_pin_opens_the_lock_its_move_and_half_a_second_after_the_tap()
    {
        Tap(1); // 1 -> 3 (2 is hidden)
        Tap(1); // during the move: ignored
        Tap(0); // ignored as well
        Game.StepSeconds(0.25f);
        Assert.Equal(new List<int> { 0, 3, 3 }, pinLock.currCombination);
        // One play for three taps: the ignored ones make no sound either.
        Assert.Equal(1, stage.Plays["PinLock"]);

        Tap(0); // 0 -> 1: right
        // The move (0.25 s) and the wait (0.5 s) add up to 0.75 s. Stepping 0.7 s stops short of
        // that, and the further 0.15 s passes it.
        Game.StepSeconds(0.7f);
        Assert.Equal(0, opened);
        Game.StepSeconds(0.15f);
        Assert.Equal(1, opened);

        Tap(2); // solved: blocked
        // If the tap were taken, pin 2 would go from 3 to 0 within this time.
        Game.StepSeconds(0.5f);
        Assert.Equal(3, pinLock.currCombination[2]);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void Closing_and_opening_again_keeps_the_pins_and_a_lock_left_solved_opens_again()
    {
        Tap(0);
        Game.StepSeconds(0.3f);
        root.SetActive(false);
        Game.Step();
        Open();
        Assert.Equal(0.5f, Height(0));

        // Pin 0 is already at 1, so 1 -> 3 here completes 1, 3, 3; the full second covers both the
        // move and the wait.
        Tap(1);
        Game.StepSeconds(1f);
        Assert.Equal(1, opened);
        root.SetActive(false);
        Game.Step();
        Open();
        // Nothing is tapped after reopening: the second finish comes from the kept combination
        // alone, once the half-second wait is over.
        Game.StepSeconds(0.6f);
        Assert.Equal(2, opened);
    }

    [Fact]
    public void A_move_cut_off_by_closing_the_lock_leaves_the_next_tap_a_whole_move_of_its_own_pin()
    {
        pinLock.PrepareAtLoad();
        Tap(0); // 0 -> 1
        Game.Step();
        Game.Step();
        // Strictly between the markers at 0 and 0.5, which proves that the closing below cuts off
        // a running move.
        Assert.InRange(Height(0), 0.01f, 0.49f);
        root.SetActive(false);
        Game.Step();
        Open();
        // The value had already advanced to 1 when the move was cut off, so reopening stands the
        // pin on marker 1 instead of resuming the move.
        Assert.Equal(0.5f, Height(0));

        Tap(2); // 3 -> 0, straight down
        var heights = Heights(2, 20);
        Assert.InRange(heights[0], 1.2f, 1.5f); // from its own marker
        Assert.Equal(heights.OrderByDescending(h => h), heights);
        Assert.Equal(0f, heights[^1]);
        Assert.Equal(0.5f, Height(0)); // the pin cut off is not moved again
        // The combination is 1, 1, 0 before this tap and 1, 3, 0 after it, so the lock is never
        // solved here and a refused tap could only mean it was still waiting for a move.
        Tap(1); // the lock took taps again after the move: 1 -> 3
        Game.StepSeconds(0.3f);
        Assert.Equal(1.5f, Height(1));
    }
}
