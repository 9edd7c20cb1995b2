namespace Nightward.Game.Narrative;

/// <summary>
/// The hint service: the set of active hints, kept in ascending priority, and the current one (the last). It hands
/// the current hint to the registered hint button whenever the set changes. Lives for the whole process.
/// </summary>
public sealed class HintSystem
{
    private static HintSystem? _inst;

    public readonly List<Hint> currHints = new();
    public Hint? currHint;
    private bool isUiShowned;
    private HintUi? _ui;
    private HashSet<string> rewardedHints = new(StringComparer.Ordinal);

    public static HintSystem inst => _inst ??= new HintSystem();

    /// <summary>Whether there is a current hint.</summary>
    public bool IsUiShowned => isUiShowned;

    /// <summary>The hint button; setting it hands the new button the current hint at once.</summary>
    public HintUi? ui
    {
        get => _ui;
        set
        {
            _ui = value;
            SetHintToUi(currHint);
        }
    }

    public void ConfirmShowned(Hint hint)
    {
        currHints.Remove(hint);
        currHints.Add(hint);
        Refresh();
    }

    public void ConfirmHiden(Hint hint)
    {
        currHints.Remove(hint);
        Refresh();
    }

    /// <summary>
    /// Ascending priority. The sort is stable, so among equal priorities the hint activated last stays last and
    /// is the current one.
    /// </summary>
    public void SortCurrHintsByPriority()
    {
        for (var i = 1; i < currHints.Count; i++)
        {
            var h = currHints[i];
            var j = i - 1;
            while (j >= 0 && Compare(currHints[j], h) > 0)
            {
                currHints[j + 1] = currHints[j];
                j--;
            }
            currHints[j + 1] = h;
        }
    }

    private static int Compare(Hint a, Hint b) => a.priority < b.priority ? -1 : a.priority > b.priority ? 1 : 0;

    public void SetHintToUi(Hint? hint)
    {
        if (_ui != null) _ui.SetHint(hint);
    }

    public void ClearRewarded() => rewardedHints = new HashSet<string>(StringComparer.Ordinal);

    public void AddHintIdToRewarded(string hintId) => rewardedHints.Add(hintId);

    public bool IsHintWasRewarded(string hintId) => rewardedHints.Contains(hintId);

    private void Refresh()
    {
        SortCurrHintsByPriority();
        currHint = currHints.Count > 0 ? currHints[^1] : null;
        isUiShowned = currHint != null;
        SetHintToUi(currHint);
    }

    internal static void ResetStatics() => _inst = null;
}
