using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Input;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Puzzles;

/// <summary>One switch of a <see cref="SwichManager"/> row: a tap flips it half a turn and asks the row to check.</summary>
public sealed class Swich : Behaviour, IPointerPressHandler
{
    private static readonly Quaternion HalfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

    public Sprite?[] sprites = Array.Empty<Sprite?>();
    public SwichManager? manager;
    public bool stand;
    public EventList Event = new();

    public void OnPointerPress(PointerEvent e)
    {
        Event.Invoke();
        Transform.LocalRotation = Quaternion.Concatenate(HalfTurn, Transform.LocalRotation);
        stand = !stand;
        manager?.Check();
    }
}
