using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Presentation;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Rendering;
using Nightward.Platform.Routines;

namespace Nightward.Game.Interaction;

/// <summary>
/// A tap picks the scene object up: it flies to the right edge of the screen, then the item changes listed on it
/// apply and the checkpoint changes of its <see cref="OnColliderClickCheckpointChange"/> run, and it goes back to
/// where it was. The flight is a routine of the quest root, so it lands even when the object is switched off.
/// </summary>
public sealed class OnColliderClickInventoryChange : AClickableBehaviour, IPointerPressHandler, IPreparesAtLoad
{
    public delegate void EmptyDelegate();

    /// <summary>Flight speed, world units per second of game time.</summary>
    public const float FlightSpeed = 30f;
    /// <summary>Distance to the target at which the flight has landed.</summary>
    public const float LandingDistance = 0.1f;

    /// <summary>Apply the changes at once, without the flight.</summary>
    public bool ignoreItemPickAnimation;

    [NotDesignerSet] public EmptyDelegate? onPickAnimationStart;
    [NotDesignerSet] public EmptyDelegate? onPickAnimationFinish;

    private FlightBody? flight;
    private OnClickSoundPlay? laterClickSound;
    private EnableNextFrameBody? enableClickSound;

    /// <summary>
    /// The flight's body, and the click sound the first tap gives the object (added switched off), are made at
    /// the room's load rather than at that tap.
    /// </summary>
    public void PrepareAtLoad()
    {
        flight ??= new FlightBody(this);
        if (laterClickSound != null || GetComponent<OnClickSoundPlay>() != null) return;
        // The clip is taken again at the tap; the one known now lets the sound's own load-time work see it.
        laterClickSound = MakeClickSound(SimpleQuest.Existing?.Inventory.defaultPickupSound);
        enableClickSound = new EnableNextFrameBody(laterClickSound);
    }

    public void OnPointerPress(PointerEvent e)
    {
        if (!IsClickInPriority()) return;
        if (laterClickSound != null) SwitchOnClickSound();
        else if (GetComponent<OnClickSoundPlay>() == null) AddClickSound();

        if (!ignoreItemPickAnimation)
        {
            // A tap on an object still in flight starts a flight of its own from where the object is then.
            flight = KeptBody.Idle(flight) ?? new FlightBody(this);
            SimpleQuest.Instance.RunRoutine(flight.Restarted());
            return;
        }
        var checkpoints = GetComponent<OnColliderClickCheckpointChange>();
        if (checkpoints == null) return;
        InventoryChangeObject.ApplyAll(Owner);
        checkpoints.ChangeCheckpoint();
    }

    /// <summary>
    /// Gives the object the pickup sound for its later taps. The press being delivered now would reach the new
    /// component too, so it is switched on only from the next frame.
    /// </summary>
    private void AddClickSound()
    {
        var sound = MakeClickSound(SimpleQuest.Instance.Inventory.defaultPickupSound);
        SimpleQuest.Instance.RunRoutine(new EnableNextFrameBody(sound));
    }

    /// <summary>The object's click sound made at the room's load: it sounds from the frame after the first tap.</summary>
    private void SwitchOnClickSound()
    {
        var body = enableClickSound ?? new EnableNextFrameBody(laterClickSound!);
        laterClickSound!.sound = SimpleQuest.Instance.Inventory.defaultPickupSound;
        laterClickSound = null;
        enableClickSound = null;
        SimpleQuest.Instance.RunRoutine(body);
    }

    private OnClickSoundPlay MakeClickSound(AudioClip? clip)
    {
        var sound = AddComponent<OnClickSoundPlay>();
        sound.sound = clip;
        sound.Enabled = false;
        return sound;
    }

    // Switches a behaviour on a frame later.
    private sealed class EnableNextFrameBody(Behaviour behaviour) : RoutineBody
    {
        protected override bool Step(int stretch)
        {
            if (stretch == 0) return Yield(null);
            if (!behaviour.IsDestroyed) behaviour.Enabled = true;
            return false;
        }
    }

    // The flight to the right edge and the landing; made at the room's load and restarted for every pick-up.
    private sealed class FlightBody(OnColliderClickInventoryChange pick) : KeptBody
    {
        private Vector3 start;
        private Vector3 target;

        protected override bool Run(int stretch)
        {
            var transform = pick.Transform;
            if (stretch == 0)
            {
                start = transform.Position;
                var camera = Camera.Main;
                var edgeX = camera != null ? camera.ScreenToWorld(new Vector3(pick.Runtime.Screen.Width, 0, 0)).X : start.X;
                target = new Vector3(edgeX, start.Y, start.Z);
                pick.onPickAnimationStart?.Invoke();
            }
            if (Vector3.Distance(transform.Position, target) >= LandingDistance && !pick.Owner.IsDestroyed)
            {
                transform.Position = MoveTowards(transform.Position, target, FlightSpeed * pick.Runtime.Time.Delta);
                return Yield(null);
            }
            if (pick.Owner.IsDestroyed) return false;

            InventoryChangeObject.ApplyAll(pick.Owner);
            pick.GetComponent<OnColliderClickCheckpointChange>()?.ChangeCheckpoint();
            pick.onPickAnimationFinish?.Invoke();
            transform.Position = start;
            return false;
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length == 0f ? to : from + d / length * maxStep;
    }
}
