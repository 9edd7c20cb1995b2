using Nightward.Platform.Core;

namespace Nightward.Game.Puzzles;

/// <summary>
/// Counts the stopped <see cref="Stick"/>s; when <see cref="stayCount"/> are stopped, every object of
/// <see cref="openObject"/> switches its active flag once and the manager switches itself off.
/// </summary>
public sealed class StickManager : Behaviour
{
    public int stayCount;
    public SceneObject?[] openObject = Array.Empty<SceneObject?>();

    private int stay;

    /// <summary>The number of stopped sticks.</summary>
    public int StayInt => stay;

    protected override void OnFixedStep()
    {
        if (stay != stayCount) return;
        for (var i = 0; i < openObject.Length; i++)
        {
            var o = openObject[i];
            if (o != null) o.SetActive(!o.ActiveSelf);
        }
        Enabled = false;
    }

    public void Stay(int i) => stay += i;
}
