/*
 * Gives the animation tests two observers that turn engine callbacks into data they can assert on.
 * Receiver takes the colour and sprite values a clip writes and logs event calls as text, while
 * JournalBehaviour logs state changes by state name in a list that several instances may share.
 */
using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Platform.Tests.Animation;

/// <summary>A tinted picture that records the animation events it receives.</summary>
public sealed class Receiver : Component, IColorTarget, ISpriteTarget
{
    public List<string> Calls { get; } = new();
    public Color Color { get; set; } = Color.White;
    public Sprite? Sprite { get; set; }

    /// <summary>
    /// Clip events reach these methods through name strings such as "Knock" or "Hit", so a rename
    /// must be made in the clips too.
    /// </summary>
    public void Knock() => Calls.Add("Knock");
    public void Hit(int damage) => Calls.Add($"Hit {damage}");
    public void Fade(float amount) => Calls.Add($"Fade {amount}");
    public void Call(string key) => Calls.Add($"Call {key}");
}

/// <summary>Writes enter, update and exit notifications into a shared journal.</summary>
public sealed class JournalBehaviour : StateBehaviour
{
    public List<string> Journal { get; set; } = new();
    public int Updates { get; private set; }

    public override void OnStateEnter(Nightward.Platform.Animation.Animator animator, AnimatorStateInfo state) =>
        Journal.Add("enter " + state.Name);

    public override void OnStateUpdate(Nightward.Platform.Animation.Animator animator, AnimatorStateInfo state) => Updates++;

    public override void OnStateExit(Nightward.Platform.Animation.Animator animator, AnimatorStateInfo state) =>
        Journal.Add("exit " + state.Name);
}
