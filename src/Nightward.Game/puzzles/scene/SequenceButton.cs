using Nightward.Game.Presentation;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Puzzles;

/// <summary>One button of the code panel: a click sound, its light on, and its value passed to the panel.</summary>
public sealed class SequenceButton : Behaviour, IPointerPressHandler, IPreparesAtLoad
{
    public Manager? manager;
    /// <summary>0 to 9 for a digit, above 9 for the enter button.</summary>
    public int i;
    public bool sprite;
    public AudioClip? clip;
    public float volume = 1f;

    private SpriteRenderer? renderer;

    /// <summary>Readies the room's one-shot voices at its load.</summary>
    public void PrepareAtLoad()
    {
        if (clip != null) OneShotSound.PrepareRoom();
    }

    protected override void OnStart()
    {
        if (sprite) renderer = GetComponent<SpriteRenderer>();
    }

    public void OnPointerPress(PointerEvent e)
    {
        if (clip != null) OneShotSound.Play(clip, volume);
        if (renderer != null) renderer.color = Color.White;
        manager?.PushButton(i);
    }
}
