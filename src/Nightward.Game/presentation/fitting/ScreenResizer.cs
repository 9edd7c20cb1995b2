using Nightward.Game.Core;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Presentation;

/// <summary>
/// On a scene's root: fits the room to the window's shape, and records the scene as the one the player is in.
/// Rooms and their close-ups are drawn for a 1920x1080 screen (the camera shows 10.8 world units of height, so
/// 19.2 of width). From 4:3 to ultrawide the main camera keeps that frame whole (bars above and below, or at the
/// sides); a narrower window (3:4, an upright phone) shows the room tall and the player pans across it
/// (<see cref="RoomPan"/>, which this puts on the camera), and close-ups are shown whole. The camera follows a
/// resized window at once. The scene root keeps its own scale.
/// </summary>
public sealed class ScreenResizer : Behaviour
{
    /// <summary>The shape rooms are drawn for: 1920x1080.</summary>
    public const float ReferenceAspect = 1920f / 1080f;

    /// <summary>The main camera; when the scene names none, the scene's main camera.</summary>
    public Camera? mainCamera;

    protected override void OnCreate()
    {
        SavedScene.Save();
        KeepFrame();
    }

    // A scene whose camera comes up after its root is fitted when it starts, before its first frame is drawn.
    protected override void OnStart() => KeepFrame();

    private void KeepFrame()
    {
        var camera = mainCamera ?? Camera.Main;
        if (camera == null) return;
        (camera.Owner.GetComponent<RoomPan>() ?? camera.Owner.AddComponent<RoomPan>()).Fit();
    }
}
