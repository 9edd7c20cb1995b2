/*
 * Checks a float setting that keeps its value in memory, saves it under a key and tells its
 * listeners about changes. Setting a value compares it with the one held, and only a real change
 * is saved and announced. A new listener is called at once with the current value, which is why
 * the expected lists begin with the value held at that moment.
 */
using Nightward.Game.Util;

namespace Nightward.Game.Tests;

public sealed class FloatValueTests : GameTest
{
    private sealed class Listener : IFloatValueListener
    {
        public readonly List<float> Heard = new();
        public void ValueChanged(float value) => Heard.Add(value);
    }

    [Fact]
    public void Writing_the_same_value_twice_saves_and_notifies_once()
    {
        var v = new FloatValue("OptionsMusicVol", 1f);
        var listener = new Listener();
        var delegated = new List<float>();
        v.AddListener(listener);
        v.AddListenerDelegate(delegated.Add);

        v.value = 0.5f;
        v.value = 0.5f;

        // The 1 comes from registering and the 0.5 from the first write; the repeated write adds
        // nothing.
        Assert.Equal(new[] { 1f, 0.5f }, listener.Heard);
        Assert.Equal(new[] { 1f, 0.5f }, delegated);
        Assert.Equal(0.5f, Settings.GetFloat("OptionsMusicVol"));
    }

    [Fact]
    public void A_missing_key_takes_the_initial_value_without_writing_it_and_a_stored_one_wins()
    {
        var fresh = new FloatValue("OptionsSoundsVol", 0.8f);
        Assert.Equal(0.8f, fresh.value);
        Assert.False(Settings.HasKey("OptionsSoundsVol"));
        // Save writes even though the value never changed, which is how an initial value gets into
        // the settings.
        fresh.Save();
        Assert.Equal(0.8f, Settings.GetFloat("OptionsSoundsVol"));

        Settings.SetFloat("OptionsMuteValue", 0.25f);
        Assert.Equal(0.25f, new FloatValue("OptionsMuteValue", 1f).value);
        // Without a key there is nothing to load, so Load reports false.
        Assert.False(new FloatValue().Load());
    }

    [Fact]
    public void After_stored_settings_are_cleared_writing_the_held_value_does_nothing_but_save_writes_it()
    {
        var v = new FloatValue("OptionsMusicVol", 0.7f);
        v.value = 0.6f;
        Settings.DeleteAll();
        // The settings were cleared behind the object's back and it still holds 0.6, so this
        // counts as no change and is not written.
        v.value = 0.6f;
        Assert.False(Settings.HasKey("OptionsMusicVol"));
        v.Save();
        Assert.Equal(0.6f, Settings.GetFloat("OptionsMusicVol"));
    }

    [Fact]
    public void Binding_later_notifies_only_when_something_was_stored_and_listeners_are_kept_once()
    {
        var v = new FloatValue();
        var listener = new Listener();
        v.AddListener(listener);
        v.AddListener(listener);
        Assert.False(v.InitByPref("absent"));
        Settings.SetFloat("present", 0.3f);
        Assert.True(v.InitByPref("present"));
        // The listener was added twice but heard the initial 0 once, and the absent key caused no
        // call.
        Assert.Equal(new[] { 0f, 0.3f }, listener.Heard);

        v.RemoveListener(listener);
        var delegated = new List<float>();
        FloatValue.ListenerDelegate del = delegated.Add;
        v.AddListenerDelegate(del);
        v.RemoveListenerDelegate(del);
        v.value = 0.9f;
        Assert.Equal(new[] { 0f, 0.3f }, listener.Heard);
        // The delegate heard 0.3 on registering and was removed before the write of 0.9.
        Assert.Equal(new[] { 0.3f }, delegated);
    }
}
