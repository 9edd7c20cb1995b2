using Nightward.Platform.Animation;
using Nightward.Platform.Audio;

namespace Nightward.Content.Tests.Probes;

/// <summary>A state behaviour with designer-set fields; it notes the states it enters.</summary>
public sealed class Chime : StateBehaviour
{
    public string tone = "";
    public AudioClip? clip;
    public static readonly List<string> Heard = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => Heard.Add($"{tone} {state.Name}");
}
