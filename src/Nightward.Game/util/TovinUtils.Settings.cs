using System.Globalization;
using System.Numerics;
using Nightward.Platform.Core;

namespace Nightward.Game.Util;

// Collections and transform values in stored settings. The key formats are fixed so that values written by one
// version of the game are read by the next.
public static partial class TovinUtils
{
    private const string SetPrefix = "set_";
    private const string ListPrefix = "lsi_";
    private const string LengthSuffix = "len";

    public static void SaveIntSet(string name, IntSet intSet) => SaveInts(SetPrefix, name, intSet, intSet.Count);

    /// <summary>Adds the stored elements to the set (which is not cleared); false if the set was never saved.</summary>
    public static bool LoadIntSet(string name, IntSet intSet) => LoadInts(SetPrefix, name, intSet);

    public static void SaveIntList(string name, List<int> lst) => SaveInts(ListPrefix, name, lst, lst.Count);

    /// <summary>Appends the stored elements to the list; false if the list was never saved.</summary>
    public static bool LoadIntList(string name, List<int> lst) => LoadInts(ListPrefix, name, lst);

    private static void SaveInts(string prefix, string name, IEnumerable<int> items, int count)
    {
        var settings = Runtime.Current.Settings;
        settings.SetInt(prefix + name + "_" + LengthSuffix, count);
        var i = 0;
        foreach (var item in items) settings.SetInt(ElementKey(prefix, name, i++), item);
    }

    private static bool LoadInts(string prefix, string name, ICollection<int> into)
    {
        var settings = Runtime.Current.Settings;
        var lenKey = prefix + name + "_" + LengthSuffix;
        if (!settings.HasKey(lenKey)) return false;
        var count = settings.GetInt(lenKey);
        for (var i = 0; i < count; i++) into.Add(settings.GetInt(ElementKey(prefix, name, i)));
        return true;
    }

    private static string ElementKey(string prefix, string name, int index) =>
        prefix + name + "_" + index.ToString(CultureInfo.InvariantCulture);

    public static void SaveVector3(string name, Vector3 vec)
    {
        var settings = Runtime.Current.Settings;
        settings.SetFloat(name + "_x", vec.X);
        settings.SetFloat(name + "_y", vec.Y);
        settings.SetFloat(name + "_z", vec.Z);
    }

    public static Vector3 LoadVector3(string name)
    {
        var settings = Runtime.Current.Settings;
        return new Vector3(settings.GetFloat(name + "_x"), settings.GetFloat(name + "_y"), settings.GetFloat(name + "_z"));
    }

    public static void DeleteVector3(string name)
    {
        var settings = Runtime.Current.Settings;
        settings.DeleteKey(name + "_x");
        settings.DeleteKey(name + "_y");
        settings.DeleteKey(name + "_z");
    }

    public static void SaveQuaternion(string name, Quaternion qu)
    {
        SaveVector3(name, new Vector3(qu.X, qu.Y, qu.Z));
        Runtime.Current.Settings.SetFloat(name + "_w", qu.W);
    }

    /// <summary>A quaternion that was never saved loads as (0, 0, 0, 0), not as the identity.</summary>
    public static Quaternion LoadQuaternion(string name)
    {
        var v = LoadVector3(name);
        return new Quaternion(v.X, v.Y, v.Z, Runtime.Current.Settings.GetFloat(name + "_w"));
    }

    public static void DeleteQuaternion(string name)
    {
        DeleteVector3(name);
        Runtime.Current.Settings.DeleteKey(name + "_w");
    }
}
