/*
 * Drives the advertising parts in a headless test game and reports time and bytes per frame twice.
 * The scene is built first and stepped until the loader has an advert ready, so loading stays out
 * of the first figure. The button then opens the card, and the same measurement runs again on the
 * same game.
 */
using System.Diagnostics;
using Nightward.Game.Ads;
using Nightward.Platform.Advertising;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>The advertising machinery at rest (an advert loaded, the state panel open) and with the advert card on screen.</summary>
public sealed class AdsBenchmark : IBenchmark
{
    public string Name => "ads";
    public string Description => "advert loader + reward button + state panel: frame time and allocation idle, then with the advert card open";

    public void Run(TextWriter output)
    {
        using var game = new TestGame();
        game.Load("Ads");
        game.Runtime.App.InternetReachable = true;
        var sdk = AdvertisingSdk.Of(game.Runtime);
        sdk.Settings = new AdvertisingStandInSettings { InitSeconds = 0.1f, MediationAdapterReadySeconds = 0, LoadSeconds = 0.2f, RewardSeconds = 100000f };
        var ads = new SceneObject("Ads");
        ads.AddComponent<CarefulAdmobIniter>();
        var loader = ads.AddComponent<CarefulRewardAdmobAds>();
        var button = new SceneObject("AdButton").AddComponent<AdsButton>();
        var panelObj = new SceneObject("AdmobTestPanel");
        var line = new SceneObject("Line", panelObj).AddComponent<Text>();
        var panel = new AdmobTestPanel { textLine = line };
        // The panel gets its text line before it is attached, so the reference is already there
        // when the component starts.
        panelObj.AddComponent(panel);
        game.StepUntil(loader.IsReadyToShow);
        game.Step(600);
        Measure(output, game, "idle, advert loaded, panel open");
        button.ShowAd();
        game.Step(600);
        // The label is built before measuring starts, so it shows the card's state at the first
        // measured frame.
        Measure(output, game, $"advert card open (open: {sdk.Card?.IsOpen})");
    }

    private static void Measure(TextWriter output, TestGame game, string what)
    {
        // The full name is needed because plain Measure means this method here. No warm-up is
        // asked for, as both callers step 600 frames first.
        var m = Nightward.Bench.Measure.Frames(game, 20000, warmup: 0);
        output.WriteLine($"{what}: {m.MicrosecondsPer():F2} us/frame (whole frame), {m.BytesPer():F1} bytes/frame");
    }
}
