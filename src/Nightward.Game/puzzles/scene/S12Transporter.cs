/*
 * Runs the arcade as a chain of stages, each a StageRun whose steps sit in a method of the game.
 * OnStart launches CorStartGame, which after a second starts the opening and the play side by
 * side; the play ends in CorGameOver, which leads back to CorStartGame, or in CorPlayerWin, which
 * ends with the event. The opening and the play share CorAnimBlinking_isDone, which holds the
 * player still until the opening is over. Each played frame moves the cargo, reads the tilt into
 * input.X, updates the player's speed and position, poses the rig and only then tests for hits.
 */
using System.Collections;
using System.Numerics;
using Nightward.Game.Interaction;
using Nightward.Game.Presentation;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The conveyor arcade played by tilting: cargo runs down the lanes towards the viewer, the tilt slides the player
/// sideways, a piece in its danger band in front of the player knocks them over and a new attempt starts; when
/// the last piece of every lane has gone past, the player has won and <see cref="onSucces"/> runs.
/// </summary>
public sealed partial class S12Transporter : Behaviour, IPreparesAtLoad
{
    public enum GameStatus { BeginAnim = 0, InGame = 1, GameOver = 2, Winn = 3 }

    /// <summary>The platform's screen sleep value that keeps the screen awake.</summary>
    public const int NeverSleep = -1;
    /// <summary>The platform's screen sleep value that leaves it to the system.</summary>
    public const int SystemSetting = -2;

    public const float AccelerometerUpdateInterval = 1f / 60f;
    public const float LowPassKernelWidthInSeconds = 0.06f;
    /// <summary>
    /// About 0.28 (0.0167 / 0.06): the share of the gap to the newest reading closed by each call,
    /// whatever the frame's length.
    /// </summary>
    public const float LowPassFilterFactor = AccelerometerUpdateInterval / LowPassKernelWidthInSeconds;

    private static readonly Color clearBlack = new(0, 0, 0, 0);
    private static readonly Color halfBlack = new(0, 0, 0, 0.5f);
    private static readonly Color opaqueBlack = new(0, 0, 0, 1);

    public PlaySound? snd;
    public TextLabel? accel;
    public TextLabel? angle;
    public List<LineInfo> lines = new();
    public List<int> cargosLines = new();
    public Transform? rootHands;
    public Transform? rootHandsDefPos;
    public Transform? rootHandsDownPos;
    public Transform? rHand;
    public Transform? lHand;
    public Transform? rtRot;
    public Transform? rtHor;
    public BoxCollider3D? playerColl;
    public SpriteRenderer? fader;
    public float mgTime = 10f;
    public SceneObject? uiGameOver;
    public EventList onSucces = new();

    [NotDesignerSet] public float maxAngle = 15f;
    [NotDesignerSet] public float cmPlayerSpd = 5f;
    [NotDesignerSet] public float maxPlayerSpd = 1f;
    [NotDesignerSet] public float slowdownTime = 0.5f;
    /// <summary>
    /// A share of maxAngle, not degrees: 0.3 of 15 is a tilt of 4.5 degrees.
    /// </summary>
    [NotDesignerSet] public float slowdownInAngle = 0.3f;
    [NotDesignerSet] public float edgePlayerHands = 8f;
    [NotDesignerSet] public float edgeRoom = 5f;
    [NotDesignerSet] public float centRotHand = 17.5f;
    [NotDesignerSet] public float edgeRotHand = 17.5f;

    [NotDesignerSet] public float currPlayerSpd;
    [NotDesignerSet] public float currPlayerPos;
    [NotDesignerSet] public Vector3 lowPassValue;
    [NotDesignerSet] public Vector3 input;
    [NotDesignerSet] public bool CorAnimBlinking_isDone;

    private float _playerSize = float.NegativeInfinity;
    private Transform? _playerCollTransform;
    private GameStatus status = GameStatus.BeginAnim;
    /// <summary>
    /// NaN differs from every value, so the first reading is written to the label.
    /// </summary>
    private Vector3 shownAccel = new(float.NaN);
    private float shownAngle = float.NaN;

    /// <summary>The play routine's status.</summary>
    public GameStatus Status => status;

    public float playerHalfSize
    {
        // Measured on the first read that finds a collider and then kept, so a later change of its
        // size is not seen. Negative infinity marks it as not yet measured; without a collider the
        // result is 0.
        get
        {
            if (float.IsNegativeInfinity(_playerSize) && playerColl != null)
                _playerSize = 0.5f * TovinUtils.GetBoxSize_inWorld(playerColl).X;
            return float.IsNegativeInfinity(_playerSize) ? 0f : _playerSize;
        }
    }

