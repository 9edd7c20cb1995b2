using Nightward.Game.Narrative;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>
/// The ending: shows its slides and, at the end of the game, clears the progress (keeping the player's sound
/// options) and goes on to <see cref="nextSceneName"/>: the main menu, or the winning screen that leads there.
/// The slides are the children of this object's first child.
/// </summary>
public sealed class Final : Behaviour
{
    public const string MainMenuSceneName = "MainMenuVellmont";

    /// <summary>Where the game goes once the progress is cleared.</summary>
    public string nextSceneName = MainMenuSceneName;

    protected override void OnStart() => InventoryHelpItem.Instance?.CloseHelpItems();

    /// <summary>The slides' holder: the first child.</summary>
    public SceneObject? Slides => Transform.ChildCount > 0 ? Transform.GetChild(0).Owner : null;

    public int SlideCount => Slides?.Transform.ChildCount ?? 0;

    /// <summary>
    /// Shows slide number <paramref name="Slide"/> and hides the others; a slide with a clip animation plays its
    /// default clip.
    /// </summary>
    public void NextSlide(int Slide)
    {
        var holder = Slides;
        if (holder == null || Slide < 0 || Slide >= holder.Transform.ChildCount)
        {
            Runtime.Log.Warning("Final: there is no slide " + Slide);
            return;
        }
        for (var i = 0; i < holder.Transform.ChildCount; i++)
            holder.Transform.GetChild(i).Owner.SetActive(i == Slide);
        holder.Transform.GetChild(Slide).Owner.GetComponent<ClipAnimation>()?.Play();
    }

    /// <summary>The end-of-game reset, then on to the next scene (the main menu unless told otherwise).</summary>
    public void ClearProgress()
    {
        ProgressWipe.Run();
        Runtime.Scenes.LoadScene(string.IsNullOrEmpty(nextSceneName) ? MainMenuSceneName : nextSceneName);
    }
}
