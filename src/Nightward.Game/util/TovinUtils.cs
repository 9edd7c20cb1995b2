using System.Collections;
using System.Numerics;
using Nightward.Game.Custom;
using Nightward.Platform.Animation;
using Nightward.Platform.Core;

namespace Nightward.Game.Util;

/// <summary>
/// The game's small static helpers: timed animation and numeric functions, change-only switches, collections and
/// transform values in stored settings, and scene order.
/// </summary>
public static partial class TovinUtils
{
    public delegate void SimpleFunc();
    public delegate void AnimateDelegArg1(float time);
    public delegate void AnimateDelegArg2(float lerpTime, float elapsedTime);

    // ---- Timed animation ----

    /// <summary>A routine that calls <paramref name="animDeleg"/> each frame with progress 0..1; the last call gets exactly 1.</summary>
    public static IEnumerator AnimateByFuncL(float fullTime, AnimateDelegArg1? animDeleg) =>
        Animate(fullTime, animDeleg, null, elapsedOnly: false);

    /// <summary>Like <see cref="AnimateByFuncL"/>, with the seconds elapsed since the start.</summary>
    public static IEnumerator AnimateByFuncE(float fullTime, AnimateDelegArg1? animDeleg) =>
        Animate(fullTime, animDeleg, null, elapsedOnly: true);

    /// <summary>Like <see cref="AnimateByFuncL"/>, with both the progress and the elapsed seconds.</summary>
    public static IEnumerator AnimateByFuncLE(float fullTime, AnimateDelegArg2? animDeleg) =>
        Animate(fullTime, null, animDeleg, elapsedOnly: false);

    /// <summary>
    /// Bodies kept ready for the timed animations that run at once in a room (a hint's pulse, a close-up's fade,
    /// a lock's parts turning), so the first ones a room plays are not made in play.
    /// </summary>
    internal const int TweensKeptReady = 8;

    /// <summary>Tops the timed animation's spare bodies up to <see cref="TweensKeptReady"/>; called as a room loads.</summary>
    internal static void PrepareTweensForRoom() => Tween.Reserve(TweensKeptReady);

    private static IEnumerator Animate(float fullTime, AnimateDelegArg1? one, AnimateDelegArg2? two, bool elapsedOnly) =>
        Tween.Take(fullTime, one, two, elapsedOnly);

    // ---- Values ----

    public static bool IsValueInRange(float v, float min, float max) => min <= v && v <= max;

    public static float ValuePosition(float v, float a, float b) => (v - a) / (b - a);

    public static float RollValueF(float val, float min, float max) => min + Repeat(val - min, max - min);

    public static int RollValueI(int val, int min, int max) => min + (int)Repeat(val - min, max - min + 1);

    public static float AnglePositive(float a)
    {
        if (MathF.Abs(a) > 360f) a %= 360f;
        if (a < 0) a += 360f;
        return a;
    }

    /// <summary>Whether <paramref name="angle"/> lies on the arc of width <paramref name="range"/> degrees centred on <paramref name="center"/>.</summary>
    public static bool AngleInRage(float angle, float center, float range)
    {
        center = AnglePositive(center);
        angle = AnglePositive(angle);
        var h = range / 2f;
        if (h <= center && center <= 360f - h) return center - h <= angle && angle <= center + h;
        var hi = AnglePositive(center + h);
        var lo = AnglePositive(center - h);
        return (0 <= angle && angle <= hi) || (lo <= angle && angle <= 360f);
    }

    public static Vector3 SmoothLerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var s = t * t * (3f - 2f * t);
        return a + (b - a) * s;
    }

    /// <summary>A 0..1 volume as decibels for the mixer, -80 dB to 0 dB.</summary>
    public static float ConvertToMixerVolume(float v) => 20f * MathF.Log10(Math.Clamp(v, 0.0001f, 1f));

    private static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    // ---- Change-only switches ----

    public static void ControllActive(SceneObject? obj, bool value, SimpleFunc? onValueDifferent = null) =>
        Utils.ControllActive(obj, value, Relay(onValueDifferent));

    public static void ControllEnabled(Behaviour? comp, bool value, SimpleFunc? onValueDifferent = null) =>
        Utils.ControllEnabled(comp, value, Relay(onValueDifferent));

    public static void ControllAnimBool(Animator? anim, string boolName, bool value, SimpleFunc? onValueDifferent = null) =>
        Utils.ControllAnimBool(anim, boolName, value, Relay(onValueDifferent));

    // Per-frame callers pass no callback: converting only a real one keeps those calls free of allocation.
    private static Utils.SimpleFunc? Relay(SimpleFunc? callback) => callback == null ? null : callback.Invoke;

    /// <summary>Every component of type T in the active scene, inactive objects included, in hierarchy order.</summary>
    public static List<T> GetAllComponentsInScene<T>() where T : class => Utils.GetAllObjectsInScene<T>();

    // ---- Scenes ----

    /// <summary>Loads directly the scene that follows the active one in the build order.</summary>
    public static void LoadNextSceneByOrder()
    {
        var scenes = Runtime.Current.Scenes;
        scenes.LoadScene(scenes.ActiveScene.BuildIndex + 1);
    }
}
