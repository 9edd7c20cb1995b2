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

    /// <summary>
    /// Templates the game's code instantiates in rooms, which no scene names (the pan's arrows): read at the first
    /// load past the first scene, so their pictures are drawn in the background before a room makes them.
    /// </summary>
    public List<string> CodeTemplates { get; } = new();

    private bool codeTemplatesRead;

    /// <summary>
    /// Readies the picture libraries on the calling thread by drawing a small picture (their first use is slow), so
    /// that a start can pay for it on a thread of its own while it does other work.
    /// </summary>
    public static void WarmUpPictures() => SvgRasteriser.WarmUp();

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
        // Past the first scene (the preloader), while the player is in the menu, the physics' code is compiled
        // in the background for the first room with colliders.
        if (ScenesAhead > 0 && loaded.BuildIndex >= 1) Physics.PhysicsWarmUp.Begin();
        if (loaded.BuildIndex >= 1 && !codeTemplatesRead)
        {
            codeTemplatesRead = true;
            foreach (var path in CodeTemplates) Template(path)?.PrepareAhead();
        }
        var keep = new List<ContentScene>();
        if (SceneFile(loaded.Name) is { } active) keep.Add(active);
        AddScenesAfter(runtime, loaded.BuildIndex, ScenesAhead, keep);
        // Put away first: a scene read ahead for the first time then draws only what is not held.
        if (PutAwayLeftScenes) PutAway(runtime, keep);
        foreach (var s in keep)
        {
            if (!holding.Contains(s)) holding.Add(s);
            if (s.Name != loaded.Name) s.PrepareAhead();
        }
    }

    /// <summary>
    /// Begins preparing in the background the <paramref name="count"/> scenes after <paramref name="buildIndex"/> in
    /// the build order, before that scene is loaded: the start does it for the menu while the window opens. Their
    /// pictures are held once the scene is loaded, as when its load reads them ahead.
    /// </summary>
    public void PrepareAheadOf(int buildIndex, int count)
    {
        if (InstalledIn is not { } runtime) return;
        var after = new List<ContentScene>();
        AddScenesAfter(runtime, buildIndex, count, after);
        foreach (var s in after) s.PrepareAhead();
    }

    private void AddScenesAfter(Runtime runtime, int buildIndex, int count, List<ContentScene> into)
    {
        for (var i = 1; i <= count && buildIndex >= 0; i++)
        {
            if (runtime.Scenes.NameAt(buildIndex + i) is not { } name || Scene(name) is not { } next) break;
            into.Add(next);
        }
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

    /// <summary>
    /// The pictures that the components of a scene's objects hold: in their fields, and the lists and records in
    /// them. Only fields whose type can lead to a picture are read (known per type once).
    /// </summary>
    private static class PicturesInUse
    {
        private static readonly Dictionary<Type, FieldInfo[]> Fields = new();
        private static readonly Dictionary<Type, bool> Holds = new();

        public static void Of(Scene scene, HashSet<TextureImage> into)
        {
            lock (Fields)
                for (var i = 0; i < scene.RootCount; i++) Walk(scene.GetRoot(i), into);
        }

        private static void Walk(SceneObject obj, HashSet<TextureImage> into)
        {
            for (var c = 0; c < obj.ComponentCount; c++)
            {
                var component = obj.GetComponentAt(c);
                foreach (var f in FieldsOf(component.GetType())) Value(f.GetValue(component), into, 0);
            }
            for (var i = 0; i < obj.Transform.ChildCount; i++) Walk(obj.Transform.GetChild(i).Owner, into);
        }

        private static void Value(object? value, HashSet<TextureImage> into, int depth)
        {
            switch (value)
            {
                case null: return;
                case TextureImage t: into.Add(t); return;
                case Sprite s: into.Add(s.Texture); return;
                case Component or SceneObject: return; // another object's: walked with its own object
            }
            if (depth > 4) return;
            if (value is IEnumerable list)
            {
                foreach (var item in list) Value(item, into, depth + 1);
                return;
            }
            foreach (var f in FieldsOf(value.GetType())) Value(f.GetValue(value), into, depth + 1);
        }

        private static FieldInfo[] FieldsOf(Type type)
        {
            if (Fields.TryGetValue(type, out var known)) return known;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (MayHold(f.FieldType)) list.Add(f);
            return Fields[type] = list.ToArray();
        }

        /// <summary>True when a value of the type can hold a picture: a sprite, a list of them, one of our records with one.</summary>
        private static bool MayHold(Type type)
        {
            if (Holds.TryGetValue(type, out var known)) return known;
            Holds[type] = false; // a record that refers to itself is settled by its other fields
            bool result;
            if (type == typeof(Sprite) || type == typeof(TextureImage)) result = true;
            else if (type.IsPrimitive || type.IsEnum || type == typeof(string) || typeof(Delegate).IsAssignableFrom(type)
                     || typeof(Component).IsAssignableFrom(type) || typeof(SceneObject).IsAssignableFrom(type)
                     || typeof(Runtime).IsAssignableFrom(type) || typeof(ISceneSource).IsAssignableFrom(type)
                     || typeof(Nightward.Platform.Templates.Template).IsAssignableFrom(type) || type == typeof(ContentLibrary))
                result = false; // the game's registries hold every scene's pictures: only what the objects hold counts
            else if (type.IsArray) result = MayHold(type.GetElementType()!);
            else if (type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type)) result = type.GetGenericArguments().Any(MayHold);
            else if (type.Namespace?.StartsWith("Nightward", StringComparison.Ordinal) == true && !type.IsInterface && !type.IsAbstract)
                result = FieldsOfAnyKind(type).Any(f => MayHold(f.FieldType));
            else result = false;
            return Holds[type] = result;
        }

        private static IEnumerable<FieldInfo> FieldsOfAnyKind(Type type)
        {
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    yield return f;
        }
    }
}
