using System.Collections;
using System.Numerics;
using Nightward.Game.Custom;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Puzzles;

/// <summary>One piece of cargo on a conveyor lane: placed, scaled and tinted by its position along the lane.</summary>
public sealed class S12TranspCargo : Behaviour
{
    public List<SpriteRenderer> sprites = new();
    public BoxCollider3D? collider;
    public SceneObject? collMarker;
    /// <summary>0 at the far point, 1 at the near point; below 0 not yet on the lane, above 1 gone past.</summary>
    public float transpPos;
    [NotDesignerSet] public S12Transporter.LineInfo? line;

    private readonly Color opacColor = new(1, 1, 1, 0);
    private Transform? _tr;
    private SceneObject? _gm;
    private Utils.SimpleFunc? onShown;

    public Transform tr => _tr ??= Transform;
    public SceneObject gm => _gm ??= Owner;

    public void SetColor(Color c)
    {
        for (var i = 0; i < sprites.Count; i++)
            if (sprites[i] != null) sprites[i].color = c;
    }

    public bool IsDangerous() =>
        line != null && line.begDangerDist <= transpPos && transpPos <= line.endDangerDist;

    public void ApplyToLine()
    {
        var t = transpPos;
        if (t > 1f || t < 0f)
        {
            gm.SetActive(false);
            return;
        }
        // The change-only switch, with the reset kept in one delegate so that moving cargo allocates nothing.
        Utils.ControllActive(gm, true, onShown ??= ResetRotation);
        if (line == null) return;
        var p = S12Transporter.LineInfo.PseudoPerspective(t);
        if (line.maxFarPoint != null && line.maxNearPoint != null)
            tr.Position = Vector3.Lerp(line.maxFarPoint.Position, line.maxNearPoint.Position, p);
        var s = line.maxFarScale + (line.maxNearScale - line.maxFarScale) * p;
        tr.LocalScale = new Vector3(s, s, s);

        Color c;
        if (t < line.maxFarVisPos) c = Color.Lerp(opacColor, line.maxFarColor, PuzzleMath.InverseLerp(0f, line.maxFarVisPos, t));
        else if (t < line.maxNearVisPos) c = Color.Lerp(line.maxFarColor, line.maxNearColor, PuzzleMath.InverseLerp(line.maxFarVisPos, line.maxNearVisPos, t));
        else c = Color.Lerp(line.maxNearColor, opacColor, PuzzleMath.InverseLerp(line.maxNearVisPos, 1f, t));
        SetColor(c);
    }

    private void ResetRotation() => tr.LocalRotation = Quaternion.Identity;

    /// <summary>Whether this piece, in its danger band, covers the player's left edge.</summary>
    public bool IsCanHit(float playerL, float playerR)
    {
        if (!IsDangerous() || collider == null) return false;
        var left = TovinUtils.GetBoxEdge_inWorld(collider, -Vector3.UnitX).X;
        var right = TovinUtils.GetBoxEdge_inWorld(collider, Vector3.UnitX).X;
        return left <= playerL && playerL <= right;
    }

    /// <summary>Turns the piece 10 degrees away from the point it hit.</summary>
    public void MakeShake(Vector3 p)
    {
        var angle = tr.Position.X - p.X >= 0f ? 10f : -10f;
        RunRoutine(CorShake(angle));
    }

    public IEnumerator CorShake(float angle)
    {
        var from = tr.LocalRotation;
        var to = from * PuzzleMath.RotZ(angle);
        yield return TovinUtils.AnimateByFuncL(0.5f, c => tr.LocalRotation = PuzzleMath.Nlerp(from, to, c));
    }
}
