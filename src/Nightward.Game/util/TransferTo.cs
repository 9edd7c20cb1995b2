using Nightward.Platform.Core;

namespace Nightward.Game.Util;

/// <summary>Names the scene object that should receive what is meant for this one (itself by default).</summary>
public sealed class TransferTo : Behaviour
{
    public SceneObject? transferTo;

    public SceneObject GetTransferObject() => transferTo ??= Owner;
}
