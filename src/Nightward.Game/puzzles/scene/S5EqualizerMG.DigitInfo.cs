using Nightward.Game.Util;
using Nightward.Platform.Core;

namespace Nightward.Game.Puzzles;

public sealed partial class S5EqualizerMG
{
    /// <summary>One digit: sprite j is shown exactly when the digit's value is j.</summary>
    public sealed class DigitInfo
    {
        public List<SceneObject?> sprites = new();

        public void Show(int value)
        {
            for (var j = 0; j < sprites.Count; j++) TovinUtils.ControllActive(sprites[j], j == value);
        }
    }
}
