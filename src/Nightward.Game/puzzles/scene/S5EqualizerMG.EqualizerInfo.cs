using Nightward.Platform.Core;

namespace Nightward.Game.Puzzles;

public sealed partial class S5EqualizerMG
{
    /// <summary>The display: bars whose heights are given in units of <see cref="segmentation"/>.</summary>
    public sealed class EqualizerInfo
    {
        /// <summary>How far below the clean height a bar may hover.</summary>
        private const float CleanSpread = 0.04f;

        public float maxMaskPos;
        public float minMaskPos;
        public int segmentation = 6;
        public List<int> succesEqualizerValues = new();
        public List<FloatRange?> noiseEqualizerValues = new();
        public List<Line?> lines = new();

        public void Apply(bool isTrue)
        {
            for (var i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                if (line == null) continue;
                if (isTrue)
                {
                    if (i >= succesEqualizerValues.Count) continue;
                    var x = succesEqualizerValues[i] / (float)segmentation;
                    (line.random ??= new()).Set(x - CleanSpread, x);
                }
                else
                {
                    var noise = i < noiseEqualizerValues.Count ? noiseEqualizerValues[i] : null;
                    if (noise == null) continue;
                    (line.random ??= new()).Set(noise.min / segmentation, noise.max / segmentation);
                }
            }
        }

        /// <summary>Makes every bar's routine body, at the room's load.</summary>
        public void Prepare()
        {
            for (var i = 0; i < lines.Count; i++) lines[i]?.Prepare();
        }

        /// <summary>The bars' routines were stopped with the display's object.</summary>
        public void Stopped()
        {
            for (var i = 0; i < lines.Count; i++) lines[i]?.Stopped();
        }

        public void StartAnimations(Behaviour owner)
        {
            for (var i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                if (line == null) continue;
                line.info = this;
                line.StartAnimation(owner);
            }
        }
    }
}
