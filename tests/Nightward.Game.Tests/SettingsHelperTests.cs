/*
 * Pins down how the helper spreads sets, lists, vectors and quaternions over single settings keys.
 * Values are saved and loaded through the helper, while the raw keys are read directly from the
 * settings, so a change to the key layout fails here even if saving and loading still agree. That
 * matters because progress already stored depends on these keys.
 */
using System.Numerics;
using Nightward.Game.Util;

namespace Nightward.Game.Tests;

public sealed class SettingsHelperTests : GameTest
{
    [Fact]
    public void A_shorter_set_leaves_old_element_keys_but_loads_only_its_count()
    {
        TovinUtils.SaveIntSet("gears", new IntSet(new[] { 4, 5, 6 }));
        TovinUtils.SaveIntSet("gears", new IntSet(new[] { 9 }));

        Assert.Equal(1, Settings.GetInt("set_gears_len"));
        Assert.Equal(9, Settings.GetInt("set_gears_0"));
        // Elements 1 and 2 of the first save stay stored; loading stops at the saved count of 1,
        // so 5 and 6 do not come back.
        Assert.True(Settings.HasKey("set_gears_1"));
        Assert.True(Settings.HasKey("set_gears_2"));
        var loaded = new IntSet();
        Assert.True(TovinUtils.LoadIntSet("gears", loaded));
        Assert.Equal(new[] { 9 }, loaded);
    }

    [Fact]
    public void Loading_a_set_adds_to_what_is_there_and_an_empty_set_stores_only_its_count()
    {
        TovinUtils.SaveIntSet("s", new IntSet(new[] { 1, 2 }));
        var into = new IntSet(new[] { 2, 3 });
        Assert.True(TovinUtils.LoadIntSet("s", into));
        // The 2 that is in both sets appears once, and sorting keeps the check free of the set's
        // own order.
        Assert.Equal(new[] { 1, 2, 3 }, into.OrderBy(x => x));

        TovinUtils.SaveIntSet("empty", new IntSet());
        Assert.Equal(new[] { "set_empty_len" }, Settings.Keys.Where(k => k.Contains("empty")));
        var none = new IntSet();
        // Loading an empty set still succeeds, because its count of 0 was stored.
        Assert.True(TovinUtils.LoadIntSet("empty", none));
        Assert.Empty(none);
    }

    [Fact]
    public void Lists_keep_their_order_append_and_report_when_never_saved()
    {
        TovinUtils.SaveIntList("order", new List<int> { 3, 1, 2 });
        Assert.Equal(3, Settings.GetInt("lsi_order_len"));
        Assert.Equal(1, Settings.GetInt("lsi_order_1"));
        var into = new List<int> { 7 };
        Assert.True(TovinUtils.LoadIntList("order", into));
        Assert.Equal(new[] { 7, 3, 1, 2 }, into);

        var untouched = new List<int> { 5 };
        // With no saved list the answer is false and the target keeps its content, so a caller can
        // fill in defaults beforehand.
        Assert.False(TovinUtils.LoadIntList("never", untouched));
        Assert.Equal(new[] { 5 }, untouched);
    }

    [Fact]
    public void Vectors_and_quaternions_share_component_keys_and_read_zero_when_absent()
    {
        TovinUtils.SaveQuaternion("door", new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), TovinUtils.LoadVector3("door"));
        Assert.Equal(0.9f, Settings.GetFloat("door_w"));

        TovinUtils.DeleteVector3("door");
        // Deleting the vector removes only x, y and z. The w of 0.9 stays behind until the
        // quaternion is deleted, so an entry must be deleted as the type it was saved as.
        Assert.Equal(new Quaternion(0, 0, 0, 0.9f), TovinUtils.LoadQuaternion("door"));
        TovinUtils.DeleteQuaternion("door");
        Assert.Equal(new Quaternion(0, 0, 0, 0), TovinUtils.LoadQuaternion("door"));
        Assert.Empty(Settings.Keys);

        TovinUtils.SaveVector3("pos", new Vector3(1, -2, 3));
        Assert.Equal(new Vector3(1, -2, 3), TovinUtils.LoadVector3("pos"));
    }
}
