using System.Runtime.CompilerServices;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Presentation;

/// <summary>
/// Marks a full-screen panel over the room (a close-up, a mini-game seen through the player's eyes): drawn for the
/// whole 1920x1080 frame, so while one is open the camera shows that frame whole at every window shape and the room
/// does not pan (the arrow keys are the tilt games' then). Opening or shutting one refits the camera at once, before
/// anything inside it places itself by the view.
/// </summary>
public sealed class CloseupFrame : Behaviour
{
    // The close-ups open in each running game.
    private static readonly ConditionalWeakTable<Runtime, List<CloseupFrame>> open = new();
    private List<CloseupFrame>? listedIn;

    /// <summary>True when a close-up of this game is open.</summary>
    public static bool AnyOpen(Runtime runtime) => open.TryGetValue(runtime, out var list) && list.Count > 0;

    protected override void OnActivate()
    {
        listedIn = open.GetOrCreateValue(Runtime);
        listedIn.Add(this);
        Refit();
    }

    protected override void OnDeactivate()
    {
        listedIn?.Remove(this);
        listedIn = null;
        Refit();
    }

    private static void Refit() => Camera.Main?.Owner.GetComponent<RoomPan>()?.Fit();
}
