using System.Numerics;
using Nightward.Game.Custom;
using Nightward.Game.Interaction;
using Nightward.Game.Util;
using Nightward.Platform.Core;

namespace Nightward.Game.Puzzles;

public abstract partial class SwipeDigitLock
{
    /// <summary>One digit of a swipe lock: its solution, its swipe area and one picture per value.</summary>
    public sealed class DigitInfo
    {
        public int trueValue;
        /// <summary>The starting value of a lock that starts from its defaults (the safe).</summary>
        public int defValue;
        public SwipeArea? horSwipeArea;
        /// <summary>Entry n is shown while the digit's value is n.</summary>
        public List<SceneObject?> gms = new();
        public int currValue;
        /// <summary>The value when the current swipe began.</summary>
        [NotDesignerSet] public int prevValue;

        private SwipeDigitLock? mg;
        private SwipeDigitLock? listenedFor;
        private Utils.SimpleFunc? playChange;
        // The check's log line for each value the digit can show, made at the load.
        private string[]? checkTexts;

        /// <summary>Makes the callbacks and log lines and listens to the swipe area; swipes are ignored until <see cref="Init"/>.</summary>
        public void Prepare(SwipeDigitLock owner)
        {
            playChange ??= PlayChange;
            if (checkTexts == null)
            {
                checkTexts = new string[owner.TopValue + 1];
                for (var v = 0; v < checkTexts.Length; v++) checkTexts[v] = CheckText(v);
            }
            Listen(owner);
        }

        /// <summary>Remembers the lock, listens to the swipe area and applies the lock's start value.</summary>
        public void Init(SwipeDigitLock mg)
        {
            this.mg = mg;
            playChange ??= PlayChange;
            if (horSwipeArea == null) Runtime.Current.Log.Warning($"{mg.GetType().Name} '{mg.Name}': a digit has no swipe area");
            else Listen(mg);
            if (mg.StartsFromDefault)
            {
                currValue = defValue;
                RedrawByCurrValue();
            }
        }

        private void Listen(SwipeDigitLock owner)
        {
            if (horSwipeArea == null || listenedFor == owner) return;
            listenedFor = owner;
            horSwipeArea.onSwipeBegin.AddListener(OnSwipeBegin);
            horSwipeArea.onSwipeDrag.AddListener(OnSwipeDrag);
            horSwipeArea.onSwipeEnd.AddListener(OnSwipeEnd);
        }

        public void OnSwipeBegin(Vector2 v)
        {
            if (mg == null || mg.isBlocked) return;
            prevValue = currValue;
        }

        /// <summary>The value follows the finger, measured from the value at the start of the swipe.</summary>
        public void OnSwipeDrag(Vector2 v)
        {
            if (mg == null || mg.isBlocked) return;
            var s = mg.UsesVerticalSwipe ? v.Y : v.X;
            currValue = TovinUtils.RollValueI(prevValue + (int)MathF.Round(s, MidpointRounding.ToEven), 0, mg.TopValue);
            RedrawByCurrValue();
        }

        public void OnSwipeEnd(Vector2 v)
        {
            if (mg == null || mg.isBlocked) return;
            mg.CheckCombination();
        }

        /// <summary>Shows the picture of the current value only; each picture switched on or off plays the change sound.</summary>
        public void RedrawByCurrValue()
        {
            // The change-only switch itself, with the callback made once: no allocation while a finger moves.
            for (var i = 0; i < gms.Count; i++) Utils.ControllActive(gms[i], i == currValue, playChange);
        }

        public bool IsTrue()
        {
            var texts = checkTexts;
            Runtime.Current.Log.Info(texts != null && currValue >= 0 && currValue < texts.Length ? texts[currValue] : CheckText(currValue));
            return currValue == trueValue;
        }

        private string CheckText(int value) => value + ", " + trueValue;

        private void PlayChange()
        {
            if (mg?.snd != null) mg.snd.PlayRand(mg.ChangeSoundName);
        }
    }
}
