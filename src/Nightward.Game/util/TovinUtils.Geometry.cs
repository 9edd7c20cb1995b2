using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;

namespace Nightward.Game.Util;

// Measuring box colliders in the world and moving transforms by a custom pivot.
public static partial class TovinUtils
{
    /// <summary>
    /// A point of the box in its local units: per axis the maximum face for a positive direction, the minimum
    /// face for a negative one and the centre for 0. (1, 0, 0) is the middle of the right face.
    /// </summary>
    public static Vector3 GetBoxEdge(BoxCollider3D box, Vector3 edgeDir)
    {
        var half = box.size / 2f;
        return new Vector3(Edge(box.center.X, half.X, edgeDir.X), Edge(box.center.Y, half.Y, edgeDir.Y),
            Edge(box.center.Z, half.Z, edgeDir.Z));
    }

    private static float Edge(float center, float half, float dir) =>
        dir > 0 ? center + half : dir < 0 ? center - half : center;

    public static Vector3 GetBoxEdge_inWorld(BoxCollider3D box, Vector3 edgeDir) =>
        box.Transform.TransformPoint(GetBoxEdge(box, edgeDir));

    /// <summary>The box's extent along its own axes in world units, scale and rotation included.</summary>
    public static Vector3 GetBoxSize_inWorld(BoxCollider3D box) => new(
        Vector3.Distance(GetBoxEdge_inWorld(box, Vector3.UnitX), GetBoxEdge_inWorld(box, -Vector3.UnitX)),
        Vector3.Distance(GetBoxEdge_inWorld(box, Vector3.UnitY), GetBoxEdge_inWorld(box, -Vector3.UnitY)),
        Vector3.Distance(GetBoxEdge_inWorld(box, Vector3.UnitZ), GetBoxEdge_inWorld(box, -Vector3.UnitZ)));

    /// <summary>Moves <paramref name="t"/> so that the world point <paramref name="customPivot"/>, which moves with it, ends at <paramref name="pos"/>.</summary>
    public static void SetPosByCustomPivot(Transform t, Vector3 pos, Vector3 customPivot) =>
        t.Position += pos - customPivot;
}
