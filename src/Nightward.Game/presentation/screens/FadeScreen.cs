using System.Collections;
using Nightward.Game.Core;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;
using Nightward.Platform.Ui;

namespace Nightward.Game.Presentation;

/// <summary>
/// The full-screen fade over every scene change: it darkens when a load starts and clears once the new scene is
/// there. Fades follow game time, so they stand still while time is stopped.
/// </summary>
public sealed class FadeScreen : Behaviour
{
    public float fadeTime = 0.5f;
    [NotDesignerSet] public Routine? currentRoutine;
    [NotDesignerSet] public bool sceneObjectActive;

    private Image? img;
    private SceneLoader? loader;

    /// <summary>The image on this scene object.</summary>
    public Image? Img => img ??= GetComponent<Image>();

    protected override void OnActivate() => sceneObjectActive = true;

    protected override void OnDeactivate()
    {
        sceneObjectActive = false;
        currentRoutine = null;
    }

    protected override void OnStart()
    {
        img = GetComponent<Image>();
        loader = SimpleQuest.Instance.Scenes;
        loader.OnSceneStartLoading += FadeIn;
        loader.OnSceneWasLoaded += FadeOut;
    }

    protected override void OnDestroyed()
    {
        if (loader == null || SimpleQuest.Existing == null || loader.IsDestroyed) return;
        loader.OnSceneStartLoading -= FadeIn;
        loader.OnSceneWasLoaded -= FadeOut;
    }

    /// <summary>Covers the screen and keeps it covered.</summary>
    public void FadeIn()
    {
        StopCurrent();
        if (sceneObjectActive) currentRoutine = StartRoutine(CorFade(0f, 1f, false));
    }

    /// <summary>Clears the screen and switches the image off.</summary>
    public void FadeOut()
    {
        StopCurrent();
        if (sceneObjectActive) currentRoutine = StartRoutine(CorFade(1f, 0f, true));
    }

    private void StopCurrent()
    {
        if (currentRoutine == null) return;
        StopRoutine(currentRoutine);
        currentRoutine = null;
    }

    private IEnumerator CorFade(float from, float to, bool disableAtEnd)
    {
        var image = Img;
        if (image == null) yield break;
        image.Enabled = true;
        var timer = 0f;
        var colour = image.color.WithAlpha(from);
        while (timer < fadeTime)
        {
            image.color = colour;
            yield return null;
            timer += Runtime.Time.Delta;
            colour = colour.WithAlpha(from + (to - from) * Math.Clamp(timer / fadeTime, 0f, 1f));
        }
        image.color = colour.WithAlpha(to);
        if (disableAtEnd) image.Enabled = false;
        currentRoutine = null;
    }
}
