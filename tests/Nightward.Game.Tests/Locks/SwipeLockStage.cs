using System.Numerics;
using Nightward.Game.Interaction;
using Nightward.Game.Presentation;
using Nightward.Game.Puzzles;
using Nightward.Game.Tests.Presentation;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.TestKit;

namespace Nightward.Game.Tests.Locks;

/// <summary>
/// A close-up for the swipe locks: a main camera at 100 pixels per world unit (the origin at the screen centre),
/// swipe areas with one picture per value, a sound player whose change sounds land on four cycled channels, and
/// the player's finger acting through the input router.
/// </summary>
public sealed class SwipeLockStage
{
    private readonly TestGame game;
    private readonly PlaySound player;
    private readonly List<long> lastVoices = new();

    public SwipeLockStage(TestGame game, string soundName)
    {
        this.game = game;
        game.Load("Cells");
        Camera = new Stage(game).AddCamera();

        var speaker = game.Make("Lock sounds");
        var source = new AudioSource { PlayOnCreate = false };
        speaker.AddComponent(source);
        var clip = new AudioClip(soundName, 8000, 1, new float[800]);
        player = new PlaySound
        {
            randSounds = new[] { new PlaySound.RandClipInfo { name = soundName, clips = new[] { clip }, source = source, pullSize = 4 } },
        };
        speaker.AddComponent(player);
    }

    public Camera Camera { get; }

    public PlaySound Sounds => player;

    /// <summary>A digit whose swipe area is a box of the given size at the given point, with pictures 0..top.</summary>
    public SwipeDigitLock.DigitInfo Digit(SceneObject lockObject, string name, Vector3 at, Vector2 size, int top, int trueValue)
    {
        var area = new SceneObject(name, lockObject);
        area.Transform.Position = at;
        area.AddComponent<BoxCollider2D>().size = size;
        var swipe = area.AddComponent<SwipeArea>();
        var digit = new SwipeDigitLock.DigitInfo { horSwipeArea = swipe, trueValue = trueValue };
        for (var n = 0; n <= top; n++) digit.gms.Add(new SceneObject("Value" + n, area, active: false));
        return digit;
    }

    /// <summary>The values whose pictures are shown.</summary>
    public static int[] Shown(SwipeDigitLock.DigitInfo digit)
    {
        var shown = new List<int>();
        for (var n = 0; n < digit.gms.Count; n++)
            if (digit.gms[n]!.ActiveSelf) shown.Add(n);
        return shown.ToArray();
    }

    /// <summary>How many change sounds started since the last call.</summary>
    public int SoundsSinceLastAsk()
    {
        var pull = player.randSounds[0].sourcePull;
        var started = 0;
        for (var i = 0; i < pull.Count; i++)
        {
            if (lastVoices.Count <= i) lastVoices.Add(0);
            if (pull[i].HasPlayback && pull[i].VoiceId != lastVoices[i]) started++;
            lastVoices[i] = pull[i].VoiceId;
        }
        return started;
    }

    public Vector2 Screen(Vector3 world)
    {
        var s = Camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    public void Press(Vector3 at)
    {
        game.Runtime.Input.PointerDown(1, Screen(at));
        game.Step();
    }

    public void Move(Vector3 to)
    {
        game.Runtime.Input.PointerMove(1, Screen(to));
        game.Step();
    }

    public void Release(Vector3 at)
    {
        game.Runtime.Input.PointerUp(1, Screen(at));
        game.Step();
    }

    /// <summary>Presses, moves in two steps and lets go.</summary>
    public void Swipe(Vector3 from, Vector3 to)
    {
        Press(from);
        Move(Vector3.Lerp(from, to, 0.5f));
        Move(to);
        Release(to);
    }
}
