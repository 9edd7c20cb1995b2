/*
 * Tests a combination lock by sending pointer events through the runtime's input and reading back
 * digits, pictures and the count of openings. The constructor fills an inactive window with
 * rollers and activates it last, so that it opens with its lists complete. A dragged roller only
 * previews a digit; the release writes it into the window's combination and has it checked. A
 * right combination blocks input at once and raises the event about half a second later, which is
 * why the tests step time in parts around that delay.
 */
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Game.Puzzles;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Tests.Locks;

/// <summary>A drawer lock of four rollers 1 unit wide and 3 units tall, at 100 pixels per world unit.</summary>
public sealed class LockDigitsTests : GameTest
{
    private readonly Camera camera;
    private readonly LockDigitsWindow window;
    private readonly SceneObject blocker;
    private readonly List<Sprite> digits = new();
    private int opened;

    public LockDigitsTests()
    {
        Game.Load("Ward");
        Runtime.Screen.Width = 800;
        Runtime.Screen.Height = 600;
        var cam = Make("Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        camera = cam.AddComponent<Camera>();
        // Half the view height is 3 units, so 600 pixels cover 6 units, which gives 100 pixels a
        // unit.
        camera.orthographicSize = 3f;

        var texture = new TextureImage("digits", 1, 1, new byte[] { 255, 255, 255, 255 });
        // All ten sprites share one texture, so the tests tell them apart by reference and not by
        // their pixels.
        for (var i = 0; i < 10; i++) digits.Add(new Sprite("digit" + i, texture));

        // Kept inactive until the rollers are in the window's list; activating it earlier would
        // open the lock without them.
        var lockObject = Make("DrawerLock", active: false);
        blocker = Make("Blocker", lockObject, active: false);
        window = new LockDigitsWindow
        {
            trueCombination = new List<int> { 3, 1, 7, 4 },
            defCombination = new List<int> { 0, 0, 0, 0 },
            digits = new List<Sprite?>(digits),
            uiBlocker = blocker,
        };
        window.OnTrueCombination.AddListener(() => opened++);
        lockObject.AddComponent(window);
        for (var i = 0; i < 4; i++)
        {
            var roller = Make("Roller" + i, lockObject);
            // The rollers' centres lie at x -1.5, -0.5, 0.5 and 1.5, so the boxes meet edge to
            // edge and each spans y from -1.5 to 1.5.
            roller.Transform.Position = new Vector3(-1.5f + i, 0, 0);
            roller.AddComponent<BoxCollider2D>().size = new Vector2(1, 3);
            Make("Digit", roller).AddComponent<SpriteRenderer>();
            // The count is the highest digit and not the number of digits: one step below 0 lands
            // on 9. The rollerNum must match the place in window.rollers, since the tests use one
            // index for both the roller and its digit in the combination.
            var r = new LockDigitRoller { rollerNum = i, count = 9 };
            roller.AddComponent(r);
            window.rollers.Add(r);
        }
        lockObject.SetActive(true);
        Game.Step();
    }

    private LockDigitRoller Roller(int i) => window.rollers[i];

    /// <summary>
    /// The constructor never sets spriteRenderer; the lock finds the renderer on the roller's
    /// child, so this can be read only after the window has been activated.
    /// </summary>
    private SpriteRenderer Picture(int i) => Roller(i).spriteRenderer!;

    /// <summary>
    /// Takes a height in world units from the roller's centre and turns it into the pixel position
    /// that the input expects.
    /// </summary>
    private Vector2 Screen(int roller, float y)
    {
        var s = camera.WorldToScreen(new Vector3(-1.5f + roller, y, 0));
        return new Vector2(s.X, s.Y);
    }

    private void Press(int roller, float y)
    {
        // Press, MoveTo and Release use the same pointer id, 1, which makes them one gesture. Each
        // steps a frame so that the roller handles its event before the next one comes.
        Runtime.Input.PointerDown(1, Screen(roller, y));
        Game.Step();
    }

    private void MoveTo(int roller, float y)
    {
        Runtime.Input.PointerMove(1, Screen(roller, y));
        Game.Step();
    }

    private void Release(int roller, float y)
    {
        Runtime.Input.PointerUp(1, Screen(roller, y));
        Game.Step();
    }

    private void Tap(int roller, float y)
    {
        Press(roller, y);
        Release(roller, y);
    }

    private void Drag(int roller, float fromY, float toY)
    {
        Press(roller, fromY);
        MoveTo(roller, (fromY + toY) / 2);
        MoveTo(roller, toY);
        Release(roller, toY);
    }

    [Fact]
    public void Opening_shows_the_default_digits_with_input_open()
    {
        Assert.Equal(new[] { 0, 0, 0, 0 }, window.combination);
        Assert.Same(digits[0], Picture(2).sprite);
        Assert.False(blocker.ActiveSelf);
    }

    /// <summary>
    /// The third case puts the edge of the upper band between 0.46 and 0.55, which fits a roller
    /// cut into three equal bands with edges at 0.5 and -0.5. Roller 1 starts at 0, so one down
    /// gives 9.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.65f, 1)]   // tap on the upper part: one up
    [InlineData(-0.7f, -0.65f, 9)] // tap on the lower part: one down, wrapping
    [InlineData(0.55f, 0.46f, 0)]  // pressed in the upper band, released in the middle band: nothing
    [InlineData(0.2f, 0.2f, 0)]    // a tap in the middle band: nothing
    public void A_tap_turns_the_roller_only_when_it_starts_and_ends_in_the_same_outer_band(float pressY, float releaseY, int expected)
    {
        Press(1, pressY);
        Release(1, releaseY);
        Assert.Equal(expected, Roller(1).curNumber);
        Assert.Equal(expected, window.combination[1]);
        Assert.Same(digits[expected], Picture(1).sprite);
    }

    /// <summary>
    /// Steps are not one per unit: 1.2 and 2 units both give one step, and 3.2 units give two. Two
    /// cases end beyond the box's edge at 1.5 or -1.5, so the roller keeps following a pointer that
    /// has left it.
    /// </summary>
    [Theory]
    [InlineData(-1.0f, 1.0f, 9)]  // dragged up two units from 0: lowers by one, wrapping to 9
    [InlineData(1.2f, -2.0f, 2)]  // dragged down 3.2 units: raises by two
    [InlineData(1.0f, -0.2f, 1)]  // down just over one unit: one step
    [InlineData(-1.4f, 1.8f, 8)]  // up 3.2 units: two steps
    public void A_drag_previews_and_sets_the_digit_it_lands_on(float fromY, float toY, int expected)
    {
        Press(0, fromY);
        MoveTo(0, (fromY + toY) / 2);
        MoveTo(0, toY);
        // Before the release only the picture has changed. The release then writes the digit and
        // puts the picture back in its place at full opacity.
        Assert.Same(digits[expected], Picture(0).sprite);
        Assert.Equal(0, window.combination[0]);
        Release(0, toY);
        Assert.Equal(expected, window.combination[0]);
        Assert.Equal(Vector3.Zero, Picture(0).Transform.LocalPosition);
        Assert.Equal(1f, Picture(0).color.A);
    }

    [Fact]
    public void Each_change_of_the_previewed_digit_ticks_once()
    {
        var tick = new AudioClip("tick", 8000, 1, new float[800]);
        var speaker = Make("Lock sounds");
        // The source must not start by itself, or the check for no playback before the first step
        // would fail.
        var source = new AudioSource { PlayOnCreate = false };
        speaker.AddComponent(source);
        var player = new PlaySound
        {
            source = source,
            randSounds = new[] { new PlaySound.RandClipInfo { name = "tick", clips = new[] { tick } } },
        };
        speaker.AddComponent(player);
        window.snd = player;
        Game.Step();

        Press(0, 1.0f);
        MoveTo(0, 0.5f);
        Assert.False(source.HasPlayback); // still within one unit: the same digit
        MoveTo(0, -0.2f);
        // The voice id serves as a mark of one playback: a new tick brings a new id, so an
        // unchanged id means that nothing was started.
        var first = source.VoiceId;
        Assert.True(source.IsPlaying);
        MoveTo(0, -0.3f);
        Assert.Equal(first, source.VoiceId); // same preview, no new tick
        // From 1.0 to -2.2 is 3.2 units, enough for the second step and the second tick.
        MoveTo(0, -2.2f);
        Assert.NotEqual(first, source.VoiceId);
        Release(0, -2.2f);
        Assert.Equal(2, window.combination[0]);
    }

    [Fact]
    public void A_short_drag_slides_and_fades_the_picture_then_keeps_the_digit_but_still_checks_the_combination()
    {
        // The lock already stands at this combination, yet nothing opens until a release runs the
        // check.
        window.trueCombination = new List<int> { 0, 0, 0, 0 };
        Press(2, 0.5f);
        MoveTo(2, 0.1f);
        MoveTo(2, -0.4f);
        // The drag from 0.5 to -0.4 covers 0.9 units, so the picture hangs 0.9 lower and its
        // opacity is 1 - 0.9 = 0.1.
        Assert.Equal(-0.9f, Picture(2).Transform.LocalPosition.Y, 3);
        Assert.Equal(0.1f, Picture(2).color.A, 2);
        Assert.Equal(0, opened);

        Release(2, -0.4f);
        Assert.Equal(0, window.combination[2]);
        Assert.True(Roller(2).isBlocked); // the check found the combination right
        Game.StepSeconds(0.6f);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void The_last_right_digit_blocks_input_at_once_and_opens_the_lock_half_a_second_later()
    {
        // One step short of the answer: a tap on the upper part of the last roller turns its 3
        // into 4.
        window.SetCombination(new List<int> { 3, 1, 7, 3 });
        Tap(3, 1f);
        Assert.True(blocker.ActiveSelf);
        Assert.True(Roller(0).isBlocked);

        // Had this tap counted, the first digit would have gone from 3 to 4.
        Tap(0, 1f); // ignored while the lock opens
        Assert.Equal(3, window.combination[0]);
        Game.StepSeconds(0.4f);
        Assert.Equal(0, opened);
        Game.StepSeconds(0.2f);
        Assert.Equal(1, opened);

        Tap(0, 1f); // still blocked after success
        Assert.Equal(3, window.combination[0]);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void Reopening_after_success_shows_the_default_digits_and_accepts_input()
    {
        window.SetCombination(new List<int> { 3, 1, 7, 3 });
        Tap(3, 1f);
        Game.StepSeconds(0.6f);
        Assert.Equal(1, opened);

        // After a success, hiding and showing the window resets it: the 3, 1, 7, 4 gives way to
        // the defaults and the block is lifted.
        window.Owner.SetActive(false);
        Game.Step();
        window.Owner.SetActive(true);
        Game.Step();
        Assert.Equal(new[] { 0, 0, 0, 0 }, window.combination);
        Assert.Same(digits[0], Picture(3).sprite);
        Assert.False(blocker.ActiveSelf);
        Tap(3, 1f);
        Assert.Equal(1, window.combination[3]);
    }

    [Fact]
    public void Shut_before_the_lock_opens_and_opened_again_the_rollers_show_what_the_player_left()
    {
        Tap(0, 1f);
        Tap(2, 1f);
        Tap(2, 1f);
        Assert.Equal(new[] { 1, 0, 2, 0 }, window.combination);

        // No success came before this, so hiding the window must keep the digits that were set,
        // unlike reopening after the lock has opened.
        window.Owner.SetActive(false);
        Game.Step();
        window.Owner.SetActive(true);
        Game.Step();
        Assert.Equal(new[] { 1, 0, 2, 0 }, window.combination);
        Assert.Same(digits[2], Picture(2).sprite);
        // Turned on from there, the lock opens at its combination.
        window.SetCombination(new List<int> { 3, 1, 7, 3 });
        Tap(3, 1f);
        Game.StepSeconds(0.6f);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void Closing_the_window_while_it_opens_cancels_the_success()
    {
        window.SetCombination(new List<int> { 3, 1, 7, 3 });
        Tap(3, 1f);
        // The window is hidden during the half second between the right digit and the event.
        // Stepping a whole second shows that the wait was dropped and not merely delayed.
        window.Owner.SetActive(false);
        Game.StepSeconds(1f);
        Assert.Equal(0, opened);
    }

    [Fact]
    public void Too_few_default_digits_are_padded_with_zero_and_logged()
    {
        // One digit for four rollers: the given one goes to the first roller and the other three
        // get 0. The warning names both counts.
        window.SetCombination(new List<int> { 5 });
        Assert.Equal(new[] { 5, 0, 0, 0 }, window.combination);
        Assert.Contains(Game.LogTexts(Platform.Logging.LogLevel.Warning), t => t.Contains("1 digits given for 4 rollers"));
    }
}
