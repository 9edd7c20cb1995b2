using Nightward.Platform.Core;

namespace Nightward.Game.Puzzles;

public sealed partial class S12Transporter
{
    /// <summary>One conveyor lane, from its far point (position 0) to its near point (position 1), and its cargo.</summary>
    public sealed class LineInfo
    {
        public Transform? maxFarPoint;
        public Transform? maxNearPoint;
        public SceneObject? forClone;
        public float maxFarScale = 0.4f;
        public float maxNearScale = 1f;
        public Color maxFarColor = Color.White;
        public Color maxNearColor = Color.White;
        public float maxFarVisPos = 0.1f;
        public float maxNearVisPos = 0.9f;
        public float begDangerDist = 0.8f;
        public float endDangerDist = 0.9f;

        private List<S12TranspCargo> cargos = new();

        /// <summary>The lane's cargo in spawn order; the last is the rearmost piece.</summary>
        public IReadOnlyList<S12TranspCargo> Cargos => cargos;

        /// <summary>The position along the lane drawn for t: slow far away, fast near the viewer.</summary>
        public static float PseudoPerspective(float t) => MathF.Pow(2f * t, 3f) * 0.125f;

        public void Clear()
        {
            for (var i = 0; i < cargos.Count; i++)
                if (cargos[i] != null && !cargos[i].IsDestroyed) cargos[i].Owner.Destroy();
            cargos = new List<S12TranspCargo>();
        }

        /// <summary>Adds a copy of the lane's cargo pattern at <paramref name="transpPos"/>; false when the pattern is unusable.</summary>
        public bool AddCargo(float transpPos)
        {
            if (forClone == null) return false;
            var copy = SceneObjectCopy.Copy(forClone, forClone.Parent);
            var cargo = copy.GetComponent<S12TranspCargo>();
            if (cargo == null)
            {
                copy.Destroy();
                return false;
            }
            cargo.line = this;
            copy.SetActive(true);
            copy.SetParent(forClone.Parent);
            cargo.transpPos = transpPos;
            cargo.ApplyToLine();
            cargos.Add(cargo);
            return true;
        }

        public void MoveAllBy(float step)
        {
            for (var i = 0; i < cargos.Count; i++)
            {
                cargos[i].transpPos += step;
                cargos[i].ApplyToLine();
            }
        }

        public S12TranspCargo? IsCanHit(float playerL, float playerR)
        {
            for (var i = 0; i < cargos.Count; i++)
                if (cargos[i].IsCanHit(playerL, playerR)) return cargos[i];
            return null;
        }

        /// <summary>Whether the rearmost piece has gone past; a lane without cargo counts as ended.</summary>
        public bool IsLineEnded() => cargos.Count == 0 || cargos[cargos.Count - 1].transpPos > 1f;
    }
}
