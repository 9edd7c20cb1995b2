/*
 * Checks how named string states are declared per scene and how logic pairs judge them. The
 * container tests build a CheckStatesContainer inside a scene callback, load the scene, and then
 * reach it through the static CheckStatesContainer.local. The pair tests need no scene: they fill
 * a pair by hand and call its comparison or validity check directly.
 */
using Nightward.Game.Core;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;

namespace Nightward.Game.Tests;

public sealed class CheckStateTests : GameTest
{
    private static CheckStatesContainer MakeContainer(string defValue)
    {
        var c = new SceneObject("States").AddComponent<CheckStatesContainer>();
        c.infosList.Add(new CheckStateInfo { name = "lever", defValue = defValue });
        return c;
    }

    [Fact]
    public void The_local_container_follows_the_active_scene()
    {
        CheckStatesContainer? room = null, hall = null;
        // Each callback keeps the container it makes, so Assert.Same can check identity; a
        // container with equal contents would not pass.
        Game.AddScene("Room", _ => room = MakeContainer("a")).AddScene("Hall", _ => hall = MakeContainer("b"));
        Game.Load("Room");
        Assert.Same(room, CheckStatesContainer.local);

        Game.Load("Hall");
        Assert.Same(hall, CheckStatesContainer.local);
    }

    [Fact]
    public void The_name_map_is_built_once_and_ignores_later_entries()
    {
        Game.Load("Room", _ => MakeContainer("a"));
        var c = CheckStatesContainer.local!;
        Assert.True(c.infosDict.ContainsKey("lever"));

        // The map has already been read above, so this entry reaches the list but not the map.
        c.infosList.Add(new CheckStateInfo { name = "late", defValue = "x" });
        Assert.False(c.infosDict.ContainsKey("late"));
    }

    /// <summary>
    /// Case matters ("up" is not "Up"), and a null current value differs from a set one: isEq gives
    /// false, isNot true.
    /// </summary>
    [Theory]
    [InlineData(CheckStateLogicPair.EqMode.isEq, "True", "True", true)]
    [InlineData(CheckStateLogicPair.EqMode.isEq, "True", "False", false)]
    [InlineData(CheckStateLogicPair.EqMode.isNot, "True", "True", false)]
    [InlineData(CheckStateLogicPair.EqMode.isNot, "True", "False", true)]
    [InlineData(CheckStateLogicPair.EqMode.isEq, "up", "Up", false)]
    [InlineData(CheckStateLogicPair.EqMode.isEq, "up", null, false)]
    [InlineData(CheckStateLogicPair.EqMode.isNot, "up", null, true)]
    public void A_logic_pair_compares_exactly(CheckStateLogicPair.EqMode mode, string stateVal, string? current, bool expected)
    {
        var pair = new CheckStateLogicPair { stateKey = "k", stateVal = stateVal, eqMode = mode };
        Assert.Equal(expected, pair.CalcResultByValue(current));
    }

    [Fact]
    public void An_unknown_comparison_is_false_with_the_error()
    {
        // The value passed in equals stateVal, so the false result comes from the unknown mode and
        // not from a mismatch.
        var pair = new CheckStateLogicPair { stateKey = "k", stateVal = "v", eqMode = (CheckStateLogicPair.EqMode)7 };
        Assert.False(pair.CalcResultByValue("v"));
        Assert.True(Game.Log.Contains(LogLevel.Error, "Argument is incompartible to CalcResultByValue()"));
    }

    [Theory]
    [InlineData("lever", "up", true)]
    [InlineData("lever", "", false)]
    [InlineData("", "up", false)]
    [InlineData(null, "up", false)]
    public void A_pair_needs_both_key_and_value(string? key, string value, bool valid)
    {
        var pair = new CheckStatePair { stateKey = key!, stateVal = value };
        Assert.Equal(valid, pair.IsValid());
    }
}
