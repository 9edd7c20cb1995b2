using System.Collections;
using System.Numerics;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The rolling target: drifts with the device's tilt inside its local bounds, by the acceleration (with a half g
/// added upwards, so a screen raised about 30 degrees holds it still vertically) each sixtieth of a second of game
/// time, so it rolls as far in a second however many frames the game draws.
/// </summary>
public sealed class AccelMoveVector2 : Behaviour, IPreparesAtLoad
{
    /// <summary>The depth the object is put at when a bound stops it.</summary>
    public const float PinnedZ = 2f;
    private const float ArrivalTime = 2f;
    // The acceleration is the distance it moves in a sixtieth of a second.
    private const float StepsPerSecond = 60f;

    public AccelMoveVector2Manager? manager;
    public float speed;
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;
    public Animator? anim;

    private float x;
    private float y;
    private InvokeAfter? arrival;
    private readonly EventList nothing = new();

    protected override void OnStart() => anim = GetComponent<Animator>();

    protected override void OnFrame()
    {
        var a = Runtime.Input.Acceleration;
        x = a.X;
        y = a.Y + 0.5f;
        Transform.Position += Transform.TransformDirection(new Vector3(x, y, 0f)) * (Runtime.Time.Delta * StepsPerSecond);

        var p = Transform.LocalPosition;
        if (p.X < minX) Transform.LocalPosition = new Vector3(minX, p.Y, PinnedZ);
        else if (p.X > maxX) Transform.LocalPosition = new Vector3(maxX, p.Y, PinnedZ);
        p = Transform.LocalPosition;
        if (p.Y < minY) Transform.LocalPosition = new Vector3(p.X, minY, PinnedZ);
        else if (p.Y > maxY) Transform.LocalPosition = new Vector3(p.X, maxY, PinnedZ);
    }

    /// <summary>The arrival: two seconds in which the object has stopped.</summary>
    public IEnumerator Enter() => InvokeAfter.Next(ref arrival, ArrivalTime, nothing);

    /// <summary>Makes the arrival's body at the room's load.</summary>
    public void PrepareAtLoad() => arrival ??= new InvokeAfter(ArrivalTime, nothing);

    // An object switched off stops its routines: the arrival's body is free again.
    protected override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy) arrival?.Dropped();
    }
}
