/*
 * Builds 1000 small two-object hierarchies that share one looping clip, half played directly and
 * half through a two-state animator, then measures whole frames. During the run a callback flips
 * the animators' parameter at intervals, so the figure covers state switches as well as plain
 * playback.
 */
using System.Diagnostics;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.TestKit;

namespace Nightward.Bench;

/// <summary>500 clip animations and 500 animators on small hierarchies: the cost of animating per frame.</summary>
public sealed class AnimationBenchmarks : IBenchmark
{
    public string Name => "animation";
    public string Description => "500 looping clip animations + 500 animators (3 curves on a child, events), frame time and allocation";

    /// <summary>
    /// Receives the clip's event: the name "Tick" and the integer 1 given there match this method
    /// and its argument.
    /// </summary>
    private sealed class Sink : Component
    {
        public int hits;
        public void Tick(int n) => hits += n;
    }

    public void Run(TextWriter output)
    {
        using var game = new TestGame();
        game.Load("Anim");
        var clip = new AnimationClipData("sway") { WrapMode = ClipWrapMode.Loop }
            .Add("Child", AnimatedProperty.PositionX, new Keyframe(0f, 0f, KeyInterpolation.Smooth), new Keyframe(0.5f, 1f, KeyInterpolation.Smooth), new Keyframe(1f, 0f))
            .Add("Child", AnimatedProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(1f, 360f))
            .Add("Child", AnimatedProperty.ScaleY, new Keyframe(0f, 1f), new Keyframe(1f, 2f))
            .AddEvent(new AnimationEventData(0.5f, "Tick", IntArgument: 1));
        var def = new AnimatorDefinition("Pair").AddParameter("go", AnimatorParameterKind.Bool);
        def.AddState("A", clip);
        // Both states play the same clip, so a switch changes the state but not the curves to be
        // sampled.
        def.AddState("B", clip);
        def.AddTransition("A", "B").When("go", ConditionMode.If);
        def.AddTransition("B", "A").When("go", ConditionMode.IfNot);
        var animators = new List<Animator>();
        for (var i = 0; i < 1000; i++)
        {
            // Created inactive and activated only once the child, the event receiver and the clip
            // or definition are in place.
            var o = new SceneObject("o" + i, null, false);
            _ = new SceneObject("Child", o);
            o.AddComponent<Sink>();
            if (i % 2 == 0) o.AddComponent<ClipAnimation>().DefaultClip = clip;
            else
            {
                var a = o.AddComponent<Animator>();
                a.Definition = def;
                animators.Add(a);
            }
            o.SetActive(true);
        }
        // Warm-up with switching too, so the switch path is compiled before measuring.
        var m = Measure.Frames(game, 3000, f =>
        {
            // The value alternates every 30 frames: true at 0, 60 and 120, false at 30, 90 and
            // 150. Each flip meets the condition of the transition out of the state entered last.
            if (f % 30 == 0)
                for (var i = 0; i < animators.Count; i++) animators[i].SetBool("go", f % 60 == 0);
        }, warmup: 1200);
        output.WriteLine($"1000 animated objects: {m.MicrosecondsPer():F2} us/frame (whole frame), {m.BytesPer():F1} bytes/frame");
    }
}
