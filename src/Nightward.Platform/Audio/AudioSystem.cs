using Nightward.Platform.Core;

namespace Nightward.Platform.Audio;

/// <summary>The audio model: sources, clips and the mixer, advanced with the clock.</summary>
public sealed class AudioSystem
{
    private readonly Runtime runtime;

    internal AudioSystem(Runtime runtime) { this.runtime = runtime; }

    internal void Advance(float gameDelta, float realDelta)
    {
        _ = runtime;
        _ = gameDelta;
        _ = realDelta;
    }

    internal void StopAll() { }
}
