/*
 * Builds a named object with one box collider for a physics test and returns the collider, whose
 * object the caller reaches through Owner. Nothing is stepped here, so the caller decides when the
 * world moves on.
 */
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.TestKit;

namespace Nightward.Platform.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsScene
{
    public static BoxCollider2D Box(TestGame game, string name, Vector2 position, Vector2 size, bool trigger = false, float z = 0f)
    {
        var obj = game.Make(name);
        obj.Transform.Position = new Vector3(position, z);
        var box = obj.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static BoxCollider3D Box3D(TestGame game, string name, Vector3 position, Vector3 size, float angleZ = 0f,
        Vector3? scale = null, bool trigger = false)
    {
        var obj = game.Make(name);
        obj.Transform.Position = position;
        obj.Transform.AngleZ = angleZ;
        // Vector3.One cannot be a default parameter value, so null stands for it.
        obj.Transform.LocalScale = scale ?? Vector3.One;
        var box = obj.AddComponent<BoxCollider3D>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }
}
