using System.Numerics;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Game.Puzzles;

/// <summary>One lever of the switchboard: a tap switches it on (a quarter turn) or off, then the board checks.</summary>
public sealed class ElectroPart : Behaviour, IPointerPressHandler
{
    private static readonly Quaternion OnPose = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    public ElectroManager? manager;
    public bool forWin;
    public bool switchedOn;
    public AudioSource? up;
    public AudioSource? down;

    public void OnPointerPress(PointerEvent e)
    {
        if (switchedOn)
        {
            Reset();
        }
        else
        {
            Transform.Rotation = OnPose;
            switchedOn = true;
            up?.Play();
        }
        manager?.Check();
    }

    public void Reset()
    {
        Transform.Rotation = Quaternion.Identity;
        switchedOn = false;
        down?.Play();
    }
}
