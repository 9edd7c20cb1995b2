using System.Collections;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Ui;

namespace Nightward.Game.Presentation;

/// <summary>
/// A comic-strip introduction: panels fade in one after another with their captions, each held for three
/// seconds (a tap on the strip's collider skips the hold), and after the last panel has faded out the next scene
/// loads. Runs in game time. On a page (<see cref="keepEarlierPanels"/>) the panels read so far stay, dimmed to
/// <see cref="earlierPanelAlpha"/>, so the page fills as the strip goes; the whole page fades at the end.
/// </summary>
public sealed class ComicsAnimationController : Behaviour, IPointerPressHandler
{
    public const float FadeRate = 0.8f;
    public const float HoldTime = 3f;
    public const float GapTime = 0.5f;
    public const float SkipTimer = 5f;

    public List<SceneObject> comicses = new();
    public List<SceneObject> texts = new();
    public string NextLoadSceneName = "";
    public bool keepEarlierPanels;
    public float earlierPanelAlpha = 0.55f;
    [NotDesignerSet] public int comicsNumber;
    [NotDesignerSet] public float timer;
    [NotDesignerSet] public bool blockTap;

    protected override void OnStart()
    {
        for (var i = 0; i < comicses.Count; i++)
        {
            var panel = comicses[i];
            if (panel == null) continue;
            panel.SetActive(false);
            var group = panel.GetComponent<CanvasGroup>();
            if (group != null) group.alpha = 0;
        }
        for (var i = 0; i < texts.Count; i++) texts[i]?.SetActive(false);
        comicsNumber = 0;
        RunRoutine(Sequence(0));
    }

    /// <summary>Starts another run of the strip from panel <see cref="comicsNumber"/>.</summary>
    public void ShowComicsPart() => RunRoutine(Sequence(comicsNumber));

    public void OnPointerPress(PointerEvent e)
    {
        if (!blockTap) timer = SkipTimer;
    }

    private IEnumerator Sequence(int first)
    {
        if (first < 0 || first >= comicses.Count) yield break;
        comicsNumber = first;
        SetActive(comicses[first], true);
        SetCaption(first, true);
        blockTap = true;
        yield return FadeIn(comicses[first]);
        blockTap = false;
        yield return Hold(HoldTime);
        timer = 0;
        blockTap = true;

        for (var k = first + 1; ; k++)
        {
            if (keepEarlierPanels && k < comicses.Count) yield return FadeTo(comicses[k - 1], earlierPanelAlpha);
            else if (keepEarlierPanels) yield return FadePageOut();
            else yield return FadeTo(comicses[k - 1], 0f);
            if (k >= comicses.Count)
            {
                Runtime.Scenes.LoadSceneInBackground(NextLoadSceneName);
                yield break;
            }
            SetCaption(k - 1, false);
            SetCaption(k, true);
            yield return Hold(GapTime);
            timer = 0;
            if (!keepEarlierPanels) SetActive(comicses[k - 1], false);
            var group = comicses[k]?.GetComponent<CanvasGroup>();
            if (group != null) group.alpha = 0;
            SetActive(comicses[k], true);
            comicsNumber = k;
            yield return FadeIn(comicses[k]);
            blockTap = false;
            yield return Hold(HoldTime);
            blockTap = true;
            timer = 0;
        }
    }

    private IEnumerator Hold(float until)
    {
        while (timer < until)
        {
            yield return null;
            timer += Runtime.Time.Delta;
        }
    }

    private IEnumerator FadeIn(SceneObject? panel)
    {
        var group = panel?.GetComponent<CanvasGroup>();
        if (group == null) yield break;
        while (group.alpha < 1f)
        {
            group.alpha = MathF.Min(1f, group.alpha + FadeRate * Runtime.Time.Delta);
            yield return null;
        }
    }

    private IEnumerator FadeTo(SceneObject? panel, float alpha)
    {
        var group = panel?.GetComponent<CanvasGroup>();
        if (group == null) yield break;
        while (group.alpha > alpha)
        {
            group.alpha = MathF.Max(alpha, group.alpha - FadeRate * Runtime.Time.Delta);
            yield return null;
        }
    }

    /// <summary>The whole page fades together at the end of a strip that keeps its panels.</summary>
    private IEnumerator FadePageOut()
    {
        var any = true;
        while (any)
        {
            any = false;
            for (var i = 0; i < comicses.Count; i++)
            {
                var group = comicses[i]?.GetComponent<CanvasGroup>();
                if (group == null || group.alpha <= 0f) continue;
                group.alpha = MathF.Max(0f, group.alpha - FadeRate * Runtime.Time.Delta);
                any = true;
            }
            if (any) yield return null;
        }
    }

    private void SetCaption(int index, bool value)
    {
        if (index >= 0 && index < texts.Count) SetActive(texts[index], value);
    }

    private static void SetActive(SceneObject? obj, bool value) => obj?.SetActive(value);
}
