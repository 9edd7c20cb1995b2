using System.Collections;
using System.Globalization;
using System.Text;
using Nightward.Platform.Advertising;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Ads;

/// <summary>
/// Starts the advertising service once per process, patiently: waits for an internet connection, starts the
/// service with its mediation adapter, then waits (one check a second, at most 20 checks) until every adapter is
/// ready. The progress is process-wide, for the rewarded-advert loader to poll.
/// </summary>
public sealed class CarefulAdmobIniter : Behaviour
{
    /// <summary>The second advertising network, reached through a mediation adapter.</summary>
    public const string SecondNetwork = "NightfallNetwork";

    /// <summary>How many one-second adapter checks the start-up waits at most.</summary>
    public const int MaxAdapterChecks = 20;

    public static InitState state = InitState.NotStarted;
    public static float initStartTime = -1;
    public static float initTime = -1;

    private static readonly WaitSeconds OneSecond = new(1f);
    private InitializationStatus? pendingStatus;

    protected override void OnStart() => RunRoutine(CorWaitInternet());

    protected override void OnActivate()
    {
        // The service answered while this object was switched off: check the adapters now.
        if (pendingStatus == null || !IsStarted) return;
        var status = pendingStatus;
        pendingStatus = null;
        RunRoutine(CorWaitAdapters(status));
    }

    private IEnumerator CorWaitInternet()
    {
        while (!Runtime.App.InternetReachable)
        {
            Runtime.Log.Warning("Waiting for internet");
            yield return OneSecond;
        }
        Init();
    }

    /// <summary>Starts the advertising service; once per process.</summary>
    public void Init()
    {
        if (state != InitState.NotStarted)
        {
            Runtime.Log.Error("init error");
            return;
        }
        state = InitState.Started;
        initStartTime = Runtime.Time.Time;
        var sdk = AdvertisingSdk.Current;
        sdk.InitializeMediationAdapter(SecondNetwork);
        sdk.Initialize(OnInitComplete);
    }

    private void OnInitComplete(InitializationStatus status)
    {
        if (IsDestroyed) return;
        if (!IsActiveAndEnabled)
        {
            pendingStatus = status;
            return;
        }
        RunRoutine(CorWaitAdapters(status));
    }

    private IEnumerator CorWaitAdapters(InitializationStatus status)
    {
        var counter = 0;
        var line = new StringBuilder();
        while (true)
        {
            line.Clear();
            line.AppendFormat(CultureInfo.InvariantCulture, " cnt: {0}! ", counter);
            var allReady = true;
            var adapters = status.AdapterStatusMap;
            for (var i = 0; i < adapters.Count; i++)
            {
                var adapterState = adapters[i].InitializationState;
                line.Append(adapters[i].Name).Append(" is ").Append(adapterState.ToString()).Append(' ');
                if (adapterState != AdapterState.Ready) allReady = false;
            }
            AdmobTestPanel.text2 = line.ToString();
            yield return OneSecond;
            counter++;
            if (allReady || counter >= MaxAdapterChecks)
            {
                state = InitState.Finish;
                initTime = Runtime.Time.Time - initStartTime;
                yield break;
            }
        }
    }

    internal static void ResetStatics()
    {
        state = InitState.NotStarted;
        initStartTime = -1;
        initTime = -1;
    }
}
