/*
 * Offers event lists a method for each of several argument kinds and adds every call, with its
 * argument, to one list, so a test can check which methods ran and in what order.
 */
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Content.Tests.Probes;

/// <summary>Methods for event lists to call; it writes down each call.</summary>
public sealed class Recorder : Component
{
    public readonly List<string> calls = new();

    public void Ping() => calls.Add("Ping");
    public void Knock(int times) => calls.Add($"Knock {times}");
    public void Flag(bool v) => calls.Add($"Flag {v}");
    public void Count(int v) => calls.Add($"Count {v}");
    public void Speed(float v) => calls.Add($"Speed {v}");
    public void Say(string v) => calls.Add($"Say {v}");
    public void Point(SceneObject v) => calls.Add($"Point {v.Path}");
    public void Show(Sprite v) => calls.Add($"Show {v.Name}");
    public void Other(Probe v) => calls.Add($"Other {v.Name}");
    public bool Try() { calls.Add("Try"); return true; }
    /// <summary>
    /// Both overloads write their parameter type, because Play(1) and Play("1") would otherwise
    /// leave the same text.
    /// </summary>
    public void Play(int v) => calls.Add($"Play int {v}");
    public void Play(string v) => calls.Add($"Play string {v}");
}
