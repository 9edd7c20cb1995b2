using System.Numerics;

namespace Nightward.Platform.Physics;

/// <summary>A box of <see cref="size"/> centred at <see cref="center"/> in the object's local units; it turns and
/// stretches with the object's full world transform.</summary>
public sealed class BoxCollider3D : Collider3D
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    private int cachedVersion = int.MinValue;
    private Vector3 cachedCenter;
    private Vector3 cachedSize;
    private Matrix4x4 toLocal;
    private bool invertible;
    private Vector3 worldCenter;
    private Vector3 axisX, axisY, axisZ;

    /// <summary>The box centre in world space.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            Refresh();
            return worldCenter;
        }
    }

    /// <summary>Half the length of the box's world diagonal bound: no point of the box is farther from its centre.</summary>
    internal float Reach
    {
        get
        {
            Refresh();
            return axisX.Length() + axisY.Length() + axisZ.Length();
        }
    }

    internal override bool Raycast(in Vector3 origin, in Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        Refresh();
        if (!invertible) return false;
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        var half = Vector3.Abs(size) / 2f;
        var min = center - half;
        var max = center + half;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = o[axis];
            var da = d[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < min[axis] || oa > max[axis]) return false;
                continue;
            }
            var t1 = (min[axis] - oa) / da;
            var t2 = (max[axis] - oa) / da;
            var sign = -1f; // entering through the minimum face
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = axis;
                enterSign = sign;
            }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        // A ray that starts inside the box (or runs along inside a flat box) does not hit it.
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance) return false;
        var localNormal = Vector3.Zero;
        localNormal[enterAxis] = enterSign;
        normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal)));
        distance = tEnter;
        return true;
    }

    internal override bool Overlaps(Collider3D other)
    {
        if (other is not BoxCollider3D box) return false;
        Refresh();
        box.Refresh();
        return BoxOverlap.Test(worldCenter, axisX, axisY, axisZ, box.worldCenter, box.axisX, box.axisY, box.axisZ);
    }

    private void Refresh()
    {
        var t = Transform;
        var m = t.LocalToWorld;
        if (cachedVersion == t.Version && cachedCenter == center && cachedSize == size) return;
        cachedVersion = t.Version;
        cachedCenter = center;
        cachedSize = size;
        invertible = Matrix4x4.Invert(m, out toLocal);
        worldCenter = Vector3.Transform(center, m);
        var half = Vector3.Abs(size) / 2f;
        axisX = new Vector3(m.M11, m.M12, m.M13) * half.X;
        axisY = new Vector3(m.M21, m.M22, m.M23) * half.Y;
        axisZ = new Vector3(m.M31, m.M32, m.M33) * half.Z;
    }
}
