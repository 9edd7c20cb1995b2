using Nightward.Game.Core;
using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>The small options bar: opens the options window and toggles mute, showing the muted or unmuted icon.</summary>
public sealed class OptionsBar : Behaviour, PersistSceneObject.IOnPersistInitHandler
{
    public const string Path = "UI/Canvas/OptionsBar";

    public SceneObject? mutedIcon;
    public SceneObject? unmutedIcon;
    private bool subscribed;

    public void OnPersistInit(PersistSceneObject persist)
    {
        Options.inst.mute.AddListenerDelegate(OnMuteChanged);
        subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (subscribed) Options.inst.mute.RemoveListenerDelegate(OnMuteChanged);
        subscribed = false;
    }

    public void OnClick_Options() => OptionsWindow.inst?.Show();

    /// <summary>Mutes when the mute value is exactly 0, else unmutes.</summary>
    public void OnClick_Mute()
    {
        var mute = Options.inst.mute;
        mute.value = mute.value == 0f ? 1f : 0f;
    }

    private void OnMuteChanged(float v)
    {
        mutedIcon?.SetActive(v == 1f);
        unmutedIcon?.SetActive(v != 1f);
    }
}
