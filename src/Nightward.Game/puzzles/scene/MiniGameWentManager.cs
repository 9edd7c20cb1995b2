/*
 * A tapped MiniGameWentScrew switches the colliders off while it turns, then sets its flag and
 * calls checkGameStatus, which wins or lets the next screw be tapped.
 */
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Physics;

namespace Nightward.Game.Puzzles;

/// <summary>The vent: four screws to take out, one at a time; the fourth wins.</summary>
public sealed class MiniGameWentManager : Behaviour
{
    public const int ScrewsToWin = 4;

    public List<SceneObject?> ScrewList = new();
    public EventList WinGame = new();
    public SceneObject? HelpArrows;

    public void checkGameStatus()
    {
        // Recounted from the flags at each call, so a repeated call cannot count a screw twice.
        var done = 0;
        for (var i = 0; i < ScrewList.Count; i++)
            if (ScrewList[i]?.GetComponent<MiniGameWentScrew>() is { unscrew: true }) done++;
        // The win leaves the colliders off; with three done they come back on.
        if (done == ScrewsToWin) WinGame.Invoke();
        else OnAllColliders();
    }

    public void Win() => WinGame.Invoke();

    public void OffAllColliders() => SetColliders(false);

    public void OnAllColliders() => SetColliders(true);

    private void SetColliders(bool on)
    {
        for (var i = 0; i < ScrewList.Count; i++) TovinUtils.ControllEnabled(ScrewList[i]?.GetComponent<BoxCollider2D>(), on);
    }
}
