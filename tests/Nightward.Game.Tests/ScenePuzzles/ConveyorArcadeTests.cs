/*
 * Runs the conveyor arcade from its opening to a win, a hit or a restart, and checks how cargo
 * moves, looks and collides and how tilting slides the player. The constructor assembles the whole
 * scene under an inactive root. A test then places the lanes, adjusts timing if needed, and calls
 * StartAndWaitForPlay, which activates the root and returns the game time at which play began.
 * Cargo position is a fraction of the lane, 0 at the far point and 1 at the near one, and a
 * crossing takes 10 s unless mgTime is changed, so most expected times follow from that.
 */
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Game.Puzzles;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using static Nightward.Game.Puzzles.S12Transporter;

namespace Nightward.Game.Tests.ScenePuzzles;

/// <summary>
/// Two lanes running from y 2 down to y -2 in a room that slides with the player; the player's body is a unit box
/// at the origin. Lane x positions are set per test; cargo pieces are boxes 3 units wide (before scaling) copied from a pattern.
/// </summary>
public sealed class ConveyorArcadeTests : ScenePuzzleTest
{
    private readonly SceneObject root;
    private readonly S12Transporter transporter;
    private readonly Transform room;
    private readonly Transform view;
    private readonly Transform hands;
    private readonly SpriteRenderer fader;
    private readonly SceneObject pattern;
    private readonly AudioSource killSound;
    private readonly SceneObject gameOverUi;
    private readonly List<Transform> laneFar = new();
    private readonly List<Transform> laneNear = new();
    private int won;

    public ConveyorArcadeTests()
    {
        // Stays inactive until StartAndWaitForPlay, so that lanes, cargo and timing can be set
        // before the arcade wakes.
        root = Make("Dock", active: false);
        view = Make("View", root).Transform;
        // The room is a child of the view: the view turns with the tilt, and the room slides
        // inside it as the player moves.
        room = Make("Room", view.Owner).Transform;
        hands = Make("Hands", root).Transform;
        var handsUp = Make("HandsUp", root).Transform;
        // The raised pose at y -1 is where the hands rest once the opening is over; the lowered
        // one at y -4 is where they end after a win.
        handsUp.Position = new Vector3(0, -1, 0);
        var handsDown = Make("HandsDown", root).Transform;
        handsDown.Position = new Vector3(0, -4, 0);
        var player = Make("Player", root);
        var body = player.AddComponent<BoxCollider3D>();
        body.size = Vector3.One;
        fader = Make("Fader", root).AddComponent<SpriteRenderer>();
        gameOverUi = Make("GameOver", root);
        killSound = MakeSource("Kill", root);
        var snd = new PlaySound { randSounds = new[] { new PlaySound.RandClipInfo { name = "kill", clips = new[] { Click }, source = killSound } } };
        root.AddComponent(snd);

        // Kept inactive as a template. It lives in the room, and so do the copies, which is why
        // tests count them through room.ChildCount.
        pattern = Make("Cargo", room.Owner, active: false);
        var look = pattern.AddComponent<SpriteRenderer>();
        var box = pattern.AddComponent<BoxCollider3D>();
        box.size = new Vector3(3, 1, 1);
        pattern.AddComponent(new S12TranspCargo { sprites = new List<SpriteRenderer> { look }, collider = box });

        transporter = new S12Transporter
        {
            snd = snd,
            rootHands = hands,
            rootHandsDefPos = handsUp,
            rootHandsDownPos = handsDown,
            rHand = Make("RightHand", hands.Owner).Transform,
            lHand = Make("LeftHand", hands.Owner).Transform,
            rtRot = view,
            rtHor = room,
            playerColl = body,
            fader = fader,
            uiGameOver = gameOverUi,
        };
        for (var i = 0; i < 2; i++)
        {
            var far = Make("Far" + i, room.Owner).Transform;
            var near = Make("Near" + i, room.Owner).Transform;
            laneFar.Add(far);
            laneNear.Add(near);
            transporter.lines.Add(new LineInfo
            {
                maxFarPoint = far,
                maxNearPoint = near,
                forClone = pattern,
                maxFarColor = new Color(1, 1, 1, 0.5f),
                maxNearColor = Color.White,
            });
        }
        transporter.onSucces.AddListener(() => won++);
        root.AddComponent(transporter);
    }

