using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace GlobalScripts;

/// <summary>A hint button in the world that places itself in the top-right corner of the view.</summary>
public sealed class HintButton : Behaviour
{
    private static readonly Vector3 ViewportPoint = new(0.93f, 0.89f, 5f);

    protected override void OnStart()
    {
        var cam = Camera.Main;
        if (cam != null) Transform.Position = cam.ViewportToWorld(ViewportPoint);
        Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
    }
}
