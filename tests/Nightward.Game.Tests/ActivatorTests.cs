/*
 * Tests the activator that shows or hides its own object by conditions on saved state, and the
 * component that writes such state. Place builds a scene with a declared "lever" state and one
 * Gate carrying the activator, so each test supplies only the conditions. The tests then write
 * states, checkpoints or inventory items and read the Gate's own active flag straight afterwards,
 * without stepping a frame. Gates often start in the opposite state, so that the expected result
 * can only come from the activator.
 */
using Nightward.Game.Core;
using Nightward.Game.Interaction;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;

namespace Nightward.Game.Tests;

public sealed class ActivatorTests : GameTest
{
    /// <summary>
    /// Builds a condition on a declared check state; conditions on checkpoints or items set their
    /// own flag and are written out in the tests.
    /// </summary>
    private static CheckStateLogicPair State(string key, string val, CheckStateLogicPair.EqMode mode = CheckStateLogicPair.EqMode.isEq) =>
        new() { stateKey = key, stateVal = val, eqMode = mode };

    /// <summary>
    /// The objects are made inside the load callback, the States container first, so that lever is
    /// declared as "down" and the Gate is fully set up when the scene comes to life. When Load
    /// returns the conditions have been applied once, even to an inactive Gate.
    /// </summary>
    private SqmActivatorGm Place(Action<SqmActivatorGm> setup, bool active = true)
    {
        _ = SimpleQuest.Instance;
        SqmActivatorGm? made = null;
        Game.Load("Room", _ =>
        {
            var states = new SceneObject("States").AddComponent<CheckStatesContainer>();
            states.infosList.Add(new CheckStateInfo { name = "lever", defValue = "down" });
            made = new SceneObject("Gate", active: active).AddComponent<SqmActivatorGm>();
            setup(made);
        });
        return made!;
    }

    /// <summary>
    /// With no conditions And counts as true and Or as false, and an operation outside the enum
    /// also counts as false. Inverting the result turns And's true into false; the action mode that
    /// disables on true then turns it round again, so both inversions together leave the Gate
    /// active.
    /// </summary>
    [Theory]
    [InlineData(SqmActivatorGm.OperationMode.And, LogicMode.AsIs, SqmActivatorGm.ActivationMode.EnableWhenTrue__DisableWhenFalse, true)]
    [InlineData(SqmActivatorGm.OperationMode.Or, LogicMode.AsIs, SqmActivatorGm.ActivationMode.EnableWhenTrue__DisableWhenFalse, false)]
    [InlineData(SqmActivatorGm.OperationMode.And, LogicMode.InverseOperationResult, SqmActivatorGm.ActivationMode.EnableWhenTrue__DisableWhenFalse, false)]
    [InlineData(SqmActivatorGm.OperationMode.And, LogicMode.InverseOperationResult, SqmActivatorGm.ActivationMode.DisableWhenTrue__EnableWhenFalse, true)]
    [InlineData((SqmActivatorGm.OperationMode)9, LogicMode.AsIs, SqmActivatorGm.ActivationMode.EnableWhenTrue__DisableWhenFalse, false)]
    public void Empty_condition_lists_and_the_two_inversions(SqmActivatorGm.OperationMode op, LogicMode logic,
        SqmActivatorGm.ActivationMode action, bool active)
    {
        var gm = Place(g =>
        {
            g.operation = op;
            g.logicMode = logic;
            g.actionMode = action;
        }, active: !active);
        Assert.Equal(active, gm.Owner.ActiveSelf);
    }

