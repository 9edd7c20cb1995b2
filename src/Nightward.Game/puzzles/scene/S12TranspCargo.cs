using System.Collections;
using System.Numerics;
using Nightward.Game.Custom;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.Platform.Routines;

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
    private Shake? shake;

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

    /// <summary>Makes the shake's routine body and the shown callback, when the piece is copied at the room's load.</summary>
    public void Prepare()
    {
        shake ??= new Shake(this);
        onShown ??= ResetRotation;
    }

    /// <summary>Puts this piece back to <paramref name="pattern"/>'s local place, size and turn and its sprites' tints.</summary>
    public void TakeLookOf(S12TranspCargo pattern)
    {
        var from = pattern.Transform;
        tr.LocalPosition = from.LocalPosition;
        tr.LocalRotation = from.LocalRotation;
        tr.LocalScale = from.LocalScale;
        for (var i = 0; i < sprites.Count && i < pattern.sprites.Count; i++)
            if (sprites[i] != null && pattern.sprites[i] != null) sprites[i].color = pattern.sprites[i].color;
    }

    /// <summary>Turns the piece 10 degrees away from the point it hit.</summary>
    public void MakeShake(Vector3 p)
    {
        var angle = tr.Position.X - p.X >= 0f ? 10f : -10f;
        RunRoutine(CorShake(angle));
    }

    public IEnumerator CorShake(float angle)
    {
        var body = shake = KeptBody.Idle(shake) ?? new Shake(this);
        body.from = tr.LocalRotation;
        body.to = body.from * PuzzleMath.RotZ(angle);
        return body.Restarted();
    }

    protected override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy) shake?.Dropped();
    }

    // The half-second turn of a piece that was hit, with its frame callback made once.
    private sealed class Shake : KeptBody
    {
        public Quaternion from;
        public Quaternion to;
        private readonly S12TranspCargo cargo;
        private readonly TovinUtils.AnimateDelegArg1 turn;

        public Shake(S12TranspCargo cargo)
        {
            this.cargo = cargo;
            turn = Turn;
        }

        protected override bool Run(int stretch) => stretch == 0 && Yield(TovinUtils.AnimateByFuncL(0.5f, turn));

        private void Turn(float c) => cargo.tr.LocalRotation = PuzzleMath.Nlerp(from, to, c);
    }
}
