/*
 * Plays the win sound, then runs the WinGame listeners, when AccelMoveVector2Trigger calls Win two
 * seconds after a rolling object reached the goal.
 */
using System.Numerics;
using Nightward.Game.Presentation;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Puzzles;

/// <summary>The rolling target's win: a one-shot sound and <see cref="WinGame"/>.</summary>
public sealed class AccelMoveVector2Manager : Behaviour
{
    public SceneObject? accel;
    public AudioClip? clip;
    public float volume = 1f;
    public EventList WinGame = new();

    private Vector2 cameraPosition;
    private bool added;

    protected override void OnFrame()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var c = cam.Transform.Position;
        var own = Transform.Position;
        cameraPosition = new Vector2(c.X, c.Y);
        // Exact equality on x and y, with depth left out: a camera at (3, 2, -10) matches an
        // object at (3, 2, 0), but one at x 3.001 does not.
        added = cameraPosition == new Vector2(own.X, own.Y);
    }

    public void Win()
    {
        PlaySound();
        WinGame.Invoke();
    }

    public void PlaySound() => OneShotSound.Play(clip, volume);
}
