namespace Nightward.Window.Tests;

/// <summary>A test that listens to the capture sink; skipped without one only outside CI.</summary>
public sealed class SoundTheoryAttribute : TheoryAttribute
{
    public SoundTheoryAttribute()
    {
        if (SoundCapture.Source == null && !Display.UnderCi)
            Skip = "no sound capture sink (NIGHTWARD_CAPTURE_SOURCE is unset); run ./test.sh, which starts one";
    }
}
