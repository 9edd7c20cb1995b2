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
        body ??= new FadeBody(this);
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
        if (sceneObjectActive) currentRoutine = Fade(0f, 1f, false);
    }

    public void FadeOut()
    {
        StopCurrent();
        if (sceneObjectActive) currentRoutine = Fade(1f, 0f, true);
    }

    // One body (made when the fade starts, before any scene change) and one routine, kept and wound back for every
    // fade: a scene change makes no new ones.
    private FadeBody? body;
    private Routine? fading;

    private Routine Fade(float from, float to, bool disableAtEnd)
    {
        var fadeBody = body ??= new FadeBody(this);
        fadeBody.From = from;
        fadeBody.To = to;
        fadeBody.DisableAtEnd = disableAtEnd;
        RestartRoutine(ref fading, fadeBody.Restarted());
        return fading!;
    }

    private void StopCurrent()
    {
        if (currentRoutine == null) return;
        StopRoutine(currentRoutine);
        currentRoutine = null;
    }

    private float Delta => Runtime.Time.Delta;

    private sealed class FadeBody(FadeScreen fade) : RoutineBody
    {
        public float From, To;
        public bool DisableAtEnd;
        private Image? image;
        private float timer;
        private Color colour;

        protected override bool Step(int stretch)
        {
            if (stretch == 0)
            {
                image = fade.Img;
                if (image == null) return false;
                image.Enabled = true;
                timer = 0f;
                colour = image.color.WithAlpha(From);
            }
            else
            {
                timer += fade.Delta;
                colour = colour.WithAlpha(From + (To - From) * Math.Clamp(timer / fade.fadeTime, 0f, 1f));
            }
            if (timer < fade.fadeTime)
            {
                image!.color = colour;
                return Yield(null);
            }
            image!.color = colour.WithAlpha(To);
            if (DisableAtEnd) image.Enabled = false;
            fade.currentRoutine = null;
            return false;
        }
    }
}
