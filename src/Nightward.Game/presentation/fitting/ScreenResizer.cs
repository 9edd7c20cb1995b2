using System.Numerics;
using Nightward.Game.Core;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Presentation;

/// <summary>
/// On a scene's root: scales the whole scene by the screen's aspect-ratio band when it is created, and records
/// the scene as the one the player is in.
/// </summary>
public sealed class ScreenResizer : Behaviour
{
    /// <summary>The main camera; the screen is measured through it (or directly when the scene names none).</summary>
    public Camera? mainCamera;

    protected override void OnCreate()
    {
        var screen = Runtime.Screen;
        float w = mainCamera?.PixelWidth ?? screen.Width;
        float h = mainCamera?.PixelHeight ?? screen.Height;
        var a = h > 0 ? w / h : 1f;
        SavedScene.Save();
        var f = FactorFor(a);
        Transform.LocalScale = new Vector3(f, f, 1);
    }

    /// <summary>The scene scale for a screen aspect (width / height).</summary>
    public static float FactorFor(float aspect) => aspect switch
    {
        <= 1.18f => 1f,
        <= 1.4f => 0.85f,
        <= 1.65f => 0.95f,
        < 1.9f => 1.1f,
        _ => 1.2f,
    };
}
