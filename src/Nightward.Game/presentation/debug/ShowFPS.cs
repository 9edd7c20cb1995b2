/*
 * Counts OnFrame calls over a window opened by OnStart and writes the total once at least a second
 * has passed.
 */
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Presentation;

/// <summary>Shows the frames counted in each second of real time as "fps: n".</summary>
public sealed class ShowFPS : Behaviour
{
    public Text? text;
    [NotDesignerSet] public int frames;
    [NotDesignerSet] public float lastSecBegin;

    protected override void OnStart() => lastSecBegin = Runtime.Time.RealTime;

    protected override void OnFrame()
    {
        var now = Runtime.Time.RealTime;
        if (now - lastSecBegin >= 1f)
        {
            if (text != null) text.text = "fps: " + frames;
            frames = 0;
            // Starting again from now, not a second after the old start, gives the next window its
            // full length after a stall.
            lastSecBegin = now;
            return;
        }
        frames++;
    }
}
