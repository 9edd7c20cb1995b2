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

        private readonly List<S12TranspCargo> cargos = new();
        // Copies of the pattern made at the room's load and taken back from every attempt, so that a new attempt
        // copies nothing.
        private readonly List<S12TranspCargo> spare = new();

        /// <summary>The lane's cargo in spawn order; the last is the rearmost piece.</summary>
        public IReadOnlyList<S12TranspCargo> Cargos => cargos;

        /// <summary>The position along the lane drawn for t: slow far away, fast near the viewer.</summary>
        public static float PseudoPerspective(float t) => MathF.Pow(2f * t, 3f) * 0.125f;

        /// <summary>Makes copies of the pattern until <paramref name="count"/> are kept for an attempt.</summary>
        public void Prepare(int count)
        {
            if (cargos.Capacity < count) cargos.Capacity = count;
            if (spare.Capacity < count) spare.Capacity = count;
            while (cargos.Count + spare.Count < count)
            {
                var made = MakeCopy();
                if (made == null) return;
                spare.Add(made);
            }
        }

        /// <summary>Takes every piece off the lane: switched off and kept for the next attempt.</summary>
        public void Clear()
        {
            for (var i = 0; i < cargos.Count; i++)
            {
                var cargo = cargos[i];
                if (cargo == null || cargo.IsDestroyed || cargo.Owner.IsDestroyed) continue;
                cargo.Owner.SetActive(false);
                spare.Add(cargo);
            }
            cargos.Clear();
        }

        /// <summary>Puts a piece of cargo at <paramref name="transpPos"/>, a kept copy when there is one; false when the pattern is unusable.</summary>
        public bool AddCargo(float transpPos)
        {
            if (forClone == null) return false;
            var cargo = TakeSpare() ?? MakeCopy();
            if (cargo == null) return false;
            var copy = cargo.Owner;
            cargo.line = this;
            copy.SetActive(true);
            copy.SetParent(forClone.Parent);
            cargo.transpPos = transpPos;
            cargo.ApplyToLine();
            cargos.Add(cargo);
            return true;
        }

        // A kept copy, put back to the pattern's place, size, turn and tints as a new copy would have them.
        private S12TranspCargo? TakeSpare()
        {
            var pattern = forClone?.GetComponent<S12TranspCargo>();
            while (spare.Count > 0)
            {
                var cargo = spare[spare.Count - 1];
                spare.RemoveAt(spare.Count - 1);
                if (cargo.IsDestroyed || cargo.Owner.IsDestroyed) continue;
                if (pattern != null) cargo.TakeLookOf(pattern);
                return cargo;
            }
            return null;
        }

        private S12TranspCargo? MakeCopy()
        {
            if (forClone == null) return null;
            var copy = SceneObjectCopy.Copy(forClone, forClone.Parent);
            var cargo = copy.GetComponent<S12TranspCargo>();
            if (cargo == null)
            {
                copy.Destroy();
                return null;
            }
            cargo.Prepare();
            return cargo;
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
