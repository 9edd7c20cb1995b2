using System.Numerics;

namespace Nightward.Playthrough;

/// <summary>
/// One step of a play script. Targets are object paths ("Scene01/Room/Matches", "UI/Canvas/HintButton") or, for
/// an inventory item, "item:KEY" (the slot of the inventory panel that shows it).
/// </summary>
public sealed class PlayAction
{
    public PlayActionKind Kind { get; init; }
    /// <summary>The line of the script file, for messages.</summary>
    public int Line { get; init; }
    /// <summary>The included script the action comes from; null for the script the game plays.</summary>
    public string? Script { get; init; }
    public string Target { get; init; } = "";
    /// <summary>Where a drag ends; empty when it ends at <see cref="By"/> from its start.</summary>
    public string To { get; init; } = "";
    /// <summary>A drag's movement in reference pixels (1920x1080, y up) when it has no <see cref="To"/>.</summary>
    public Vector2 By { get; init; }
    /// <summary>Objects a drag passes over, in order, between its start and its end (one stroke).</summary>
    public IReadOnlyList<string> Through { get; init; } = Array.Empty<string>();
    public float Seconds { get; init; }
    /// <summary>The expected value of a stored setting; null when only its presence is asked for.</summary>
    public string? Value { get; init; }

    /// <summary>How long the player waits for the target to appear before the action fails, in game seconds.</summary>
    public float Timeout { get; init; } = PlayScript.DefaultTimeout;

    /// <summary>This action as a line of an included script.</summary>
    public PlayAction From(string script) => new()
    {
        Kind = Kind,
        Line = Line,
        Script = script,
        Target = Target,
        To = To,
        By = By,
        Through = Through,
        Seconds = Seconds,
        Value = Value,
        Timeout = Timeout,
    };

    public override string ToString() => Script == null ? Describe() : $"{Script} {Describe()}";

    private string Describe() => Kind switch
    {
        PlayActionKind.Tap => Seconds > 0 ? $"line {Line}: press {Target} for {Seconds} s" : $"line {Line}: tap {Target}",
        PlayActionKind.Drag => Through.Count > 0 ? $"line {Line}: drag {Target} through {string.Join(", ", Through)} onto {To}" : To.Length > 0 ? $"line {Line}: drag {Target} onto {To}" : $"line {Line}: drag {Target} by {By.X},{By.Y}",
        PlayActionKind.See => $"line {Line}: see {Target}",
        PlayActionKind.Active => $"line {Line}: active {Target}",
        PlayActionKind.Inactive => $"line {Line}: inactive {Target}",
        PlayActionKind.Inside => $"line {Line}: {Target} inside {To}",
        PlayActionKind.Text => $"line {Line}: text {Target} shows {Value}",
        PlayActionKind.Screenshot => $"line {Line}: screenshot {Target}",
        PlayActionKind.Key => $"line {Line}: key {Target}",
        PlayActionKind.Type => $"line {Line}: type {Target}",
        PlayActionKind.Hold => $"line {Line}: hold {Target} for {Seconds} s",
        PlayActionKind.Wait => $"line {Line}: wait {Seconds}",
        PlayActionKind.Scene => $"line {Line}: scene {Target}",
        PlayActionKind.Fault => $"line {Line}: fault {Value}",
        _ => Value == null ? $"line {Line}: setting {Target}" : $"line {Line}: setting {Target} = {Value}",
    };
}
