using Nightward.Platform.Core;

namespace Nightward.Game.Util;

/// <summary>Destroys its scene object some seconds of game time after <see cref="Init()"/>.</summary>
public sealed class DestroyAfterTime : Behaviour
{
    public const float DefaultSeconds = 3f;

    public void Init() => Init(DefaultSeconds);

    public void Init(float destroyTime) => Runtime.Destroy(Owner, destroyTime);
}
