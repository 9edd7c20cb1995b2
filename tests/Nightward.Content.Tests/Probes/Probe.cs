using System.Numerics;
using Nightward.Platform.Audio;
using Nightward.Platform.Content;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Rendering;
using Nightward.Platform.Templates;

namespace Nightward.Content.Tests.Probes;

public enum Mood
{
    Calm,
    Uneasy,
    Terrified,
}

/// <summary>A component with a field of every kind scene data can set; it notes what it had when it was created.</summary>
public sealed class Probe : Behaviour
{
    public int count;
    public float speed;
    public double weight;
    public string? text;
    public bool flag;
    public Mood mood;
    public Vector2 offset;
    public Vector3 target;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public List<int> numbers = new();
    public string[] words = Array.Empty<string>();
    public Pair? pair;
    public List<Pair> pairs = new();
    public Place place;
    public Slot? slot;
    public SceneObject? other;
    public Transform? otherTransform;
    public Probe? otherProbe;
    public IProbeFace? face;
    public List<SceneObject> many = new();
    public Sprite? sprite;
    public AudioClip? clip;
    public Template? template;
    public Term? term;
    public Omen? omen;
    public Chant? chant;
    public EventList onDone = new();
    public EventList<int> onCount = new();

    [DesignerSet] private int hidden = -1;
    [NotDesignerSet] public int runtimeOnly;

    public int Hidden => hidden;
    public int CountAtCreate { get; private set; } = -1;

    protected override void OnCreate() => CountAtCreate = count;
}

/// <summary>A plain record with settable fields.</summary>
public sealed class Pair
{
    public string key = "";
    public int value;
}

/// <summary>A positional record.</summary>
public sealed record Slot(string Item, int Amount = 1);

/// <summary>A struct nested in a component.</summary>
public struct Place
{
    public Vector2 at;
    public bool open;
}

/// <summary>A localised term: a key.</summary>
[LocalisedTermType]
public sealed class Term
{
    public Term(string key) { Key = key; }
    public string Key { get; }
}

/// <summary>A record kept one to a file in a data folder, like an animation clip.</summary>
public sealed class Chant
{
    public string line = "";
    public float length;
    public Mood mood;
    public List<Vector2> points = new();
    public Sprite? icon;
    public SceneObject? where;
}

/// <summary>A value the test registers as a kind that scene data names by key.</summary>
public sealed record Omen(string Name);

public interface IProbeFace
{
    string Face { get; }
}

/// <summary>Another component, found through an interface.</summary>
public sealed class Mask : Component, IProbeFace
{
    public string face = "pale";
    public string Face => face;
}