    /// <summary>
    /// Call before StartAndWaitForPlay. Positions are local to the room, so the lanes shift with it
    /// when the player slides; x 0 puts a lane straight in front of the player at rest.
    /// </summary>
    private void PlaceLanes(float x0, float x1)
    {
        laneFar[0].LocalPosition = new Vector3(x0, 2, 0);
        laneNear[0].LocalPosition = new Vector3(x0, -2, 0);
        laneFar[1].LocalPosition = new Vector3(x1, 2, 0);
        laneNear[1].LocalPosition = new Vector3(x1, -2, 0);
    }

    /// <summary>
    /// Each number in cargo is the lane of the next piece, and successive pieces start 0.3 of a
    /// lane apart: for 0, 1, 0 they start at 0, -0.3 and -0.6, the last being the second piece of
    /// lane 0.
    /// </summary>
    private float StartAndWaitForPlay(params int[] cargo)
    {
        transporter.cargosLines = new List<int>(cargo);
        root.SetActive(true);
        Game.Step();
        Game.StepUntil(() => transporter.Status == GameStatus.InGame, 200);
        return Game.Time.Time;
    }

    private S12TranspCargo Piece(int lane, int index) => transporter.lines[lane].Cargos[index];

    [Fact]
    public void When_every_lane_has_run_out_the_player_wins_after_the_pose_settles()
    {
        // A piece at x 3 covers 1.5 to 4.5 at full size, clear of the player's -0.5 to 0.5, so
        // nothing can hit.
        PlaceLanes(3, -3);
        var begin = StartAndWaitForPlay(0, 1, 0);
        Assert.Equal(1f, fader.color.A);
        Assert.False(gameOverUi.ActiveSelf);
        Game.StepUntil(() => transporter.Status == GameStatus.Winn, 1200);
        // The last piece starts at -0.6 and must pass 1, so it travels 1.6 lanes at 10 s each: 16
        // s.
        Assert.InRange(Game.Time.Time - begin, 15.9f, 16.2f);
        Assert.Equal(1, CountLog(Platform.Logging.LogLevel.Log, "PlayerWin"));
        // The win is logged at once, but the event waits for the hands to reach their lowered
        // pose, about a second later.
        Assert.Equal(0, won);
        Game.StepSeconds(1.1f);
        Assert.Equal(1, won);
        Assert.Equal(-4f, hands.Position.Y, 3);
        Assert.Equal(0, CountLog(Platform.Logging.LogLevel.Log, "PlayerHit()"));
    }

    [Fact]
    public void Cargo_comes_nearer_growing_and_fading_in_and_pieces_follow_three_tenths_behind()
    {
        PlaceLanes(3, -3);
        StartAndWaitForPlay(0, 1, 0);
        var first = Piece(0, 0);
        var second = Piece(1, 0);
        Assert.NotSame(pattern, first.Owner);
        Assert.False(pattern.ActiveSelf);
        Game.StepSeconds(5f); // the first piece is halfway
        Assert.InRange(first.transpPos, 0.49f, 0.52f);
        Assert.Equal(first.transpPos - 0.3f, second.transpPos, 3);
        // Place and size follow the cube of the position, so cargo seems to speed up as it nears.
        // At 0.5 the cube is 0.125, giving y 1.5 and scale 0.475.
        var p = first.transpPos * first.transpPos * first.transpPos;
        Assert.Equal(2f - 4f * p, first.Transform.Position.Y, 2);
        Assert.Equal(0.4f + 0.6f * p, first.Transform.LocalScale.X, 2);
        Assert.True(first.Owner.ActiveSelf);
        // The third piece is 0.6 behind the first, at about -0.1, so it has not entered the lane
        // yet.
        Assert.False(Piece(0, 1).Owner.ActiveSelf); // still behind the far point
        var tint = first.sprites[0].color.A;
        Assert.InRange(tint, 0.5f, 1f);
        Assert.Equal(1f, pattern.GetComponent<SpriteRenderer>()!.color.A); // the pattern itself is untouched
    }

