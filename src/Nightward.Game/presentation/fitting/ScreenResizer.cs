using Nightward.Game.Core;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Presentation;

/// <summary>
/// On a scene's root: keeps the whole room in view at any window shape, and records the scene as the one the
/// player is in. Rooms and their close-ups are drawn for a 1920x1080 screen (the camera shows 10.8 world units
/// of height, so 19.2 of width); the main camera keeps that frame whole: a narrower window (3:4, a portrait
/// phone) shows it scaled to the window's width with bars above and below, a wider one (21:9) shows it at full
/// height with bars at the sides. Nothing of the room is ever cut off, so nothing the player needs is out of
/// reach, and the camera follows a resized window at once. The scene root keeps its own scale.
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
        if (camera != null) camera.keepAspect = ReferenceAspect;
    }
}
