using Nightward.Platform.Animation;
using Nightward.Platform.Core;

namespace Nightward.Game.Util;

/// <summary>Starts its animator's crawl at a random point so that several copies do not move in step.</summary>
public sealed class StartAnimationFromRandomFrame : Behaviour
{
    public const string StateName = "SpiderAnimation";

    protected override void OnStart() =>
        GetComponent<Animator>()?.Play(StateName, 0, (float)Runtime.Random.NextDouble());
}