    public Transform? playerCollTransform => _playerCollTransform ??= playerColl?.Transform;

    public float playerL => (playerCollTransform?.Position.X ?? 0f) - playerHalfSize;
    public float playerR => (playerCollTransform?.Position.X ?? 0f) + playerHalfSize;

    /// <summary>
    /// Keeps OnActivate from launching an attempt before OnStart has launched the first.
    /// </summary>
    private bool started;

    // The frame callbacks of the opening, the fall and the win, made at the room's load; what they move between is
    // kept in the fields below them.
    private TovinUtils.AnimateDelegArg1? blinkHalf, blinkClear, fadeIn, raiseHands, fall, settle, lowerHands;
    private Vector3 handsFrom, handsTo, winHandsFrom, winHandsTo, fallPoint, lowPoint;
    private Quaternion fallRot;
    private float fromInput, fromPos;

    /// <summary>Copies each lane's cargo for an attempt and makes the animations' callbacks, at the room's load.</summary>
    public void PrepareAtLoad()
    {
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i] == null) continue;
            var count = 0;
            // Counts the entries that name lane i, so with cargosLines 0, 1, 0 lane 0 keeps two
            // copies and lane 1 one.
            for (var j = 0; j < cargosLines.Count; j++) if (cargosLines[j] == i) count++;
            lines[i].Prepare(count);
        }
        startRun ??= new StageRun(this, Stage.Start);
        openingRun ??= new StageRun(this, Stage.Opening);
        playRun ??= new StageRun(this, Stage.Play);
        fallRun ??= new StageRun(this, Stage.Fall);
        winRun ??= new StageRun(this, Stage.Win);
        blinkHalf ??= BlinkHalf;
        blinkClear ??= BlinkClear;
        fadeIn ??= FadeIn;
        raiseHands ??= RaiseHands;
        fall ??= Fall;
        settle ??= Settle;
        lowerHands ??= LowerHands;
        _ = WaitSeconds.For(1f);
        _ = WaitSeconds.For(2f);
    }

    protected override void OnActivate()
    {
        UIInventory.Instance?.Owner.SetActive(false);
        // Switched off mid-attempt (the player stepped back out), the platform stopped every routine of the game;
        // coming back begins a fresh attempt instead of a frozen one.
        if (started) RunRoutine(CorStartGame());
    }

    protected override void OnDeactivate()
    {
        UIInventory.Instance?.Owner.SetActive(true);
        if (Owner.ActiveInHierarchy) return;
        startRun?.Dropped();
        openingRun?.Dropped();
        playRun?.Dropped();
        fallRun?.Dropped();
        winRun?.Dropped();
    }

    protected override void OnStart()
    {
        started = true;
        // Seeds the filter with the present reading, so the first frames do not glide up from
        // zero.
        lowPassValue = Runtime.Input.Acceleration;
        Runtime.App.ScreenSleepTimeout = NeverSleep;
        RunRoutine(CorStartGame());
    }

    protected override void OnDestroyed() => Runtime.App.ScreenSleepTimeout = SystemSetting;

    public Vector3 LowPassFilterAccelerometer()
    {
        lowPassValue = Vector3.Lerp(lowPassValue, Runtime.Input.Acceleration, LowPassFilterFactor);
        return lowPassValue;
    }

    public void OnClick_Restart() => RunRoutine(CorStartGame());

    public void OnSwipe(Vector2 v) { }

    public void OnSwipeEnd(Vector2 v) { }

    public IEnumerator CorStartGame() => Next(ref startRun, Stage.Start);

    // One stage of an attempt (see the Cor methods), made at the room's load and run again for every attempt.
    private enum Stage { Start, Opening, Play, Fall, Win }

    private StageRun? startRun, openingRun, playRun, fallRun, winRun;

    /// <summary>
    /// Reuses the stage's body when Idle hands one back and makes a new one otherwise. The result
    /// goes back into the field, so the next launch and OnDeactivate work with the latest body.
    /// </summary>
    private StageRun Next(ref StageRun? run, Stage stage) => (run = KeptBody.Idle(run) ?? new StageRun(this, stage)).Restart();

    private sealed class StageRun(S12Transporter game, Stage stage) : KeptBody
    {
        /// <summary>The play's lane speed, fixed at its start.</summary>
        public float speed;

        public StageRun Restart()
        {
            Restarted();
            return this;
        }

        /// <summary>
        /// The steps count on stretch being 0 at the launch and one higher after each wait; true
        /// means a wait is pending, false ends the stage.
        /// </summary>
        protected override bool Run(int stretch) => stage switch
        {
            Stage.Start => game.StartStep(this, stretch),
            Stage.Opening => game.OpeningStep(this, stretch),
            Stage.Play => game.PlayStep(this, stretch),
            Stage.Fall => game.FallStep(this, stretch),
            _ => game.WinStep(this, stretch),
        };

        public bool Wait(object? wait) => Yield(wait);
    }

    private bool StartStep(StageRun run, int stretch)
    {
        if (stretch == 0)
        {
            uiGameOver?.SetActive(false);
            SetFader(opaqueBlack);
            return run.Wait(WaitSeconds.For(1f));
        }
        if (stretch == 1)
        {
            // Both run at once, so cargo is already moving during the 6.5 s opening (1 + 1 + 2 + 2
            // + 0.5). At the default pace of 0.1 a second the first piece is then at 0.65 and
            // reaches the danger band at 0.8 after 8 s.
            RunRoutine(CorAnimBlinking());
            RunRoutine(CorPlay());
        }
        return false;
    }

    public IEnumerator CorAnimBlinking() => Next(ref openingRun, Stage.Opening);

    private bool OpeningStep(StageRun run, int stretch)
    {
        switch (stretch)
        {
            case 0:
                // An earlier attempt leaves this true; it must be cleared here or the player could
                // be steered behind the black screen.
                CorAnimBlinking_isDone = false;
                if (rootHands != null && rootHandsDownPos != null) rootHands.Position = rootHandsDownPos.Position;
                SetFader(opaqueBlack);
                return run.Wait(TovinUtils.AnimateByFuncL(1f, blinkHalf ??= BlinkHalf));
            case 1:
                return run.Wait(WaitSeconds.For(1f));
            case 2:
                return run.Wait(TovinUtils.AnimateByFuncL(2f, blinkClear ??= BlinkClear));
            case 3:
                return run.Wait(TovinUtils.AnimateByFuncL(2f, fadeIn ??= FadeIn));
            case 4:
                handsFrom = rootHandsDownPos?.Position ?? Vector3.Zero;
                handsTo = rootHandsDefPos?.Position ?? handsFrom;
                return run.Wait(TovinUtils.AnimateByFuncL(0.5f, raiseHands ??= RaiseHands));
            case 5:
                CorAnimBlinking_isDone = true;
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// Opens to half black at c = 0.5 and closes again: alpha is 0.75 at c = 0.25 and at 0.75.
    /// Ending opaque lets the next blink begin without a jump.
    /// </summary>
    private void BlinkHalf(float c) =>
        SetFader(c < 0.5f ? Color.Lerp(opaqueBlack, halfBlack, c / 0.5f) : Color.Lerp(halfBlack, opaqueBlack, PuzzleMath.InverseLerp(0.5f, 1f, c)));

    private void BlinkClear(float c) =>
        SetFader(c < 0.5f ? Color.Lerp(opaqueBlack, clearBlack, c / 0.5f) : Color.Lerp(clearBlack, opaqueBlack, PuzzleMath.InverseLerp(0.5f, 1f, c)));

    private void FadeIn(float c) => SetFader(Color.Lerp(opaqueBlack, clearBlack, c));

    private void RaiseHands(float c)
    {
        if (rootHands != null) rootHands.Position = Vector3.Lerp(handsFrom, handsTo, c);
    }

    public IEnumerator CorPlay() => Next(ref playRun, Stage.Play);

    private bool PlayStep(StageRun run, int stretch)
    {
        if (stretch == 0)
        {
            // Clearing comes first because it hands the old pieces back as spares, which AddCargo
            // below takes again.
            for (var i = 0; i < lines.Count; i++) lines[i]?.Clear();
            for (var i = 0; i < cargosLines.Count; i++)
            {
                var l = cargosLines[i];
                if (l < 0 || l >= lines.Count || lines[l] == null)
                {
                    Runtime.Log.Warning("S12Transporter: cargo " + i + " names no lane");
                    continue;
                }
                // The offset uses the place in the whole list, not in the lane, so pieces arrive
                // one by one across lanes. Entry 2 starts at -0.6 and at the default pace enters
                // its lane after 6 s. Rising i also keeps each lane's last piece the rearmost,
                // which IsLineEnded relies on.
                if (!lines[l].AddCargo(-0.3f * i)) Runtime.Log.Warning("S12Transporter: lane " + l + " has no cargo pattern");
            }
            for (var i = 0; i < lines.Count; i++)
                if (lines[i] != null && lines[i].Cargos.Count == 0) Runtime.Log.Warning("S12Transporter: lane " + i + " gets no cargo");

            // Lane lengths per second: the default 10 s gives 0.1. A zero or negative mgTime gives
            // infinity, so the first frame with a positive step carries the cargo past the end.
            run.speed = mgTime > 0f ? 1f / mgTime : float.PositiveInfinity;
            currPlayerPos = 0f;
            currPlayerSpd = 0f;
            if (rtRot != null) rtRot.LocalRotation = Quaternion.Identity;
            if (rtHor != null) rtHor.LocalPosition = Vector3.Zero;
            SetHandsX(0f);
            status = GameStatus.InGame;
            return run.Wait(null);
        }
        var dt = Runtime.Time.Delta;
        for (var i = 0; i < lines.Count; i++) lines[i]?.MoveAllBy(dt * run.speed);
        ReadTilt();
        MovePlayer(dt);
        ApplyPose();

        // Read after ApplyPose, since both edges come from the collider's current world position.
        var left = playerL;
        var right = playerR;
        for (var i = 0; i < lines.Count; i++)
        {
            var hit = lines[i]?.IsCanHit(left, right);
            if (hit == null) continue;
            hit.MakeShake(playerCollTransform?.Position ?? Vector3.Zero);
            status = GameStatus.GameOver;
            break;
        }
        // The rearmost piece has the lowest position, so a lane with a piece hit at 0.9 or less
        // has not ended; with bands that end below 1, a hit and a win cannot share a frame.
        if (AllLinesEnded()) status = GameStatus.Winn;

        if (status == GameStatus.Winn)
        {
            RunRoutine(CorPlayerWin());
            return false;
        }
        if (status == GameStatus.GameOver)
        {
            RunRoutine(CorGameOver());
            return false;
        }
        return run.Wait(null);
    }

    public IEnumerator CorGameOver() => Next(ref fallRun, Stage.Fall);

    private bool FallStep(StageRun run, int stretch)
    {
        switch (stretch)
        {
            case 0:
                Runtime.Log.Info("PlayerHit()");
                snd?.PlayRand("kill");
                // Fall moves from this saved pose, and its second part has to end on fallPoint, as
                // no later step restores rtRot's position.
                fallRot = rtRot?.LocalRotation ?? Quaternion.Identity;
                fallPoint = rtRot?.Position ?? Vector3.Zero;
                lowPoint = fallPoint + new Vector3(0, -6, 0);
                return run.Wait(TovinUtils.AnimateByFuncL(0.5f, fall ??= Fall));
            case 1:
                return run.Wait(WaitSeconds.For(2f));
            case 2:
                RunRoutine(CorStartGame());
                return false;
            default:
                return false;
        }
    }

    private void Fall(float c)
    {
        if (c < 0.25f)
        {
            var t = c / 0.25f;
            if (rtRot != null)
            {
                rtRot.LocalRotation = PuzzleMath.Nlerp(fallRot, Quaternion.Identity, t);
                rtRot.Position = Vector3.Lerp(fallPoint, lowPoint, PuzzleMath.InverseLerp(0f, 0.25f, t));
            }
        }
        else
        {
            // The last three quarters bring the rig back up while the screen goes black: c = 0.625
            // gives u = 0.5, half way for both.
            var u = PuzzleMath.InverseLerp(0.25f, 1f, c);
            if (rtRot != null) rtRot.Position = Vector3.Lerp(lowPoint, fallPoint, u);
            SetFader(Color.Lerp(clearBlack, opaqueBlack, u));
        }
    }

    public IEnumerator CorPlayerWin() => Next(ref winRun, Stage.Win);

    private bool WinStep(StageRun run, int stretch)
    {
        switch (stretch)
        {
            case 0:
                Runtime.Log.Info("PlayerWin");
                fromInput = input.X;
                fromPos = currPlayerPos;
                return run.Wait(TovinUtils.AnimateByFuncL(0.5f, settle ??= Settle));
            case 1:
                // Read only after Settle has finished, because ApplyPose shifts the hands' X while
                // it runs.
                winHandsFrom = rootHands?.Position ?? Vector3.Zero;
                winHandsTo = rootHandsDownPos?.Position ?? winHandsFrom;
                return run.Wait(TovinUtils.AnimateByFuncL(0.5f, lowerHands ??= LowerHands));
            case 2:
                onSucces.Invoke();
                return false;
            default:
                return false;
        }
    }

    private void LowerHands(float c)
    {
        if (rootHands != null) rootHands.Position = Vector3.Lerp(winHandsFrom, winHandsTo, c);
    }

    private void Settle(float c)
    {
        input.X = fromInput + (0f - fromInput) * c;
        currPlayerPos = fromPos + (0f - fromPos) * c;
        ApplyPose();
    }

    /// <summary>
    /// Null lanes are skipped, and with no lanes at all the answer is true.
    /// </summary>
    private bool AllLinesEnded()
    {
        for (var i = 0; i < lines.Count; i++)
            if (lines[i] != null && !lines[i].IsLineEnded()) return false;
        return true;
    }

    private void ReadTilt()
    {
        var filtered = LowPassFilterAccelerometer();
        // Asin is defined only from -1 to 1, and a shaken device can read more.
        var a = Math.Clamp(filtered.X, -1f, 1f);
        var d = MathF.Asin(a) * 57.29578f;
        // Gives -1 to 1, with the ends reached at maxAngle: a reading of 0.5 is 30 degrees, cut to
        // 15, so input.X is 1; 0.13 is about 7.5 degrees and gives about 0.5. maxAngle is the
        // divisor and must be above zero.
        input.X = Math.Clamp(d, -maxAngle, maxAngle) / maxAngle;
        var raw = Runtime.Input.Acceleration;
        // The read-outs change their text only when the value changes.
        if (accel != null && raw != shownAccel)
        {
            shownAccel = raw;
            accel.text = raw.ToString();
        }
        if (angle != null && input.X != shownAngle)
        {
            shownAngle = input.X;
            angle.text = input.X.ToString();
        }
    }

    private void MovePlayer(float dt)
    {
        if (CorAnimBlinking_isDone)
        {
            // Positive tilt drives the speed down, hence the minus. At full tilt and a 0.02 s
            // frame the speed changes by 0.1, so top speed takes 0.2 s from rest.
            currPlayerSpd = Math.Clamp(currPlayerSpd - dt * input.X * cmPlayerSpd, -1f, 1f);
            currPlayerPos = Math.Clamp(currPlayerPos + dt * currPlayerSpd * maxPlayerSpd, -1f, 1f);
        }
        if (MathF.Abs(input.X) < slowdownInAngle)
        {
            // Brakes from full speed to rest in slowdownTime: 0.02 / 0.5 takes off 0.04 a frame. A
            // tilt of 0.2 adds only 0.02, so the speed falls back to 0. Speeds within one step
            // become 0 outright, or they would swing around it.
            var step = slowdownTime > 0f ? dt / slowdownTime : float.PositiveInfinity;
            currPlayerSpd = MathF.Abs(currPlayerSpd) <= step ? 0f : currPlayerSpd - MathF.Sign(currPlayerSpd) * step;
        }
        // The clamp above yields exactly 1 or -1 at the edge, so plain equality works; with the
        // speed cleared, tilting back moves the player at once.
        if (currPlayerPos == 1f || currPlayerPos == -1f) currPlayerSpd = 0f;
    }

    private void ApplyPose()
    {
        if (rtRot != null) rtRot.LocalRotation = PuzzleMath.RotZ(input.X * maxAngle);
        if (rtHor != null) rtHor.LocalPosition = new Vector3(currPlayerPos * edgeRoom, 0, 0);
        SetHandsX(-currPlayerPos * edgePlayerHands);
        // The right hand turns between 0 and 35 degrees and the left between -35 and 0; level tilt
        // gives 17.5 and -17.5.
        if (rHand != null) rHand.LocalRotation = PuzzleMath.RotZ(centRotHand + input.X * edgeRotHand);
        if (lHand != null) lHand.LocalRotation = PuzzleMath.RotZ(input.X * edgeRotHand - centRotHand);
    }

    private void SetHandsX(float x)
    {
        if (rootHands == null) return;
        // Keeps Y and Z, so the height set by RaiseHands survives while the play runs beside the
        // opening.
        var p = rootHands.Position;
        rootHands.Position = new Vector3(x, p.Y, p.Z);
    }

    private void SetFader(Color c)
    {
        if (fader != null) fader.color = c;
    }
}