    [Fact]
    public void A_hidden_activator_follows_check_states_checkpoints_and_items_and_shows_itself_again()
    {
        _ = SimpleQuest.Instance;
        SimpleQuest.Instance.Inventory.itemsList.Add(new ItemInfo("Key"));
        var gm = Place(g =>
        {
            g.operation = SqmActivatorGm.OperationMode.And;
            g.paramPairs.Add(State("lever", "up"));
            g.paramPairs.Add(new CheckStateLogicPair { stateKey = "lamp", stateVal = "True", isLocalSceneCheckpoint = true });
            g.paramPairs.Add(new CheckStateLogicPair { stateKey = "Key", stateVal = "True", isInventoryItem = true });
        });
        // The lever is still "down", so the first condition already fails.
        Assert.False(gm.Owner.ActiveSelf);

        Store.SetLocalSceneCheckstate("lever", "up");
        Store.SetLocalSceneCheckpoint("lamp", true);
        // Two of the three conditions hold now, which is not enough for And; the Key is the last
        // one.
        Assert.False(gm.Owner.ActiveSelf);
        SimpleQuest.Instance.Inventory.AddItemToPlayerInventory("Key");
        Assert.True(gm.Owner.ActiveSelf);

        SimpleQuest.Instance.Inventory.RemoveItemFromPlayerInventory("Key");
        Assert.False(gm.Owner.ActiveSelf);
        // The Gate is inactive here, so it has to keep listening while hidden in order to come
        // back.
        SimpleQuest.Instance.Inventory.AddItemToPlayerInventory("Key");
        Assert.True(gm.Owner.ActiveSelf);
    }

    [Fact]
    public void Changes_of_keys_it_does_not_name_leave_it_alone()
    {
        var gm = Place(g =>
        {
            g.operation = SqmActivatorGm.OperationMode.OneLogicOperation;
            g.logicPair = State("lever", "down");
        });
        Assert.True(gm.Owner.ActiveSelf);
        // Hidden by hand while its condition still holds. This mismatch reveals a refresh: an
        // unrelated key leaves the Gate hidden, whereas a change under its own key evaluates the
        // condition again and shows it.
        gm.Owner.SetActive(false);

        Store.SetLocalSceneCheckstate("other", "x");
        Assert.False(gm.Owner.ActiveSelf);
        SimpleQuest.Instance.Inventory.RemoveItemFromPlayerInventory("lever"); // any kind of change of a named key refreshes
        Assert.True(gm.Owner.ActiveSelf);
    }

    [Fact]
    public void An_undeclared_state_logs_the_null_and_compares_as_none()
    {
        var gm = Place(g =>
        {
            g.operation = SqmActivatorGm.OperationMode.OneLogicOperation;
            // Nothing declares ghost, so there is no value to compare. It therefore differs from
            // "x", isNot is true and the Gate, which began hidden, is shown.
            g.logicPair = State("ghost", "x", CheckStateLogicPair.EqMode.isNot);
        }, active: false);
        Assert.True(gm.Owner.ActiveSelf);
        Assert.True(Game.Log.Contains(LogLevel.Error, "Null in 'Gate'"));
    }

    [Fact]
    public void A_state_change_object_writes_its_valid_pairs_and_reports_an_invalid_one()
    {
        Game.Load("Room");
        var change = Add<SqmChangeState>(Make("Lever"), c =>
        {
            c.set = new CheckStatePair { stateKey = "lever", stateVal = "up" };
            // Placed between two valid pairs to show that an invalid one is skipped and logged
            // without stopping those after it.
            c.sets.Add(new CheckStatePair { stateKey = "bad", stateVal = "" });
            c.sets.Add(new CheckStatePair { stateKey = "lamp", stateVal = "on", isLocalSceneCheckpoint = true });
        });
        var changed = new List<string>();
        Store.OnLocalSceneCheckstateChanged += changed.Add;

        change.ChangeChekpoint();

        // The single set is written before the entries of sets, and the rejected pair raises no
        // change event.
        Assert.Equal(new[] { "lever", "lamp" }, changed);
        // The stored key joins CHECKPOINT_, the scene name and the state key, so lamp in Room
        // becomes CHECKPOINT_Roomlamp.
        Assert.Equal("on", Settings.GetString("CHECKPOINT_Roomlamp"));
        Assert.False(Settings.HasKey("CHECKPOINT_Roombad"));
        Assert.True(Game.Log.Contains(LogLevel.Error, "Invalid set pair stateKey='bad' stateVal=''"));
    }
}