    [Theory]
    [InlineData(-0.01f, false, 0f)]
    [InlineData(0f, true, 0f)]    // shown, fully transparent
    [InlineData(0.05f, true, 0.25f)]
    [InlineData(0.5f, true, 0.75f)]
    [InlineData(1f, true, 0f)]
    [InlineData(1.01f, false, 0f)]
    public void A_piece_is_shown_only_on_its_lane_and_fades_at_both_ends(float pos, bool shown, float alpha)
    {
        PlaceLanes(3, -3);
        StartAndWaitForPlay(0, 1);
        var piece = Piece(0, 0);
        piece.transpPos = pos;
        // Applied by hand with no step in between, so the clock cannot move the piece off the
        // position under test.
        piece.ApplyToLine();
        Assert.Equal(shown, piece.Owner.ActiveSelf);
        // 0.75 lies midway between the far alpha 0.5 and the near alpha 1; 0.25 at position 0.05
        // is half the far alpha, as the piece is still fading in. A hidden piece's colour is not
        // checked.
        if (shown) Assert.Equal(alpha, piece.sprites[0].color.A, 3);
    }

    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(0.9f, true)]
    [InlineData(0.9001f, false)]
    [InlineData(0.7999f, false)]
    public void The_danger_band_includes_both_ends(float pos, bool dangerous)
    {
        // With the lane at x 0 the piece overlaps the player sideways, so IsCanHit is decided by
        // the danger band alone and must agree with IsDangerous.
        PlaceLanes(0, -3);
        StartAndWaitForPlay(0, 1);
        var piece = Piece(0, 0);
        piece.transpPos = pos;
        piece.ApplyToLine();
        Assert.Equal(dangerous, piece.IsDangerous());
        Assert.Equal(dangerous, piece.IsCanHit(transporter.playerL, transporter.playerR));
    }

    [Fact]
    public void A_piece_in_front_of_the_player_knocks_them_over_and_a_fresh_attempt_starts()
    {
        PlaceLanes(0, -3);
        var begin = StartAndWaitForPlay(0, 1);
        var voice = killSound.VoiceId;
        var hitter = Piece(0, 0);
        Game.StepUntil(() => transporter.Status == GameStatus.GameOver, 700);
        // The first piece enters the danger band at 0.8 of a 10 s crossing, hence 8 s.
        Assert.InRange(Game.Time.Time - begin, 7.9f, 8.1f);
        Assert.Equal(1, CountLog(Platform.Logging.LogLevel.Log, "PlayerHit()"));
        // A new voice id means that the kill sound was started again by the hit.
        Assert.NotEqual(voice, killSound.VoiceId);
        Game.StepSeconds(0.6f);
        Assert.Equal(10f, AngleOf(hitter.Transform.LocalRotation), 1); // equal x: turned by +10
        Assert.Equal(1f, fader.color.A, 3);
        Assert.Equal(0f, view.Position.Y, 3);

        // Taken 0.6 s after the hit, so the range below puts the fresh attempt roughly 3.6 s after
        // the collision.
        var hitAt = Game.Time.Time;
        Game.StepUntil(() => transporter.Status == GameStatus.InGame, 400);
        Assert.InRange(Game.Time.Time - hitAt, 2.8f, 3.2f);
        // The piece is taken off the lane and put on it again for the new attempt, unturned.
        Assert.Same(hitter, Piece(0, 0));
        Assert.False(hitter.IsDestroyed);
        Assert.Equal(0f, AngleOf(hitter.Transform.LocalRotation), 1);
        Assert.Equal(0, won);
    }

    [Fact]
    public void The_pieces_are_copied_at_the_load_and_a_piece_taken_back_mid_shake_comes_back_as_a_new_copy_would()
    {
        PlaceLanes(0, -3);
        transporter.cargosLines = new List<int> { 0, 1, 0 };
        // Counted before any copy exists, as the baseline for the three pieces made at the load.
        var before = room.ChildCount;
        transporter.PrepareAtLoad();
        Assert.Equal(before + 3, room.ChildCount);
        StartAndWaitForPlay(0, 1, 0);
        // An unchanged count shows that starting play used the prepared copies; making its own
        // would have added three more.
        Assert.Equal(before + 3, room.ChildCount); // the attempt took the copies made at the load
        var hitter = Piece(0, 0);
        var follower = Piece(0, 1);
        Game.StepUntil(() => transporter.Status == GameStatus.GameOver, 700);
        Game.StepSeconds(0.2f); // the hit piece is turning
        // Between 1 and 9.9 degrees the turn towards 10 is under way but unfinished, which is the
        // state the restart has to clean up.
        Assert.InRange(AngleOf(hitter.Transform.LocalRotation), 1f, 9.9f);

        transporter.OnClick_Restart();
        Game.StepUntil(() => transporter.Status == GameStatus.InGame, 400);
        Assert.Equal(before + 3, room.ChildCount);
        var again = new[] { Piece(0, 0), Piece(0, 1) };
        // Contains is used because a reused piece may come back at either place on the lane; only
        // its reuse matters here.
        Assert.Contains(hitter, again);
        Assert.Contains(follower, again);
        // Long enough for the rest of an interrupted turn to show if it were still running on a
        // reused piece.
        Game.StepSeconds(0.5f); // the turn it had left is not played on
        Assert.Equal(0f, AngleOf(hitter.Transform.LocalRotation), 1);
        Assert.Equal(0f, AngleOf(again[0].Transform.LocalRotation), 1);
        Assert.True(again[0].Owner.ActiveSelf);
        Assert.False(again[1].Owner.ActiveSelf); // still behind the far point, as a new copy would be
        // The pieces are the first and third of the order, two gaps of 0.3 apart; after 0.5 s the
        // first is at 0.05.
        Assert.Equal(again[0].transpPos - 0.6f, again[1].transpPos, 3);
        Assert.InRange(again[0].transpPos, 0.04f, 0.06f);
    }

    [Fact]
    public void Fast_cargo_can_hit_during_the_opening_and_the_next_attempt_opens_again_in_full()
    {
        PlaceLanes(0, -3);
        // A crossing now takes 2 s, so the danger band is reached after 1.6 s, well inside an
        // opening that lasts about 6.5 s.
        transporter.mgTime = 2f;
        var begin = StartAndWaitForPlay(0, 1);
        Game.StepUntil(() => transporter.Status == GameStatus.GameOver, 300);
        Assert.InRange(Game.Time.Time - begin, 1.5f, 1.75f);
        Assert.False(transporter.CorAnimBlinking_isDone);
        Game.StepUntil(() => transporter.Status == GameStatus.InGame, 400);
        // The finished flag must be false again for the new attempt, or the player could slide
        // during its opening.
        Assert.False(transporter.CorAnimBlinking_isDone); // the new opening holds the player again
    }

    [Fact]
    public void When_two_lanes_hit_in_one_frame_only_the_earlier_lane_shakes()
    {
        PlaceLanes(0, 0);
        // Lane 1 gets its piece first, so the result below shows that lane number, not launch
        // order, decides which piece hits.
        StartAndWaitForPlay(1, 0);
        var onLane1 = Piece(1, 0);
        var onLane0 = Piece(0, 0);
        // Mid-band, so the small advance of one step leaves both pieces dangerous in the same
        // frame.
        onLane0.transpPos = 0.84f;
        onLane1.transpPos = 0.84f;
        Game.Step();
        Assert.Equal(GameStatus.GameOver, transporter.Status);
        Game.StepSeconds(0.6f);
        Assert.Equal(10f, AngleOf(onLane0.Transform.LocalRotation), 1);
        Assert.Equal(0f, AngleOf(onLane1.Transform.LocalRotation), 1);
    }

    [Fact]
    public void Tilting_slides_the_player_only_after_the_opening_and_stops_them_at_the_edge()
    {
        PlaceLanes(30, -30);
        // Distant lanes and a 100 s crossing keep hits and wins out of the test while the player
        // slides.
        transporter.mgTime = 100f;
        var begin = StartAndWaitForPlay(0, 1);
        // The sine of 15 degrees sideways corresponds to a 15 degree lean, which the input reads
        // as nearly 1 and the view copies as its own angle.
        Runtime.Input.Acceleration = new Vector3(MathF.Sin(15f * MathF.PI / 180f), 0, -1); // full tilt
        Game.StepSeconds(3f);
        // The tilt is already read and shown during the opening, but the player's position is
        // held.
        Assert.Equal(0f, transporter.currPlayerPos);
        Assert.InRange(transporter.input.X, 0.99f, 1f);
        Assert.InRange(AngleOf(view.LocalRotation), 14.8f, 15.01f);

        Game.StepUntil(() => transporter.CorAnimBlinking_isDone, 400);
        Assert.InRange(Game.Time.Time - begin, 6.4f, 6.7f);
        Assert.Equal(-1f, hands.Position.Y, 2);
        Game.StepSeconds(2f);
        Assert.Equal(-1f, transporter.currPlayerPos); // a positive tilt pushes towards negative positions
        // Hitting the edge also clears the speed, so a reversed tilt moves the player away at once
        // without first using up old speed.
        Assert.Equal(0f, transporter.currPlayerSpd);
        Assert.Equal(-5f, room.LocalPosition.X, 3);
        Assert.Equal(8f, hands.Position.X, 3);

        Runtime.Input.Acceleration = new Vector3(-MathF.Sin(15f * MathF.PI / 180f), 0, -1);
        Game.StepSeconds(0.5f);
        Assert.True(transporter.currPlayerPos > -1f);
        Assert.True(transporter.currPlayerSpd > 0f);
    }

    [Fact]
    public void Below_the_brake_tilt_the_speed_decays_by_two_per_second()
    {
        PlaceLanes(30, -30);
        transporter.mgTime = 100f;
        StartAndWaitForPlay(0, 1);
        // The player is held during the opening, so the speed is set only after it ends.
        Game.StepUntil(() => transporter.CorAnimBlinking_isDone, 500);
        transporter.currPlayerSpd = 1f;
        Runtime.Input.Acceleration = new Vector3(0, 0, -1);
        Game.StepSeconds(0.25f);
        // From 1, a quarter second at 2 per second leaves 0.5. Another 0.3 s would take off 0.6,
        // but braking stops at exactly 0 and does not reverse.
        Assert.InRange(transporter.currPlayerSpd, 0.45f, 0.55f);
        Game.StepSeconds(0.3f);
        Assert.Equal(0f, transporter.currPlayerSpd);
    }

    [Fact]
    public void The_screen_stays_awake_while_the_arcade_lives()
    {
        PlaceLanes(3, -3);
        StartAndWaitForPlay(0, 1);
        Assert.Equal(NeverSleep, Runtime.App.ScreenSleepTimeout);
        // Destroying the arcade has to hand the sleep setting back; the check follows a step, when
        // the destruction has taken effect.
        root.Destroy();
        Game.Step();
        Assert.Equal(SystemSetting, Runtime.App.ScreenSleepTimeout);
    }

    [Fact]
    public void The_ambient_sound_plays_on_the_first_frame_and_then_every_three_seconds()
    {
        var ambient = Make("Ambient", active: false);
        var source = MakeSource("Hum", ambient);
        var player = new PlaySound { randSounds = new[] { new PlaySound.RandClipInfo { name = "snd", clips = new[] { Click }, source = source } } };
        ambient.AddComponent(player);
        ambient.AddComponent(new S12RndSoundEffect { snd = player });
        // Activated only after the player and the effect are both attached, so the first step
        // below is the effect's first frame.
        ambient.SetActive(true);
        var plays = 0;
        var last = source.VoiceId;
        // Seven seconds at 60 frames each: long enough for the play at 6 s, too short for one at 9
        // s.
        for (var i = 0; i < 60 * 7; i++)
        {
            Game.Step();
            // A changed voice id marks a new play, even if the previous sound has already ended.
            if (source.VoiceId != last) plays++;
            last = source.VoiceId;
            if (i == 0) Assert.Equal(1, plays);
        }
        Assert.Equal(3, plays); // at 0, 3 and 6 seconds
    }
}
