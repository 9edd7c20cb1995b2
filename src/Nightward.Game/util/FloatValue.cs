using Nightward.Platform.Core;

namespace Nightward.Game.Util;

/// <summary>A float that may be bound to a stored-settings key and tells its listeners about every change.</summary>
public class FloatValue
{
    public delegate void ListenerDelegate(float value);

    public string prefName = "";
    protected float value_;
    private readonly List<IFloatValueListener> listeners = new();
    private ListenerDelegate? listenerDelegate;

    public FloatValue() { }

    public FloatValue(string prefName, float initValue)
    {
        this.prefName = prefName;
        if (!Load()) value_ = initValue;
    }

    public float value
    {
        get => value_;
        set
        {
            if (value == value_) return;
            value_ = value;
            Save();
            UpdateListeners();
        }
    }

    /// <summary>Reads the stored value, without telling anyone. False when unbound or nothing is stored.</summary>
    public bool Load()
    {
        var settings = Runtime.Current.Settings;
        if (prefName.Length == 0 || !settings.HasKey(prefName)) return false;
        value_ = settings.GetFloat(prefName);
        return true;
    }

    public bool InitByPref(string prefName)
    {
        this.prefName = prefName;
        if (!Load()) return false;
        UpdateListeners();
        return true;
    }

    public void Save()
    {
        if (prefName.Length > 0) Runtime.Current.Settings.SetFloat(prefName, value_);
    }

    public void UpdateListeners()
    {
        for (var i = 0; i < listeners.Count; i++) listeners[i].ValueChanged(value_);
        listenerDelegate?.Invoke(value_);
    }

    /// <summary>Subscribes and calls the new callback once at once with the current value.</summary>
    public void AddListenerDelegate(ListenerDelegate del)
    {
        listenerDelegate += del;
        del(value_);
    }

    public void RemoveListenerDelegate(ListenerDelegate del) => listenerDelegate -= del;

    public void AddListener(IFloatValueListener listener)
    {
        if (listeners.Contains(listener)) return;
        listeners.Add(listener);
        listener.ValueChanged(value_);
    }

    public void RemoveListener(IFloatValueListener listener) => listeners.RemoveAll(l => ReferenceEquals(l, listener));
}
