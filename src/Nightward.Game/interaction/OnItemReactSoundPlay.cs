using Nightward.Game.Presentation;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;

namespace Nightward.Game.Interaction;

/// <summary>Plays its list of sounds after every accepted item of the <see cref="OnReactWithItemCheckpointChange"/> beside it.</summary>
public sealed class OnItemReactSoundPlay : Behaviour, IPreparesAtLoad
{
    public List<AudioClip> sounds = new();

    private OnReactWithItemCheckpointChange.ReactWithItemAction? play;

    /// <summary>
    /// The room's clip-list players for these sounds, and the call the reaction is given when this starts (its
    /// object is often first shown in play), made at the room's load.
    /// </summary>
    public void PrepareAtLoad()
    {
        SoundProcess.PrepareRoom(sounds);
        play ??= PlaySound;
    }

    protected override void OnStart()
    {
        var reaction = GetComponent<OnReactWithItemCheckpointChange>();
        if (reaction != null) reaction.OnReact += play ??= PlaySound;
        else Runtime.Log.Error("OnItemReactSoundPlay on '" + Owner.Name + "' has no OnReactWithItemCheckpointChange beside it");
    }

    public void PlaySound() => InteractionSounds.PlayList(sounds);
}
