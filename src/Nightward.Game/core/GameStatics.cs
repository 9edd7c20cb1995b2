using Nightward.Game.Ads;
using Nightward.Game.Interaction;
using Nightward.Game.Narrative;
using Nightward.Game.Presentation;
using Nightward.Game.Util;

namespace Nightward.Game.Core;

/// <summary>The process-wide registries of the game logic, in one place, so a fresh game can start from nothing.</summary>
internal static class GameStatics
{
    internal static void ResetAll()
    {
        SimpleQuest.ResetStatics();
        CheckStatesContainer.ResetStatics();
        SavedScene.ResetStatics();
        PersistSceneObject.ResetStatics();
        ItemSelection.ResetStatics();
        GlobalSayPhrase.ResetStatics();
        SoundManager.ResetStatics();
        PlaySound.ResetStatics();
        Options.ResetStatics();
        MixerOptListener.ResetStatics();
        OptionsWindow.ResetStatics();
        HintSystem.ResetStatics();
        InventoryHelpItem.ResetStatics();
        Skrimmer1Checkout.ResetStatics();
        UiDeathDummy.ResetStatics();
        UIInterfaceController.ResetStatics();
        PresentationStatics.ResetAll();
        TutorSteps.ResetStatics();
        TutorAsk.ResetStatics();
        TutorTextWide.ResetStatics();
        TutorPosSource.ResetStatics();
        TutorRemoteConrollable.ResetStatics();
        CarefulAdmobIniter.ResetStatics();
        CarefulRewardAdmobAds.ResetStatics();
        AdsButton.ResetStatics();
        AdmobTestPanel.ResetStatics();
    }
}
