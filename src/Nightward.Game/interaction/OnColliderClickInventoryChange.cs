using System.Collections;
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Presentation;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Rendering;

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

    public void OnPointerPress(PointerEvent e)
    {
        if (!IsClickInPriority()) return;
        var click = GetComponent<OnClickSoundPlay>();
        if (click == null) AddClickSound();
        else if (click.IsHeld) click.HearFromNextFrame();

        if (!ignoreItemPickAnimation)
        {
            SimpleQuest.Instance.RunRoutine(CorPickFlight());
            return;
        }
        var checkpoints = GetComponent<OnColliderClickCheckpointChange>();
        if (checkpoints == null) return;
        InventoryChangeObject.ApplyAll(Owner);
        checkpoints.ChangeCheckpoint();
    }

    /// <summary>
    /// The pickup sound for the object's later taps is given at the room's load, held back until the first tap
    /// has been delivered, so the tap costs no new component.
    /// </summary>
    public void PrepareAtLoad()
    {
        var inventory = SimpleQuest.Existing?.Inventory;
        if (inventory == null || GetComponent<OnClickSoundPlay>() != null) return;
        var sound = AddComponent<OnClickSoundPlay>();
        sound.sound = inventory.defaultPickupSound;
        sound.HoldPresses();
        sound.PrepareAtLoad();
    }

    /// <summary>
    /// Gives the object the pickup sound for its later taps (when the room's load did not). The press being delivered now would reach the new
    /// component too, so it is switched on only from the next frame.
    /// </summary>
    private void AddClickSound()
    {
        var sound = AddComponent<OnClickSoundPlay>();
        sound.sound = SimpleQuest.Instance.Inventory.defaultPickupSound;
        sound.Enabled = false;
        SimpleQuest.Instance.RunRoutine(CorEnableNextFrame(sound));
    }

    private static IEnumerator CorEnableNextFrame(Behaviour behaviour)
    {
        yield return null;
        if (!behaviour.IsDestroyed) behaviour.Enabled = true;
    }

    private IEnumerator CorPickFlight()
    {
        var transform = Transform;
        var start = transform.Position;
        var camera = Camera.Main;
        var edgeX = camera != null ? camera.ScreenToWorld(new Vector3(Runtime.Screen.Width, 0, 0)).X : start.X;
        var target = new Vector3(edgeX, start.Y, start.Z);
        onPickAnimationStart?.Invoke();

        while (Vector3.Distance(transform.Position, target) >= LandingDistance && !Owner.IsDestroyed)
        {
            transform.Position = MoveTowards(transform.Position, target, FlightSpeed * Runtime.Time.Delta);
            yield return null;
        }
        if (Owner.IsDestroyed) yield break;

        InventoryChangeObject.ApplyAll(Owner);
        GetComponent<OnColliderClickCheckpointChange>()?.ChangeCheckpoint();
        onPickAnimationFinish?.Invoke();
        transform.Position = start;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length == 0f ? to : from + d / length * maxStep;
    }
}
