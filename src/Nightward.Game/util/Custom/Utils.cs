using Nightward.Platform.Animation;
using Nightward.Platform.Core;
using Nightward.Platform.Settings;

namespace Nightward.Game.Custom;

/// <summary>Progress flags and states in stored settings, change-only switches, and scene-wide component lists.</summary>
public static class Utils
{
    public delegate void SimpleFunc();

    /// <summary>Stores 1 or 0 under prefix + flagName.</summary>
    public static void SetProgressFlag(string flagName, string prefix, bool flag) =>
        Runtime.Current.Settings.SetInt(StoredKeys.Join(prefix, flagName), flag ? 1 : 0);

    /// <summary>True only if prefix + flagName is stored and is not 0.</summary>
    public static bool GetProgressFlag(string flagName, string prefix) => GetProgressFlag(StoredKeys.Join(prefix, flagName));

    /// <summary>True only if the whole key is stored and is not 0.</summary>
    public static bool GetProgressFlag(string key)
    {
        var settings = Runtime.Current.Settings;
        return settings.HasKey(key) && settings.GetInt(key) != 0;
    }

    public static void SetProgressState(string stateKey, string prefix, string stateVal) =>
        Runtime.Current.Settings.SetString(StoredKeys.Join(prefix, stateKey), stateVal);

    /// <summary>The string stored under prefix + stateKey, if there is one.</summary>
    public static bool GetProgressState(string stateKey, string prefix, out string? stateVal)
    {
        var settings = Runtime.Current.Settings;
        var key = StoredKeys.Join(prefix, stateKey);
        if (settings.HasKey(key))
        {
            stateVal = settings.GetString(key);
            return true;
        }
        stateVal = null;
        return false;
    }

    /// <summary>Sets the object's own active flag only when it differs, then reports the change.</summary>
    public static void ControllActive(SceneObject? obj, bool value, SimpleFunc? onValueDifferent = null)
    {
        if (obj == null || obj.ActiveSelf == value) return;
        obj.SetActive(value);
        onValueDifferent?.Invoke();
    }

    /// <summary>Sets a behaviour's enabled flag only when it differs, then reports the change.</summary>
    public static void ControllEnabled(Behaviour? comp, bool value, SimpleFunc? onValueDifferent = null)
    {
        if (comp == null || comp.Enabled == value) return;
        comp.Enabled = value;
        onValueDifferent?.Invoke();
    }

    /// <summary>Sets an animator's bool parameter only when it differs, then reports the change.</summary>
    public static void ControllAnimBool(Animator? anim, string boolName, bool value, SimpleFunc? onValueDifferent = null)
    {
        if (anim == null || anim.GetBool(boolName) == value) return;
        anim.SetBool(boolName, value);
        onValueDifferent?.Invoke();
    }

    /// <summary>
    /// Every component of type T (a class or an interface) in the active scene, inactive objects included: root by
    /// root in hierarchy order, each depth first (an object before its children).
    /// </summary>
    public static List<T> GetAllObjectsInScene<T>() where T : class =>
        Runtime.Current.Scenes.ActiveScene.FindAll<T>(includeInactive: true);
}
