using System.Numerics;
using Nightward.Game.Interaction;
using Nightward.Game.Puzzles;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;
using Nightward.TestKit;

namespace Nightward.Game.Tests.Arrangement;

/// <summary>
/// A row of three picture slots, 1.5 units apart along y = 0 (slot k at x = 1.5k - 1.5), each a tappable button
/// (a collider with a click reaction that calls the lock's <see cref="PictureSlotLock.OnClick_FigureSlot"/>) with
/// four pictures at its centre. Value 2 of every slot is hidden until the clue checkpoint "clue" is set.
/// </summary>
public sealed class PictureLockRow<T> where T : PictureSlotLock, new()
{
    public const int Slots = 3;
    public const int Pictures = 4;
    public const string Clue = "clue";

    private readonly TestGame game;
    private readonly PointerStage stage;

    public PictureLockRow(TestGame game, PointerStage stage, int[] start, int[] solution, Action<T>? setup = null)
    {
        this.game = game;
        this.stage = stage;
        Root = game.Make("Lock", active: false);
        Lock = new T
        {
            posibilityFlag = Clue,
            currCombination = new List<int>(start),
            defCombination = new List<int>(start),
            trueCombination = new List<int>(solution),
        };
        Lock.onFinish.AddListener(() => Opened++);
        setup?.Invoke(Lock);
        for (var k = 0; k < Slots; k++)
        {
            var button = game.Make("Slot" + k, Root);
            button.Transform.Position = SlotPoint(k);
            button.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
            var slot = k;
            button.AddComponent<OnColliderClick>().OnClick.AddListener(() => Lock.OnClick_FigureSlot(slot));
            var variants = new SlotVariants { removeForImopsible = new List<int> { 2 } };
            for (var j = 0; j < Pictures; j++)
            {
                var picture = game.Make("Picture" + j, button);
                picture.AddComponent<SpriteRenderer>();
                variants.variants.Add(picture);
            }
            Lock.slots.Add(variants);
        }
        Root.AddComponent(Lock);
        // A click reaction answers once a second of game time has passed.
        game.StepSeconds(1f);
    }

    public SceneObject Root { get; }
    public T Lock { get; }
    public int Opened { get; private set; }

    public static Vector3 SlotPoint(int k) => new(1.5f * k - 1.5f, 0, 0);

    public SceneObject Picture(int slot, int value) => Lock.slots[slot].variants[value]!;

    public void Open()
    {
        Root.SetActive(true);
        game.Step();
    }

    public void Close()
    {
        Root.SetActive(false);
        game.Step();
    }

    public void Tap(int slot) => stage.Tap(SlotPoint(slot));

    /// <summary>The picture each slot shows: the one active picture, or -1 when none or several are.</summary>
    public int[] Shown()
    {
        var shown = new int[Slots];
        for (var k = 0; k < Slots; k++)
        {
            shown[k] = -1;
            for (var j = 0; j < Pictures; j++)
            {
                if (!Picture(k, j).ActiveSelf) continue;
                shown[k] = shown[k] == -1 ? j : -2;
            }
            if (shown[k] == -2) shown[k] = -1;
        }
        return shown;
    }
}
