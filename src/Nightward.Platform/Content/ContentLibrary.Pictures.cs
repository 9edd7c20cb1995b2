using System.Collections;
using System.Reflection;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;
using Nightward.Platform.Scenes;

namespace Nightward.Platform.Content;

/// <summary>
/// Which scenes' pictures are held: the active scene's, and the next ones of the build order, prepared while the
/// player plays (<see cref="ScenesAhead"/>); a scene left behind gives its pictures back
/// (<see cref="PutAwayLeftScenes"/>) except the ones something still shows: the pictures kept for the whole
/// game (the persistent interface's, the templates') and those of the objects that survive scene changes.
/// </summary>
public sealed partial class ContentLibrary
{
    private readonly List<ContentScene> holding = new();
    private TextureTraffic? traffic;

    /// <summary>How many scenes after the loaded one in the build order are prepared ahead (0: none).</summary>
    public int ScenesAhead { get; set; }

    /// <summary>When set, a scene left behind gives back the pictures nothing else shows.</summary>
    public bool PutAwayLeftScenes { get; set; }

    /// <summary>Pictures given back since start (tests and benchmarks read it).</summary>
    public int PicturesPutAway { get; private set; }

    private void InstallPictures(Runtime runtime)
    {
        traffic = runtime.Rendering.Textures;
        Sprites.Drawn = traffic.Drawn;
        Sprites.FrameThread = Environment.CurrentManagedThreadId;
        traffic.ScaleChanged += Sprites.Rescale;
        if (traffic.Scale != Sprites.Scale) Sprites.Rescale(traffic.Scale);
        runtime.Scenes.SceneLoaded += (scene, _) => AfterLoad(runtime, scene);
    }

    private void AfterLoad(Runtime runtime, Scene loaded)
    {
        var keep = new List<ContentScene>();
        if (SceneFile(loaded.Name) is { } active) keep.Add(active);
        for (var i = 1; i <= ScenesAhead && loaded.BuildIndex >= 0; i++)
        {
            if (runtime.Scenes.NameAt(loaded.BuildIndex + i) is not { } name || Scene(name) is not { } next) break;
            try
            {
                next.Prepare();
                keep.Add(next);
            }
            catch (ContentException)
            {
                // Told when the scene itself is loaded, with the file and line.
            }
        }
        if (PutAwayLeftScenes) PutAway(runtime, keep);
        foreach (var s in keep)
            if (!holding.Contains(s)) holding.Add(s);
    }

    private void PutAway(Runtime runtime, List<ContentScene> keep)
    {
        var left = holding.Where(s => !keep.Contains(s)).ToList();
        if (left.Count == 0) return;
        var shown = new HashSet<TextureImage>();
        foreach (var s in keep) shown.UnionWith(s.Pictures);
        PicturesInUse.Of(runtime.Scenes.SurvivorScene, shown);
        foreach (var s in left)
        {
            holding.Remove(s);
            foreach (var picture in s.Pictures)
            {
                if (shown.Contains(picture) || !Sprites.Evict(picture)) continue;
                PicturesPutAway++;
                traffic?.Evicted(picture);
            }
        }
    }

    /// <summary>The pictures that the components of a scene's objects hold, in their fields and the records and lists in them.</summary>
    private static class PicturesInUse
    {
        private static readonly Dictionary<Type, FieldInfo[]> Fields = new();

        public static void Of(Scene scene, HashSet<TextureImage> into)
        {
            var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
            for (var i = 0; i < scene.RootCount; i++) Walk(scene.GetRoot(i), into, seen);
        }

        private static void Walk(SceneObject obj, HashSet<TextureImage> into, HashSet<object> seen)
        {
            for (var c = 0; c < obj.ComponentCount; c++) Value(obj.GetComponentAt(c), into, seen, 0);
            for (var i = 0; i < obj.Transform.ChildCount; i++) Walk(obj.Transform.GetChild(i).Owner, into, seen);
        }

        private static void Value(object? value, HashSet<TextureImage> into, HashSet<object> seen, int depth)
        {
            switch (value)
            {
                // The game's registries hold every scene's pictures: only what the objects themselves hold counts.
                case null or string or SceneObject or Transform or Runtime or ISceneSource or ContentLibrary
                    or Nightward.Platform.Templates.Template: return;
                case TextureImage t: into.Add(t); return;
                case Sprite s: into.Add(s.Texture); return;
                case Component when depth > 0: return; // another object's: walked with its own object
            }
            var type = value.GetType();
            if (type.IsPrimitive || type.IsEnum || depth > 4 || !seen.Add(value)) return;
            if (value is IEnumerable list)
            {
                foreach (var item in list) Value(item, into, seen, depth + 1);
                return;
            }
            if (type.Namespace?.StartsWith("Nightward", StringComparison.Ordinal) != true) return;
            foreach (var f in FieldsOf(type)) Value(f.GetValue(value), into, seen, depth + 1);
        }

        private static FieldInfo[] FieldsOf(Type type)
        {
            lock (Fields)
            {
                if (Fields.TryGetValue(type, out var known)) return known;
                var list = new List<FieldInfo>();
                for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && !typeof(Delegate).IsAssignableFrom(f.FieldType)) list.Add(f);
                return Fields[type] = list.ToArray();
            }
        }
    }
}
